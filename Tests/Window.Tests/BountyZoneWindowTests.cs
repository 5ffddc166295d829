using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rebound.Engine;
using Rebound.Look;
using Rebound.Scenes;
using Rebound.Scripts;
using Rebound.Scripts.Tests;
using Rebound.Services.Ads;
using Rebound.Scenes.BountyZoneScene;

namespace Rebound.Window.Tests;

/// <summary>
/// The bounty zone played in the real window with the mouse and keys, from the main menu after the game's own
/// start-up: the first-visit help paged through and closed, the carousel dragged and stepped, PLAY on the Enter key,
/// a bounty game lost and recorded, the card's new score line back in the zone, the past tab and a result panel, and
/// get tickets with the connectivity probe answered by a loopback server and the house advert closed after its reward.
/// Each step is checked in the state the game reports and in a screenshot. Waits are bounded by time, generously.
/// </summary>
public sealed class BountyZoneWindowTests : IDisposable
{
    private readonly string title = $"Rebound bounty zone test {Environment.ProcessId}";
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-zone-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private readonly List<string> errors = [];
    private readonly List<string> played = [];
    private WindowHost? host;

    public BountyZoneWindowTests()
    {
        GameProcess.Reset();
        Directory.CreateDirectory(shots);
        Log.LineWritten += RecordError;
        AudioSystem.Played += played.Add;
    }

    public void Dispose()
    {
        // Never leave the virtual pointer pressed for the next test.
        using (var up = Xdotool("mouseup 1")) up.WaitForExit(10_000);
        Log.LineWritten -= RecordError;
        AudioSystem.Played -= played.Add;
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

    private static Scene Scene => SceneManager.GetActiveScene();
    private static string? SceneName => SceneManager.ActiveScene?.name;

    [WindowFact("xdotool")]
    public void A_player_reaches_the_zone_pages_its_help_plays_a_bounty_sees_the_result_and_earns_tickets_with_mouse_and_keys()
    {
        using var probe = LoopbackServer.Answering(200);
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, probe.Url);
        AppConfig.Set(MainMenuManager.IP_LOOKUP_URL_SETTING, "http://127.0.0.1:9/");
        AppConfig.Set(RewardedAdvert.LoadLatencySetting, "0");
        AppConfig.Set(RewardedAdvert.CountdownSetting, "1");
        Application.targetFrameRate = Time.TargetFrameRate;
        host = new WindowHost(new WindowOptions { Title = title });
        GameSetup.Launch(host.Runtime);

        // The main menu of a new install; the player has left an e-mail, so the bounty-zone button goes straight in.
        Assert.True(RunUntil(() => SceneName == Scripts.Scenes.MAIN_MENU_SCENE && RemoteData.currentUser != null, 60), "the main menu never opened");
        var uid = RemoteData.currentUser!.id!;
        FirebaseRealtimeDBManager.UpdateEmail(uid, "window@rebound.test");
        Assert.True(RunUntil(() => RemoteData.currentUser?.email == "window@rebound.test", 20));
        // The rest of the game's start (the intro of the menu) settles before a player would tap.
        Wait(1);
        PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        Focus();
        Click("BountyZoneButton");
        Assert.True(RunUntil(() => SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE, 20), "the bounty-zone button did not open the zone");
        var zone = Scene.FindComponent<BountySceneManager>()!;
        var adapter = Scene.FindComponent<BountyListAdapter>()!;
        Assert.True(RunUntil(() => adapter.carousalData.Count > 0 && zone.user != null, 20), "no cards");

        // First visit: the help at page 1, paged through to 4 with its next button, then closed.
        Assert.True(zone.helpPanel!.activeSelf, "the first visit did not open the help");
        var pages = new[] { zone.pageOneCanvas!, zone.pageTwoCanvas!, zone.pageThreeCanvas!, zone.pageFourCanvas! };
        var helpShots = new List<Screenshot>();
        for (int page = 1; page <= 4; page++)
        {
            if (page > 1) Click("HelpPanelNext");
            Assert.True(RunUntil(() => TextOf(zone.pageNoTxt) == $"{page} / 4", 10), $"the help never turned to page {page}");
            Assert.Equal(page, Array.FindIndex(pages, p => p.activeSelf) + 1);
            Assert.Single(pages, p => p.activeSelf);
            Wait(0.4); // the pop of the panel, the first time
            helpShots.Add(Shoot($"zone-help-{page}"));
        }
        for (int i = 1; i < 4; i++) Assert.True(Changed(helpShots[i - 1], helpShots[i]) > 2000, $"help pages {i} and {i + 1} look the same");
        Click("HelpPanelClose");
        Assert.True(RunUntil(() => !zone.helpPanel.activeSelf, 10), "the help did not close");
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME));

        // The live cards open to a player without a country: the three-class cup, then the King of the Hill.
        Assert.Equal(["bounty_neon_cup", "bounty_summit_rush"], adapter.carousalData.Select(b => b.id));
        Wait(0.5); // the help's pop-out
        var cards = Shoot("zone-cards");
        Assert.Equal("1 / 2", TextOf(adapter.SliderIndexTxtGO));
        Assert.Equal(": 2", TextOf(zone.ticketsAvailableTxtGO));
        Assert.True(Screenshot.Near(cards.At(OnScreen(Centre("EnterButton") + new Vector2(150, 0))), Palette.ButtonPrimary, 40), "no PLAY button");
        // The side card shows at the right edge, smaller; nothing is left of the first card.
        var side = adapter.scrollSnap!.content.GetChild(1);
        Assert.True(side.gameObject.activeSelf && side.localScale.X < 1f);
        Assert.True(Lit(cards, 480, 536) > 3 * Lit(cards, 4, 60) + 500, "the next card does not show at the right edge");

        // Dragged to the left, the carousel snaps on to the second card; the Left key brings the first back.
        var from = OnScreen(new Vector2(250, BountyZoneSceneContent.CarouselY - 250));
        Alongside($"mousemove --window %1 {from.X:0} {from.Y:0} sleep 0.2 mousedown 1 " +
                  string.Concat(Enumerable.Range(1, 6).Select(i => $"sleep 0.03 mousemove --window %1 {from.X - 45 * i:0} {from.Y:0} ")) +
                  "sleep 0.03 mouseup 1");
        Assert.True(RunUntil(() => adapter.currentBountyCardIndex == 1 && !adapter.scrollSnap.IsMoving, 10), "the drag did not bring the second card");
        Assert.Equal("2 / 2", TextOf(adapter.SliderIndexTxtGO));
        Assert.Equal("[ Game Type : King of the Hill ]", TextOf(zone.bountyTypeText));
        var second = Shoot("zone-second-card");
        Assert.True(Lit(second, 4, 60) > 3 * Lit(second, 480, 536) + 500, "the first card does not show at the left edge");
        Key("Left");
        Assert.True(RunUntil(() => adapter.currentBountyCardIndex == 0 && !adapter.scrollSnap.IsMoving, 10), "the Left key did not step back");
        Assert.Equal("[ Game Type : Best of Three ]", TextOf(zone.bountyTypeText));

        // A tap on the centred banner enlarges it; Escape closes it first.
        Click(adapter.scrollSnap.content.GetChild(0).gameObject.FindDescendant("Image")!);
        Assert.True(RunUntil(() => adapter.expandedImagePanel!.activeSelf, 10), "the banner did not enlarge");
        Wait(0.4);
        var banner = Shoot("zone-banner");
        Assert.True(Changed(cards, banner) > 20000);
        Key("Escape");
        Assert.True(RunUntil(() => !adapter.expandedImagePanel!.activeSelf, 10));
        Assert.Equal(Scripts.Scenes.BOUNTY_ZONE_SCENE, SceneName);

        // PLAY on the Enter key: a ticket is spent (the label follows the database), the get-ready text plays and the
        // bounty game starts.
        Wait(0.4);
        Key("Return");
        Assert.True(RunUntil(() => played.Contains("Sounds/" + SoundName.GET_READY), 10), "Enter did not press PLAY");
        Assert.True(RunUntil(() => TextOf(zone.ticketsAvailableTxtGO) == ": 1", 10), "the ticket label did not follow the spend");
        var ready = Shoot("zone-get-ready");
        Assert.Equal(Scripts.Scenes.BOUNTY_ZONE_SCENE, SceneName);
        Assert.True(RunUntil(() => SceneName == Scripts.Scenes.GAME_SCENE, 20), "the bounty game never started");
        Assert.True(GamePlayManager.isBountyMode);
        Assert.Equal("bounty_neon_cup", GamePlayManager.currentBounty?.id);
        Assert.True(Changed(cards, ready) > 5000, "the get-ready text did not show");

        // Nobody plays: three balls are lost within seconds each, and the end panel's exit records the attempt.
        var flow = Scene.FindComponent<GamePlayManager>()!;
        Assert.True(RunUntil(() => flow.postEndGamePanel!.activeSelf, 150), "the bounty game never ended");
        Wait(0.6);
        Assert.Equal("Record score and EXIT", flow.postEndGamePanelBackButton!.GetComponentInChildren<Text>()!.text);
        Shoot("zone-game-end");
        Click(flow.postEndGamePanelBackButton);
        Assert.True(RunUntil(() => SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE, 30), "the bounty game did not return to the zone");

        // Back in the zone, without the help again, the card's score line carries the attempt (its three lines take
        // turns every 3.7 s).
        zone = Scene.FindComponent<BountySceneManager>()!;
        adapter = Scene.FindComponent<BountyListAdapter>()!;
        Assert.True(RunUntil(() => adapter.carousalData.Count == 2 && zone.user != null, 20));
        Assert.False(zone.helpPanel!.activeSelf);
        Assert.Equal(": 1", TextOf(zone.ticketsAvailableTxtGO));
        var scoreLine = adapter.scrollSnap!.content.GetChild(0).gameObject.FindDescendant("HighScoreCardText")!.GetComponent<Text>()!;
        Assert.True(RunUntil(() => scoreLine.text == "Attempts : 1" && scoreLine.color.a > 0.95f, 20), $"the card reads \"{scoreLine.text}\"");
        var back = Shoot("zone-after-game");
        Assert.True(Changed(cards, back) > 300, "the card's score line looks as before the game");

        // The past tab, in database order: the King of the Hill first, then the three-class warm-up. RESULT sits in
        // the middle (a past card has no leaderboard button) and opens the winners.
        Click("PastTab");
        Assert.True(RunUntil(() => zone.currentBountyCard?.id == "bounty_spring_hill" && TextOf(zone.enterButton) == "RESULT", 10), "the past tab did not switch");
        Assert.Equal(["bounty_spring_hill", "bounty_winter_warmup"], adapter.carousalData.Select(b => b.id));
        Wait(0.4);
        var past = Shoot("zone-past");
        Assert.False(zone.leaderBoardBtn!.activeSelf);
        Assert.True(Screenshot.Near(past.At(OnScreen(Centre("PastTab") + new Vector2(120, 0))), new Color(1, 0.75686276f, 0), 40), "the past tab is not selected");
        Assert.Equal(0f, Centre("EnterButton").X, 1);
        Click("EnterButton");
        Assert.True(RunUntil(() => zone.resultPanel!.activeSelf, 10), "RESULT did not open the result panel");
        Wait(0.4);
        var hill = Shoot("zone-result-hill");
        Assert.Equal(zone.currentBountyCard!.champion!.name, TextOf(zone.resultUsername));
        Assert.Equal("King of the Hill", TextOf(zone.championButtonText));
        Assert.Equal("Country : --", TextOf(zone.resultCountry));
        // One tab, in the middle of the panel.
        Assert.False(zone.striderButton!.activeSelf || zone.rogueButton!.activeSelf);
        Assert.Equal(0f, Centre("ChampionTab").X, 1);
        Assert.True(Screenshot.Near(hill.At(OnScreen(Centre("ChampionTab") + new Vector2(0, 30))), Palette.PaddleTop, 60), "the champion tab is not in the middle");
        Assert.True(Changed(past, hill) > 20000);
        Click("ResultCloseButton");
        Assert.True(RunUntil(() => !zone.resultPanel!.activeSelf, 10), "CLOSE did not close the result panel");

        Key("Right");
        Assert.True(RunUntil(() => zone.currentBountyCard?.id == "bounty_winter_warmup" && !adapter.scrollSnap.IsMoving, 10), "Right did not step on");
        Click("EnterButton");
        Assert.True(RunUntil(() => zone.resultPanel!.activeSelf, 10));
        var warmup = zone.currentBountyCard!;
        Assert.Equal(warmup.champion!.name, TextOf(zone.resultUsername));
        Assert.Equal("Class 1", TextOf(zone.championButtonText));
        Wait(0.4);
        Click("StriderTab");
        Assert.True(RunUntil(() => TextOf(zone.resultUsername) == warmup.strider!.name, 10), "the strider tab did not switch");
        Assert.Equal("Combined Score : " + warmup.strider!.all_points_combined.ToString(CultureInfo.InvariantCulture), TextOf(zone.resultPoint));
        var result = Shoot("zone-result-classes");
        // The three tabs side by side, the strider one selected (white over its face), the others grey.
        Assert.True(Centre("ChampionTab").X < Centre("StriderTab").X && Centre("StriderTab").X < Centre("RogueTab").X);
        Assert.Equal(0f, Centre("StriderTab").X, 1);
        var striderAt = result.At(OnScreen(Centre("StriderTab") + new Vector2(0, 30)));
        var rogueAt = result.At(OnScreen(Centre("RogueTab") + new Vector2(0, 30)));
        Assert.True(striderAt.r + striderAt.g + striderAt.b > rogueAt.r + rogueAt.g + rogueAt.b + 150, $"strider {striderAt}, rogue {rogueAt}");
        Key("Escape");
        Assert.True(RunUntil(() => !zone.resultPanel!.activeSelf, 10), "Escape did not close the result panel");

        // Get tickets: the alert, the connectivity probe, the house advert; closed after its reward, the tickets come
        // with "Tickets Credited!".
        Click("LiveTab");
        Assert.True(RunUntil(() => zone.currentBountyCard is { active: true } && TextOf(zone.enterButton) == "PLAY", 10));
        Wait(0.4);
        Click("GetTicketButton");
        Assert.True(RunUntil(AdvertOpen, 20), "the advert never showed");
        Assert.True(probe.Requests >= 1, "the connectivity probe was not asked");
        Wait(0.5);
        var advert = Shoot("zone-advert");
        Assert.True(Changed(past, advert) > 50000);
        // The close control shows once the reward is earned: tapped until the advert goes (a tap before it shows
        // does nothing), each tap given time to close it, so none falls through to the zone below.
        var close = OnScreen(new Vector2(470, 880));
        Wait(1.2);
        for (int attempt = 0; attempt < 15 && AdvertOpen(); attempt++)
        {
            Alongside($"mousemove --window %1 {close.X:0} {close.Y:0} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1");
            RunUntil(() => !AdvertOpen(), 2);
        }
        Assert.False(AdvertOpen(), "the advert did not close");
        Assert.False(zone.helpPanel.activeSelf || zone.resultPanel!.activeSelf, "the tap that closed the advert reached the zone");
        Assert.True(RunUntil(() => TextOf(zone.toastText) == "Tickets Credited!", 20), $"no credit: the toast reads \"{TextOf(zone.toastText)}\"");
        Wait(0.4); // the toast rises into place
        var toast = Shoot("zone-toast");
        var pill = OnScreen(Centre("ToastPanel") + new Vector2(-300, 50));
        var pillColour = Palette.Lighten(Palette.Panel, 0.12f);
        Assert.True(Screenshot.Near(toast.At(pill), pillColour, 30) && !Screenshot.Near(back.At(pill), pillColour, 30), $"the toast does not show: {toast.At(pill)}");
        Assert.True(RunUntil(() => TextOf(zone.ticketsAvailableTxtGO) == ": 3", 20), $"the tickets read \"{TextOf(zone.ticketsAvailableTxtGO)}\"");
        Assert.Equal(3, RemoteData.currentUser!.tickets_available);

        foreach (var shot in helpShots.Concat([cards, second, banner, ready, back, past, hill, result, advert, toast]))
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours > 200, $"a screenshot is (nearly) one colour: {shot.DistinctColours} colours");
        }
        AudioSystem.Played -= played.Add;
        // The start-up's copy of the database, made in the background, ends before its folder goes.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)));
        host?.Dispose();
        GameProcess.Reset();
    }

    private bool AdvertOpen() => host!.Runtime.Overlays.Any(o => o.IsOpen && o.HoldsInput);

    private static string TextOf(GameObject? go) => go?.GetComponentInChildren<Text>(includeInactive: true)?.text ?? "";

    private static Vector2 Centre(string objectName) => (Scene.Find(objectName) ?? throw new InvalidOperationException($"no {objectName}")).transform.position;

    private Vector2 OnScreen(Vector2 world) => host!.Layout.WorldToWindow(world);

    /// <summary>A click as a player's: the pointer moves onto the object, rests, presses and lets go.</summary>
    private void Click(string objectName) => Click(Scene.Find(objectName) ?? throw new InvalidOperationException($"no {objectName}"));

    private void Click(GameObject target)
    {
        var p = OnScreen(target.transform.position);
        Alongside($"mousemove --window %1 {p.X:0} {p.Y:0} sleep 0.2 mousedown 1 sleep 0.1 mouseup 1");
    }

    private void Key(string key) => Alongside($"windowfocus --sync %1 key {key}");

    private void Focus() => Alongside("windowfocus --sync %1");

    /// <summary>Pixels of a column band, over the carousel's height, that are brighter than the backdrop.</summary>
    private int Lit(Screenshot shot, int x0, int x1)
    {
        var top = OnScreen(new Vector2(0, BountyZoneSceneContent.CarouselY + 300));
        var bottom = OnScreen(new Vector2(0, BountyZoneSceneContent.CarouselY - 300));
        int n = 0;
        for (int y = (int)top.Y; y < (int)bottom.Y; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot[x, y];
                if (c.r + c.g + c.b > 3 * 60) n++;
            }
        return n;
    }

    /// <summary>How many pixels differ clearly between two screenshots of the same size.</summary>
    private static int Changed(Screenshot a, Screenshot b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color32 p = a[x, y], q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) n++;
            }
        return n;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host!.RunFrame(), "the window closed");
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time, and at least as many frames as that takes at 30 fps.</summary>
    private void Wait(double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds || frames < seconds * Time.TargetFrameRate)
        {
            Frames(1);
            frames++;
        }
    }

    private bool RunUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds) Frames(1);
        return condition();
    }

    /// <summary>Runs xdotool on this test's window while frames keep running, then a few more frames for its input to arrive.</summary>
    private void Alongside(string commands)
    {
        using var xdo = Xdotool($"search --sync --name \"{title}\" {commands}");
        var clock = Stopwatch.StartNew();
        while (!xdo.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Frames(1);
        Assert.True(xdo.HasExited, "xdotool did not finish");
        Assert.True(xdo.ExitCode == 0, "xdotool failed: " + xdo.StandardError.ReadToEnd());
        Wait(0.15);
    }

    private static Process Xdotool(string arguments) =>
        Process.Start(new ProcessStartInfo("bash", ["-c", "xdotool " + arguments]) { RedirectStandardError = true })!;

    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        host!.SaveScreenshot(path);
        Frames(1);
        return new Screenshot(path);
    }
}
