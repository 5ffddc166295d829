using System.Numerics;
using Rebound.Engine;

namespace Rebound.Benchmarks;

/// <summary>What a bot needs of a host: the pointer, and frames of 1/30 s.</summary>
internal interface IPlayHost
{
    void PointerDown(Vector2 worldPoint);
    void PointerMove(Vector2 worldPoint);
    void PointerUp();
    void Step(int frames = 1);
}

internal static class PlayHostExtensions
{
    /// <summary>A press and release at a world point, one frame each.</summary>
    public static void Tap(this IPlayHost host, Vector2 worldPoint)
    {
        host.PointerDown(worldPoint);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public static bool StepUntil(this IPlayHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.Step();
        }
        return condition();
    }
}

internal sealed class HeadlessPlay(HeadlessHost host) : IPlayHost
{
    public void PointerDown(Vector2 worldPoint) => host.PointerDown(worldPoint);
    public void PointerMove(Vector2 worldPoint) => host.PointerMove(worldPoint);
    public void PointerUp() => host.PointerUp();
    public void Step(int frames = 1) => host.Step(frames);
}

/// <summary>
/// The real window driven on the headless host's fixed clock: each step runs the game for 1/30 s with the bot's
/// pointer and draws into the window (every <see cref="DrawEvery"/>th step; the others only record their drawing).
/// </summary>
internal sealed class WindowPlay(WindowHost host) : IPlayHost
{
    private Vector2 pointer;
    private bool down, pressed, released;
    private long steps;

    public WindowHost Host => host;
    public int DrawEvery { get; set; } = 1;

    public void PointerMove(Vector2 worldPoint) => pointer = worldPoint;
    public void PointerDown(Vector2 worldPoint) { pointer = worldPoint; if (!down) { down = true; pressed = true; } }
    public void PointerUp() { if (down) { down = false; released = true; } }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var frame = new InputFrame { Pointer = pointer, PointerDown = down, PointerPressed = pressed, PointerReleased = released };
            pressed = released = false;
            host.Runtime.Step(HeadlessHost.FrameTime, frame);
            if (++steps % DrawEvery == 0) host.Present();
            else host.Record(); // the pointer aims at what was drawn, as in the headless host
        }
    }
}
