using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Window.Tests;

/// <summary>The game itself in a real window, started the way the app starts it.</summary>
public sealed class AppWindowTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-app-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly List<(string Clip, int Frame)> played = [];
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
        host?.Dispose();
        GameProcess.Reset();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private void Record(string clip) => played.Add((clip, host?.FrameCount ?? 0));

    [WindowFact]
    public void The_splash_shows_the_title_and_plays_loading_half_a_second_after_start()
    {
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        // The local backend signs in faster than half a second; a refused game-services sign-in keeps the splash up.
        AppConfig.Set("GameServices.Simulate", "fail");
        host = new WindowHost(new WindowOptions { Title = "Rebound app test" });
        GameSetup.Launch(host.Runtime);

        for (int i = 0; i < 12; i++) Assert.True(host.RunFrame());
        Assert.DoesNotContain(played, p => p.Clip == "Sounds/loading");

        var shot = Path.Combine(AppContext.BaseDirectory, "shots", "splash.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        host.SaveScreenshot(shot);
        for (int i = 0; i < 12; i++) Assert.True(host.RunFrame());

        var loading = Assert.Single(played, p => p.Clip == "Sounds/loading");
        Assert.InRange(loading.Frame, 14, 18); // 0.5 s at 30 frames a second, counted from the first frame
        Assert.True(new Screenshot(shot).DistinctColours > 50, "the splash looks empty");
    }
}
