/*
 * Plays practice games to their end in the headless host and checks the end panel: the count-up of
 * the points, its hold under a pause, and the revive, retry and exit controls. EndGameWith
 * collects coins and diamonds by raising hub events and then loses three balls, which opens the
 * panel. From there each test steps the host or works a control, and reads labels, sounds and
 * score through the fixture. A coin is worth 1 point and a diamond 100.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

public class EndPanelTests
{
    private static string TextOf(GameObject? go) => go!.GetComponent<Text>()!.text;

    /// <summary>
    /// Needs a started scene. The hub's events stand in for real collisions, so the ball itself
    /// only has to fly for the three losses.
    /// </summary>
    private static void EndGameWith(GameSceneFixture f, int coins, int diamonds)
    {
        f.Host.Step();
        for (int i = 0; i < coins; i++) f.Hub.TriggerOnHitPaddle(4);
        for (int i = 0; i < diamonds; i++) f.Hub.TriggerOnHitDiamond();
        // Hearts start at 2 and the panel opens when they drop below zero: 2, 1, 0, -1.
        for (int i = 0; i < 3; i++) f.LoseBall();
    }

    [Fact]
    public void Seven_coins_and_two_diamonds_count_up_to_207()
    {
        using var f = new GameSceneFixture().Start();
        EndGameWith(f, 7, 2);
        Assert.True(f.Flow.postEndGamePanel!.activeSelf);
        Assert.Equal(1, f.Played(SoundName.GAME_END));
        // Samples the three labels before each of 180 steps and once more after the last, so
        // frames[0] is the panel as it opened and frames[^1] is the settled result.
        var frames = new List<(string coins, string diamonds, string points)>();
        for (int i = 0; i < 30 * 6; i++)
        {
            frames.Add((TextOf(f.Flow.postEndGamePanelCoinText), TextOf(f.Flow.postEndGamePanelDiamondText), TextOf(f.Flow.postEndGamePanelPointsText)));
            f.Host.Step();
        }
        frames.Add((TextOf(f.Flow.postEndGamePanelCoinText), TextOf(f.Flow.postEndGamePanelDiamondText), TextOf(f.Flow.postEndGamePanelPointsText)));

        Assert.Equal((" : 07", " : 02", "0"), frames[0]);
        Assert.Equal((" : 00", " : 00", "207"), frames[^1]);
        // The coins count down while the points climb to 7, then the diamonds do the same from 7 to 207.
        var coinPhase = frames.TakeWhile(t => int.Parse(t.points) <= 7).ToList();
        // The last sample at or below 7 must show both counts between phases: coins used up,
        // diamonds untouched. A diamond counted early would break this.
        Assert.Equal((" : 00", " : 02", "7"), coinPhase[^1]);
        Assert.All(coinPhase, t => Assert.Equal(" : 02", t.diamonds));
        // Each coin taken off the label is a point added, so the sum stays 7 in every sample, such
        // as 3 left and 4 points. The slice skips the three characters " : " before the number.
        Assert.All(coinPhase, t => Assert.Equal(7, int.Parse(t.coins[3..]) + int.Parse(t.points)));
        Assert.All(frames.Skip(coinPhase.Count), t => Assert.Equal(" : 00", t.coins));
        var points = frames.Select(t => int.Parse(t.points)).ToList();
        // Pairs each sample with the next one. Equal neighbours are allowed, because the points
        // may stand still for some frames.
        Assert.True(points.Zip(points.Skip(1)).All(p => p.First <= p.Second), "the points never go down");
        Assert.Equal(1, f.Played(SoundName.POINT_COUNT_END));
        Assert.True(f.Played(SoundName.POINT_COUNT_START) > 100, "a tick every frame of both counts");
    }

    /// <summary>
    /// Even an empty count takes half a second before its end sound, and three coins take three
    /// seconds. The allowed window is 0.05 s early to 0.1 s late, so 2.95 to 3.1 s for three coins.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(3, 3.0f)]
    public void The_count_ends_sound_at_the_right_moment(int coins, float seconds)
    {
        using var f = new GameSceneFixture().Start();
        EndGameWith(f, coins, 0);
        // EndGameWith returns on the step that counted the last loss, so this is taken as the
        // moment the panel opened.
        float shown = Time.time;
        Assert.True(f.Host.StepUntil(() => f.Played(SoundName.POINT_COUNT_END) == 1, 5));
        Assert.InRange(Time.time - shown, seconds - 0.05f, seconds + 0.1f);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(f.Flow.postEndGamePanelPointsText));
    }

    [Fact]
    public void A_pause_holds_the_count()
    {
        using var f = new GameSceneFixture().Start();
        EndGameWith(f, 9, 0);
        // Stops partway through: the count must be under way but not finished when the pause
        // comes.
        f.Host.StepSeconds(1.5f);
        // The back key leaves the end panel, so the pause comes from the handler itself.
        f.Flow.ShowBackButtonPanel();
        f.Host.Step();
        string held = TextOf(f.Flow.postEndGamePanelPointsText);
        // Longer than the 3 seconds that later suffice to finish the count, so a count that
        // ignored the pause would have reached 9 and sounded its end by now.
        f.Host.StepSeconds(5);
        Assert.Equal(held, TextOf(f.Flow.postEndGamePanelPointsText));
        Assert.Equal(0, f.Played(SoundName.POINT_COUNT_END));
        f.Flow.HideBackButtonPanel();
        f.Host.StepSeconds(3);
        Assert.Equal("9", TextOf(f.Flow.postEndGamePanelPointsText));
    }

    [Fact]
    public void A_revive_plays_exactly_one_more_ball()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        // The revive has to be collected before the last ball is lost, so that the panel opens
        // with its control at full opacity.
        f.Hub.TriggerOnHitRevive();
        EndGameWith(f, 2, 0);
        var revive = f.Flow.postEndGamePanelReviveBtn!;
        Assert.Equal(1f, revive.GetComponent<Image>()!.color.a);

        f.Host.StepSeconds(1);
        f.Host.Tap(revive.transform.position);
        Assert.False(f.Flow.postEndGamePanel!.activeSelf);
        Assert.False(f.Score.hasRevive);
        Assert.Equal(1, f.Played(SoundName.REVIVE_USED));
        // Once the revive is spent, the button and its first child are dimmed by alpha, each to
        // its own level.
        Assert.Equal(80 / 255f, revive.GetComponent<Image>()!.color.a, 4);
        Assert.Equal(60 / 255f, revive.transform.GetChild(0).gameObject.GetComponent<Graphic>()!.color.a, 4);

        // The revived text slides, then a new ball is aimed and launched.
        Assert.True(f.Host.StepUntil(() => f.Ball.shouldRevolveArrow, 4));
        f.LoseBall();
        Assert.True(f.Flow.postEndGamePanel.activeSelf);
        // A revive gives no heart back. The three losses left -1, and the extra ball takes it to
        // -2, which ends the game again at once.
        Assert.Equal(-2, f.Score.heartRemaining);
        Assert.Equal(2, f.Played(SoundName.GAME_END));

        // Without a revive held the control does nothing but tap.
        f.Host.StepSeconds(1);
        f.Host.Tap(revive.transform.position);
        Assert.True(f.Flow.postEndGamePanel.activeSelf);
    }

    [Fact]
    public void A_retry_reloads_the_scene_and_a_paddle_hit_then_gives_one_coin()
    {
        using var f = new GameSceneFixture().Start();
        EndGameWith(f, 4, 1);
        // The reloaded scene has the same name as the old one, so only a different object proves
        // that the reload happened.
        var oldScene = f.Scene;
        f.Host.StepSeconds(1);
        f.Host.Tap(f.Flow.postEndGamePanelRetryButton!.transform.position);
        Assert.Equal(1, f.Played(SoundName.GET_READY));
        Assert.False(f.Flow.postEndGamePanel!.activeSelf);
        Assert.True(f.Host.StepUntil(() => f.Scene != oldScene, 4));
        Assert.Equal(Scenes.GAME_SCENE, f.Scene.name);
        f.Host.Step();

        // Gathered from the new scene, since the paddles of the old one are no longer the ones in
        // play.
        var paddles = f.Scene.RootObjects.SelectMany(r => r.transform.DepthFirst()).Select(o => o.GetComponent<Paddle>()).OfType<Paddle>().ToList();
        f.Hub.TriggerOnHitPaddle(3);
        // The 4 coins and 1 diamond of the last game are gone. A single raise must add just one
        // coin, although the hub's events are static and outlive a scene.
        Assert.Equal(1, f.Score.coinCount);
        Assert.Equal(0, f.Score.diamondCount);
        Assert.Equal(2, f.Score.heartRemaining);
        // Paddles without a clip yield null, which OfType drops, so the list holds a single "Hit"
        // only if one paddle alone reacted.
        Assert.Equal(["Hit"], paddles.Select(p => p.animator!.currentClip).OfType<string>());
    }

    [Fact]
    public void The_practice_exit_taps_twice_and_goes_to_the_main_menu()
    {
        using var f = new GameSceneFixture().Start();
        EndGameWith(f, 1, 0);
        Assert.Equal("EXIT to main menu", f.Flow.postEndGamePanelBackButton!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("RETRY", f.Flow.postEndGamePanelRetryButton!.GetComponentInChildren<Text>()!.text);
        // Taken as a baseline, so that only the taps of the exit itself are counted.
        int taps = f.Played(SoundName.TAP);
        Assert.True(f.Flow.HandleBackButton().IsCompleted); // practice records nothing, so nothing is awaited
        Assert.Equal(taps + 2, f.Played(SoundName.TAP));
        f.Host.Step();
        Assert.Equal(Scenes.MAIN_MENU_SCENE, f.Scene.name);
    }
}
