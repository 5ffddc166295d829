using System.Diagnostics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests;

/// <summary>A headless host with an empty scene loaded, for tests that need scene objects, routines or timers.</summary>
internal sealed class SceneHost : IDisposable
{
    public const string SceneName = "ScriptsTest";

    public SceneHost()
    {
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        SceneManager.Register(SceneName, _ => { });
        Host.Start(SceneName);
    }

    public HeadlessHost Host { get; }

    /// <summary>A new root object carrying a component of type T; its Start runs on the next frame.</summary>
    public T Add<T>(string objectName = "Host") where T : Component, new() => new GameObject(objectName).AddComponent<T>();

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds or <paramref name="wallClockLimit"/> of real time has
    /// passed, giving network work on other threads time to arrive; returns the condition.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan wallClockLimit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < wallClockLimit)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>The information lines written so far that are one of <paramref name="lines"/>, in order.</summary>
    public IReadOnlyList<string> InfoLines(params string[] lines) =>
        Host.LogLines.Where(l => l.Level == LogLevel.Info && lines.Contains(l.Line)).Select(l => l.Line).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
    }
}

/// <summary>A component with no behaviour of its own, to start routines on.</summary>
internal sealed class RoutineHost : Component;
