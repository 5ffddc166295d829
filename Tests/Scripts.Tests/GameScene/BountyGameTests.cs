using Rebound.Engine;
using Rebound.Scripts.Tests.Startup;
using Rebound.Services.Ads;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>
/// Bounty games on the real service layers, through the start-up's sandbox: the embedded database in a temporary
/// folder with the player signed in, the player's record stored, house adverts (closed with the back key), analytics
/// recorded by the analytics service, and a connectivity probe that is a local file.
/// </summary>
public sealed class BountyGameTests : IDisposable
{
    private const string Uid = "player-1", BountyId = "bounty_7";
    private const string Champion = "lb_champion", Strider = "lb_strider", Rogue = "lb_rogue";
    private const string AttemptPath = $"BountiesAttempted/{Uid}/{BountyId}";
    private const string HillPath = $"KingOfTheHill/{BountyId}";

    private static readonly string[] AdvertEvents = ["ReviveUsed", "InGameAdLoadSuccess", "InGameAdRewardCollected", "InGameAdLoadFailed"];

    private readonly StartupSandbox s = new(false, (RewardedAdvert.CountdownSetting, "0"));
    private GameSceneFixture? game;

    public BountyGameTests()
    {
        s.SignedInBackend(Uid);
        s.Write("Users/" + Uid, $$"""{"id":"{{Uid}}","name":"Ada","avatarUrl":"","country":"Chile","country_code":"CL","email":"ada@x.test","tickets_available":3}""");
        string probe = Path.Combine(s.Folder, "probe.txt");
        File.WriteAllText(probe, "ok");
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, new Uri(probe).AbsoluteUri);
    }

    public void Dispose()
    {
        game?.Dispose();
        s.Dispose();
    }

    private GameSceneFixture Play(int type = 1, int target = 0, int winners = 3)
    {
        var bounty = new Bounty(BountyId, 1, Champion, Strider, Rogue, "0", "", true) { bountyType = type, targetPoint = target, winnerCount = winners };
        game = new GameSceneFixture(s, bounty).Start();
        game.Host.Step();
        return game;
    }

    /// <summary>Scores, loses the three balls and waits for the end panel to have popped in.</summary>
    private void EndGame(int coins = 0, int diamonds = 0, bool revive = false)
    {
        var f = game!;
        for (int i = 0; i < coins; i++) f.Hub.TriggerOnHitPaddle(4);
        for (int i = 0; i < diamonds; i++) f.Hub.TriggerOnHitDiamond();
        if (revive) f.Hub.TriggerOnHitRevive();
        for (int i = 0; i < 3; i++) f.LoseBall();
        Assert.True(f.Flow.postEndGamePanel!.activeSelf);
        f.Host.StepSeconds(1);
    }

    private void Tap(GameObject? control) => game!.Host.Tap(control!.transform.position);

    private BountyAttempted? Attempt() => RecordJson.FromJson<BountyAttempted>(s.Read(AttemptPath));

    private static List<string> Analytics() => StartupSandbox.AnalyticsEvents.Where(AdvertEvents.Contains).ToList();

    private GameObject Alert => game!.Score.showAdForReviveOrRetryAlert!;
    private string AlertText => Alert.GetComponentInChildren<Text>(includeInactive: true)!.text;

    // ---- the exits ----

    [Theory]
    // bounty type and target, the game's coins and diamonds, left through the pause panel before the end, the points recorded
    [InlineData(1, 0, 7, 2, false, 207)]
    [InlineData(2, 500, 7, 2, false, 207)] // below the target: the hill takes nothing, the game still returns
    [InlineData(1, 0, 7, 2, true, 0)] // no end panel yet: an attempt of 0 points
    [InlineData(2, 1, 0, 0, true, 0)]
    public void An_exit_records_the_attempt_and_returns_to_the_bounty_zone(int type, int target, int coins, int diamonds, bool viaPause, int points)
    {
        var f = Play(type, target);
        if (viaPause)
        {
            for (int i = 0; i < coins; i++) f.Hub.TriggerOnHitPaddle(4);
            for (int i = 0; i < diamonds; i++) f.Hub.TriggerOnHitDiamond();
            f.Host.PressKey(Key.Escape);
            Assert.Equal(0f, Time.timeScale);
            Tap(f.Object("PauseExitButton"));
        }
        else
        {
            EndGame(coins, diamonds);
            Tap(f.Flow.postEndGamePanelBackButton);
        }

        Assert.True(s.StepUntil(() => s.SceneName == Scenes.BOUNTY_ZONE_SCENE), $"still in {s.SceneName}; {string.Join("\n", s.Errors)}");
        var attempt = Attempt()!;
        Assert.Equal((BountyId, points, points, 1), (attempt.bounty_id, attempt.max_point, attempt.all_points_combined, attempt.attempts));
        Assert.Null(s.Read(HillPath));
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(0, 2, true)] // a hill that does not exist yet takes the entry
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)] // a full hill takes no entry, and the game still returns
    public void Reaching_the_target_stops_the_game_and_its_panel_records_the_attempt_and_the_hill(int rivals, int winners, bool entered)
    {
        for (int i = 0; i < rivals; i++) s.Write($"{HillPath}/rival-{i}", """{"points":999}""");
        var f = Play(type: 2, target: 205, winners);
        Assert.True(f.StepUntilInFlight());
        f.Hub.TriggerOnHitDiamond();
        f.Hub.TriggerOnHitDiamond();
        for (int i = 0; i < 5; i++) f.Hub.TriggerOnHitPaddle(2);
        f.Host.Step();
        Assert.True(f.Flow.targetReachedPanel!.activeSelf);
        Assert.Equal(1, f.Played(SoundName.TARGET_REACHED));
        Assert.Equal(System.Numerics.Vector2.Zero, f.Ball.rb2d!.velocity);

        f.Host.StepSeconds(1);
        Tap(f.Object("TargetRecordButton"));
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.BOUNTY_ZONE_SCENE), $"still in {s.SceneName}; {string.Join("\n", s.Errors)}");

        var attempt = Attempt()!;
        Assert.Equal((205, 205, 1), (attempt.max_point, attempt.all_points_combined, attempt.attempts));
        Assert.Equal(entered ? """{"points":205}""" : null, s.Read($"{HillPath}/{Uid}"));
        Assert.Equal(Math.Min(winners, rivals + (entered ? 1 : 0)), RecordCount(HillPath));
        Assert.Empty(s.Errors);
    }

    private int RecordCount(string path) =>
        s.Read(path) is { } json ? System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Count() : 0;

    [Fact]
    public void A_second_press_while_recording_leaves_for_the_main_menu_at_once_and_records_nothing_more()
    {
        var f = Play();
        EndGame(coins: 3);
        // Both presses in one frame: the first is still waiting for the player's record.
        var first = f.Flow.HandleBackButton();
        var second = f.Flow.HandleBackButton();
        Assert.False(first.IsCompleted);
        Assert.True(second.IsCompleted);
        f.Host.Step();
        Assert.Equal(Scenes.MAIN_MENU_SCENE, s.SceneName);

        // The first press's write still completes, and its callback still changes the scene.
        Assert.True(s.StepUntil(() => s.SceneName == Scenes.BOUNTY_ZONE_SCENE));
        s.Settle(10);
        var attempt = Attempt()!;
        Assert.Equal((3, 3, 1), (attempt.max_point, attempt.all_points_combined, attempt.attempts));
    }

    [Theory]
    [InlineData("an unknown bounty type")] // the attempt is recorded, and nothing says where to go next
    [InlineData("no record of the player")] // nothing to record for
    [InlineData("the database down")] // the read fails: the error goes to the log, the callback never comes
    public void When_the_exit_cannot_finish_the_scene_stays_and_a_second_press_leaves_for_the_main_menu(string trouble)
    {
        if (trouble == "no record of the player") s.Write("Users/" + Uid, "null");
        var f = Play(trouble == "an unknown bounty type" ? 3 : 1);
        EndGame(coins: 4);
        if (trouble == "the database down") FirebaseManager.Instance.database.Dispose();
        Tap(f.Flow.postEndGamePanelBackButton);
        if (trouble == "an unknown bounty type") Assert.True(s.StepUntil(() => Attempt() != null));
        s.Settle();
        Assert.Equal(Scenes.GAME_SCENE, s.SceneName);
        Assert.True(trouble == "the database down" == (s.Errors.Count > 0), string.Join("\n", s.Errors));

        Tap(f.Flow.postEndGamePanelBackButton);
        Assert.Equal(Scenes.MAIN_MENU_SCENE, s.SceneName);
        s.Settle(10);
        Assert.Equal(trouble == "an unknown bounty type" ? 1 : null, Attempt()?.attempts);
    }

    [Fact]
    public void Failed_result_writes_still_lead_back_to_the_bounty_zone()
    {
        // Another program holds the file's write lock: the reads go on, the attempt's and the hill's writes fail.
        var f = Play(type: 2, target: 5);
        Assert.True(f.StepUntilInFlight());
        for (int i = 0; i < 5; i++) f.Hub.TriggerOnHitPaddle(1);
        f.Host.StepSeconds(1);
        using (s.HoldWriteLock())
        {
            Tap(f.Object("TargetRecordButton"));
            Assert.True(s.StepUntil(() => s.SceneName == Scenes.BOUNTY_ZONE_SCENE, 90), $"still in {s.SceneName}");
        }
        Assert.Null(Attempt());
        Assert.Null(s.Read(HillPath));
        Assert.Empty(s.Errors);
    }

    // ---- revive and retry ----

    [Theory]
    // the advert fails to load, fails to show; the analytics events after "ReviveUsed"; the revive granted
    [InlineData(false, false, new[] { "InGameAdLoadSuccess", "InGameAdRewardCollected" }, true)]
    [InlineData(true, false, new[] { "InGameAdLoadFailed" }, true)]
    [InlineData(false, true, new[] { "InGameAdLoadSuccess" }, false)]
    public void A_bounty_revive_is_granted_when_its_advert_closes_or_cannot_load(bool loadFails, bool showFails, string[] adEvents, bool granted)
    {
        AppConfig.Set(RewardedAdvert.SimulateLoadFailureSetting, loadFails ? "true" : "false");
        AppConfig.Set(RewardedAdvert.SimulateShowFailureSetting, showFails ? "true" : "false");
        var f = Play();
        EndGame(coins: 2, revive: true);
        var revive = f.Flow.postEndGamePanelReviveBtn;

        Tap(revive);
        Assert.True(Alert.activeSelf);
        Assert.Equal(ScoreManager.REVIVE_ALERT_TEXT, AlertText);
        if (!loadFails && !showFails)
        {
            // The advert is up and the alert gone; the revive waits for the advert's close.
            Assert.True(s.StepUntil(() => s.Host.HasText("Reward earned")));
            Assert.False(Alert.activeSelf);
            s.Settle(5);
            Assert.True(f.Score.hasRevive);
            Assert.True(f.Flow.postEndGamePanel!.activeSelf);
            s.Host.PressKey(Key.Escape);
        }

        if (granted)
        {
            Assert.True(s.StepUntil(() => !f.Score.hasRevive && !f.Flow.postEndGamePanel!.activeSelf));
            Assert.Equal(1, f.Played(SoundName.REVIVE_USED));
            Assert.True(s.StepUntil(() => f.Ball.shouldRevolveArrow), "no new ball after the revived text");
            Assert.Equal(1f, Time.timeScale); // the back key that closed the advert never reached the game
        }
        else
        {
            Assert.True(s.StepUntil(() => !Alert.activeSelf));
            s.Settle();
            Assert.True(f.Score.hasRevive);
            Assert.True(f.Flow.postEndGamePanel!.activeSelf);
            // The revive is still held: a new press starts a new flow.
            Tap(revive);
            Assert.True(Alert.activeSelf);
            Assert.True(s.StepUntil(() => Analytics().Count == 4));
            adEvents = [.. adEvents, "ReviveUsed", "InGameAdLoadSuccess"];
        }
        Assert.Equal(["ReviveUsed", .. adEvents], Analytics());
        Assert.Equal(-1, f.Score.heartRemaining);
    }

    [Theory]
    [InlineData(false, new[] { "InGameAdLoadSuccess", "InGameAdRewardCollected" })]
    [InlineData(true, new[] { "InGameAdLoadFailed" })]
    public void A_paid_retry_reloads_the_game_and_counts_one_more_attempt_on_the_rogue_board(bool loadFails, string[] adEvents)
    {
        AppConfig.Set(RewardedAdvert.SimulateLoadFailureSetting, loadFails ? "true" : "false");
        s.SignInGameServices();
        s.Write(AttemptPath, $$"""{"bounty_id":"{{BountyId}}","max_point":300,"all_points_combined":500,"attempts":3}""");
        var f = Play();
        EndGame(coins: 2);
        var scene = f.Scene;
        var retries = new List<string?>();
        Action retried = () => retries.Add(s.Read(AttemptPath + "/attempts"));
        GamePlayEventsManager.OnRetryGame += retried;
        try
        {
            Tap(f.Flow.postEndGamePanelRetryButton);
            Assert.True(Alert.activeSelf);
            Assert.True(s.StepUntil(() => AlertText == ScoreManager.RETRY_ALERT_TEXT));
            if (!loadFails)
            {
                Assert.True(s.StepUntil(() => s.Host.HasText("Reward earned")));
                s.Settle(5);
                Assert.Empty(retries);
                s.Host.PressKey(Key.Escape);
            }
            Assert.True(s.StepUntil(() => f.Scene != scene && s.SceneName == Scenes.GAME_SCENE), "the retry never reloaded the game");
        }
        finally
        {
            GamePlayEventsManager.OnRetryGame -= retried;
        }

        // The retry was raised before the attempt was counted; the count comes in behind it.
        Assert.Equal(["3"], retries);
        Assert.True(s.StepUntil(() => Attempt()?.attempts == 4));
        var attempt = Attempt()!;
        Assert.Equal((300, 500), (attempt.max_point, attempt.all_points_combined));
        Assert.True(s.StepUntil(() => StartupSandbox.BestScore(Rogue) == 4));
        Assert.Null(StartupSandbox.BestScore(Champion));
        Assert.Equal(adEvents, Analytics());
        Assert.Equal(1, f.Played(SoundName.GET_READY));
        // A fresh game: no coins, three balls.
        Assert.Equal((0, 2), (f.Score.coinCount, f.Score.heartRemaining));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_connection_no_advert_is_asked_for_and_nothing_is_granted(bool revive)
    {
        AppConfig.Set(Utils.CONNECTIVITY_PROBE_SETTING, new Uri(Path.Combine(s.Folder, "no-such-probe.txt")).AbsoluteUri);
        var f = Play();
        EndGame(coins: 1, revive: true);
        var scene = f.Scene;

        Tap(revive ? f.Flow.postEndGamePanelReviveBtn : f.Flow.postEndGamePanelRetryButton);
        Assert.True(s.StepUntil(() => AlertText == ScoreManager.NO_CONNECTION_ALERT_TEXT));
        Assert.True(Alert.activeSelf);
        Assert.False(f.Score.showAdForReviveOrRetryAlertBusyMark!.activeSelf, "the alert still looks busy");
        Assert.True(f.Score.showAdForReviveOrRetryAlertOfflineMark!.activeSelf);
        Assert.Equal(1, f.Played(SoundName.ERROR));
        Assert.True(s.StepUntil(() => !Alert.activeSelf), "the alert never closed");

        Assert.False(s.Logged("Loading the rewarded ad."));
        Assert.Same(scene, f.Scene);
        Assert.True(f.Flow.postEndGamePanel!.activeSelf);
        Assert.True(f.Score.hasRevive);
        Assert.Equal(revive ? ["ReviveUsed"] : [], Analytics());
        Assert.Null(Attempt());
        Assert.Empty(s.Errors);

        // The next press looks busy again while it checks the connection.
        Tap(revive ? f.Flow.postEndGamePanelReviveBtn : f.Flow.postEndGamePanelRetryButton);
        Assert.True(Alert.activeSelf);
        Assert.True(f.Score.showAdForReviveOrRetryAlertBusyMark.activeSelf);
        Assert.False(f.Score.showAdForReviveOrRetryAlertOfflineMark.activeSelf);
    }
}
