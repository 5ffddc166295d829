using System.Diagnostics;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;
using Rebound.Scripts.Tests;

namespace Rebound.Window.Tests;

/// <summary>
/// The bounty zone in the real window, reached from the main menu after the game's own start-up: the first-visit
/// help, the carousel with its side cards, the past tab and a result panel, and get tickets with the connectivity
/// probe answered by a loopback server, each looked at in a screenshot.
/// </summary>
public sealed class BountyZoneWindowTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-zone-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private readonly List<string> errors = [];
    private WindowHost? host;

    public BountyZoneWindowTests()
    {
        GameProcess.Reset();
        Directory.CreateDirectory(shots);
        Log.LineWritten += RecordError;
    }

    public void Dispose()
    {
        Log.LineWritten -= RecordError;
        // The start-up's copy of the database, made in the background, ends before its folder goes.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)));
        host?.Dispose();
        GameProcess.Reset();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private void RecordError(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    [WindowFact]
    public void From_the_menu_the_zone_shows_its_help_cards_past_results_and_the_get_tickets_advert()
    {
        using var probe = LoopbackServer.Answering(200);
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, probe.Url);
        AppConfig.Set(MainMenuManager.IP_LOOKUP_URL_SETTING, "http://127.0.0.1:9/");
        host = new WindowHost(new WindowOptions { Title = "Rebound bounty zone test" });
        GameSetup.Launch(host.Runtime);

        Assert.True(RunUntil(() => SceneManager.ActiveScene?.name == Scripts.Scenes.MAIN_MENU_SCENE && RemoteData.currentUser != null, 60),
            "the main menu never opened");
        var uid = RemoteData.currentUser!.id;
        FirebaseRealtimeDBManager.UpdateEmail(uid, "window@rebound.test");
        Assert.True(RunUntil(() => RemoteData.currentUser?.email == "window@rebound.test", 20));
        SceneManager.GetActiveScene().FindComponent<MainMenuManager>()!.StartBountyScene();
        Assert.True(RunUntil(() => SceneManager.ActiveScene?.name == Scripts.Scenes.BOUNTY_ZONE_SCENE, 20));

        var zone = SceneManager.GetActiveScene().FindComponent<BountySceneManager>()!;
        var adapter = SceneManager.GetActiveScene().FindComponent<BountyListAdapter>()!;
        Assert.True(RunUntil(() => adapter.carousalData.Count > 0, 20), "no cards");
        Frames(12);
        var help = Shoot("zone-help");
        Assert.True(zone.helpPanel!.activeSelf);

        zone.ShowHideHelpPanel(false);
        adapter.scrollSnap!.NextPanel();
        Assert.True(RunUntil(() => adapter.currentBountyCardIndex == 1, 10));
        Frames(20);
        var cards = Shoot("zone-cards");

        zone.OnTapPastBounties();
        Assert.True(RunUntil(() => zone.currentBountyCard is { active: false }, 10));
        zone.OnTapEnterOrResultButton();
        Frames(15);
        var result = Shoot("zone-result");
        Assert.True(zone.resultPanel!.activeSelf);
        zone.CloseResultPanel();

        zone.OnTapGetTicket();
        Assert.True(RunUntil(() => host.Runtime.Overlays.Any(o => o.IsOpen), 20), "the advert never showed");
        Frames(10);
        var advert = Shoot("zone-advert");

        foreach (var (name, shot) in new[] { ("help", help), ("cards", cards), ("result", result), ("advert", advert) })
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours > 200, $"the {name} screenshot is (nearly) one colour: {shot.DistinctColours} colours");
        }
        Assert.True(probe.Requests >= 1);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host!.RunFrame(), "the window closed");
    }

    private bool RunUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds) Frames(1);
        return condition();
    }

    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        host!.SaveScreenshot(path);
        Frames(1);
        return new Screenshot(path);
    }
}
