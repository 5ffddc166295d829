/*
 * Checks the score keeping and the order of events around a lost ball: hearts, counters, the
 * revive icon, the resets and the end panel. The tests cause hits and losses directly, through
 * LoseBall and the hub's triggers, instead of playing a rally. Some of them listen to the static
 * events of GamePlayEventsManager or set the static currentBounty. Those outlive a fixture, so
 * they are undone in finally blocks, or a failed test would leave its handlers or bounty to the
 * next.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

public class ScoreAndLivesTests
{
    private static float Alpha(GameObject icon) => icon.GetComponent<Graphic>()!.color.a;
    /// <summary>
    /// A spent heart or a missing revive stays visible at 30 of 255, an alpha of about 0.118.
    /// </summary>
    private const float Opaque = 1f, Faint = 30 / 255f;

    [Fact]
    public void The_hearts_show_the_balls_in_reserve()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        Assert.Equal((Opaque, Opaque), (Alpha(f.Score.heart1!), Alpha(f.Score.heart2!)));
        f.LoseBall();
        Assert.Equal((Opaque, Faint), (Alpha(f.Score.heart1!), Alpha(f.Score.heart2!)), new AlphaPair());
        f.LoseBall();
        Assert.Equal((Faint, Faint), (Alpha(f.Score.heart1!), Alpha(f.Score.heart2!)), new AlphaPair());
        Assert.Equal(225 / 255f, f.Score.heart1!.GetComponent<Graphic>()!.color.b, 4);
    }

    [Fact]
    public void The_third_lost_ball_opens_the_end_panel_inside_the_stop_dispatch_with_the_flag_set()
    {
        using var f = new GameSceneFixture().Start();
        f.LoseBall();
        f.LoseBall();
        // Null means that the handler did not run. Assert.True fails on null, so the checks below
        // also prove that the end panel event was raised.
        bool? flagAtEndPanel = null, spawnersRunningAtEndPanel = null;
        int resets = 0;
        // Runs in the middle of the third LoseBall and records the state at that moment, because
        // the flag is down and the spawners are stopped by the time the call returns.
        Action<int, int> atEnd = (_, _) =>
        {
            flagAtEndPanel = GamePlayManager.shouldStopDiamondAndReviveOnStop;
            spawnersRunningAtEndPanel = f.Flow.IsInvoking(nameof(GamePlayManager.InsertOrDestroyDiamond));
        };
        Action reset = () => resets++;
        GamePlayEventsManager.OnShowEndGamePanel += atEnd;
        GamePlayEventsManager.OnResetGame += reset;
        GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained += reset;
        // The handlers were added after the first two losses, so the reset count covers the third
        // alone.
        try { f.LoseBall(); }
        finally
        {
            GamePlayEventsManager.OnShowEndGamePanel -= atEnd;
            GamePlayEventsManager.OnResetGame -= reset;
            GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained -= reset;
        }
        Assert.True(flagAtEndPanel);
        Assert.True(spawnersRunningAtEndPanel); // the flow's stop handler had not run yet
        Assert.Equal(0, resets);
        Assert.False(GamePlayManager.shouldStopDiamondAndReviveOnStop);
        Assert.False(f.Flow.IsInvoking(nameof(GamePlayManager.InsertOrDestroyDiamond)));
        Assert.False(f.Flow.IsInvoking(nameof(GamePlayManager.InsertOrDestroyRevive)));
        Assert.True(f.Flow.postEndGamePanel!.activeSelf);
        // The count starts at 2 and falls to 1, 0 and then -1, so 0 still means that the last ball
        // is in play.
        Assert.Equal(-1, f.Score.heartRemaining);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_first_lost_ball_resets_and_restarts_the_revive_spawner_only_without_a_revive(bool holdsRevive, int expectedEvents)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        if (holdsRevive) f.Hub.TriggerOnHitRevive();
        var seen = new List<string>();
        Action reset = () => seen.Add("reset"), noRevive = () => seen.Add("no revive");
        GamePlayEventsManager.OnResetGame += reset;
        GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained += noRevive;
        try { f.LoseBall(); }
        finally
        {
            GamePlayEventsManager.OnResetGame -= reset;
            GamePlayEventsManager.OnResetGameWhenReviveIsNotYetObtained -= noRevive;
        }
        // The list records order as well as number: without a revive it holds "reset" then "no
        // revive", with one just "reset".
        Assert.Equal(expectedEvents, seen.Count);
        Assert.Equal("reset", seen[0]);
        Assert.Equal(!holdsRevive, f.Flow.IsInvoking(nameof(GamePlayManager.InsertOrDestroyRevive)));
    }

    [Fact]
    public void Counters_and_the_revive_icon_follow_the_hits()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        Assert.Equal(Faint, Alpha(f.Score.reviveGO!), 4);
        // 1 + i % 4 gives 1, 2, 3, 4, 1, 2, 3, so hits on different paddles add to one counter.
        for (int i = 0; i < 7; i++) f.Hub.TriggerOnHitPaddle(1 + i % 4);
        for (int i = 0; i < 12; i++) f.Hub.TriggerOnHitDiamond();
        f.Hub.TriggerOnHitRevive();
        // A second revive while one is held must leave the flag set and the icon opaque.
        f.Hub.TriggerOnHitRevive();
        f.Host.Step();
        // Coins are padded to five digits and diamonds to three.
        Assert.True(f.Host.HasText(": 00007"));
        Assert.True(f.Host.HasText(": 012"));
        Assert.True(f.Score.hasRevive);
        Assert.Equal(Opaque, Alpha(f.Score.reviveGO!), 4);
    }

    [Fact]
    public void A_practice_game_never_checks_a_target()
    {
        using var f = new GameSceneFixture().Start();
        // With a target of just 1, a check made by mistake would have very little to reach.
        GamePlayManager.currentBounty = new Bounty("b1", 1, "c", "s", "r", "0", "", true) { bountyType = 2, targetPoint = 1 };
        try
        {
            f.Host.Step();
            bool reached = false;
            Action<int, int> onReached = (_, _) => reached = true;
            GamePlayEventsManager.OnReachedTargetForKingOfHill += onReached;
            try { f.Hub.TriggerOnHitPaddle(2); }
            finally { GamePlayEventsManager.OnReachedTargetForKingOfHill -= onReached; }
            Assert.False(reached);
        }
        finally { GamePlayManager.currentBounty = null; }
    }

    /// <summary>
    /// Compares each alpha within 0.0001, because tuple equality is exact and 30 / 255 has no exact
    /// float value.
    /// </summary>
    private sealed class AlphaPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-4 && MathF.Abs(x.Item2 - y.Item2) < 1e-4;
        /// <summary>
        /// Pairs that differ slightly can count as equal, and equal values need equal hashes, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
