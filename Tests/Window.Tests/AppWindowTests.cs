using System.Diagnostics;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Window.Tests;

/// <summary>The game itself in a real window, started the way the app starts it.</summary>
public sealed class AppWindowTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-app-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    // Each sound with the game clock of the frame that played it: the clock the splash times its sound on.
    private readonly List<(string Clip, float Time)> played = [];
    private WindowHost? host;

    public AppWindowTests()
    {
        GameProcess.Reset(); // the game starts as in a new process
        AppConfig.Set("App.OpenLinks", "false");
        AudioSystem.Played += Record;
    }

    public void Dispose()
    {
        AudioSystem.Played -= Record;
        // The start-up's copy of the database, made in the background, ends before its folder goes.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)));
        host?.Dispose();
        GameProcess.Reset();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private void Record(string clip) => played.Add((clip, Time.time));

    [WindowFact]
    public void The_splash_shows_the_title_and_plays_loading_half_a_second_after_start()
    {
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        // The local backend signs in faster than half a second; a refused game-services sign-in keeps the splash up.
        AppConfig.Set("GameServices.Simulate", "fail");
        host = new WindowHost(new WindowOptions { Title = "Rebound app test" });
        GameSetup.Launch(host.Runtime);

        // The splash starts in the first frame. However long frames take, the sound comes in the first frame whose
        // clock reads half a second later.
        Assert.True(host.RunFrame());
        float start = Time.time;
        var frameTimes = new List<float>();
        var shot = Path.Combine(AppContext.BaseDirectory, "shots", "splash.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        bool shotTaken = false;
        var wall = Stopwatch.StartNew();
        while (Time.time < start + 1f && wall.Elapsed < TimeSpan.FromSeconds(60))
        {
            frameTimes.Add(Time.time);
            if (!shotTaken && Time.time >= start + 0.4f) host.SaveScreenshot(shot); // the title has come in by then
            shotTaken |= Time.time >= start + 0.4f;
            Assert.True(host.RunFrame());
        }
        Assert.True(Time.time >= start + 1f, "the splash's clock did not reach a second");

        var loading = Assert.Single(played, p => p.Clip == "Sounds/loading");
        Assert.True(loading.Time >= start + 0.5f - 1e-4f, $"played at {loading.Time - start:0.000} s");
        float before = frameTimes.Where(t => t < loading.Time).Max(); // the frame before, whose clock had not got there
        Assert.True(before < start + 0.5f, $"due at {before - start:0.000} s, played at {loading.Time - start:0.000} s");
        Assert.True(new Screenshot(shot).DistinctColours > 50, "the splash looks empty");
    }
}
