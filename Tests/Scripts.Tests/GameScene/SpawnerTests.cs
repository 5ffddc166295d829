/*
 * Times the diamond and revive spawners on the game's own clock. StartWithoutBall runs the first
 * frame, notes the time as t0 and silences the ball; SecondsUntil then steps until a condition
 * holds and returns the time since the given start. Repeated calls with the same t0 therefore give
 * points on one time line, not the gaps between them. Tests that measure from a later event pass
 * that event's time instead.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>The pick-up spawners' clocks, with the ball taken out of the arena so that only the timers act.</summary>
public class SpawnerTests
{
    private static GameSceneFixture StartWithoutBall(out float t0)
    {
        var f = new GameSceneFixture().Start();
        f.Host.Step(); // the scene starts and the game with it
        t0 = Time.time;
        // The component, its pending Invoke calls and the aiming flag are all switched off, so
        // that no launch or lost ball resets the spawners in mid-measurement.
        f.Ball.enabled = false;
        f.Ball.CancelInvoke();
        f.Ball.shouldRevolveArrow = false;
        return f;
    }

    private static float SecondsUntil(GameSceneFixture f, float t0, Func<bool> condition, float maxSeconds = 40)
    {
        Assert.True(f.Host.StepUntil(condition, maxSeconds), "it never happened");
        return Time.time - t0;
    }

    /// <summary>
    /// The pattern fails for null as well as for a destroyed object, so a reference kept from
    /// earlier can be tested after its object has gone.
    /// </summary>
    private static bool Present(GameObject? go) => go is { IsDestroyed: false };

    [Fact]
    public void A_diamond_appears_after_seven_seconds_stays_five_and_comes_back_seven_after_it_goes()
    {
        using var f = StartWithoutBall(out float t0);
        // Compared to one decimal: a frame lasts about 0.033 s, so an appearance at 7.03 s still
        // counts as 7.0.
        Assert.Equal(7f, SecondsUntil(f, t0, () => Present(f.Flow.currentDiamond)), 1);
        var first = f.Flow.currentDiamond!;
        // The sums are 7 + 5 = 12 for leaving and 12 + 7 = 19 for the return.
        Assert.Equal(12f, SecondsUntil(f, t0, () => !Present(first)), 1);
        Assert.Equal(19f, SecondsUntil(f, t0, () => Present(f.Flow.currentDiamond)), 1);
        Assert.Equal(new System.Numerics.Vector2(GamePlayManager.DIAMOND_SCALE), f.Flow.currentDiamond!.transform.localScale);
        Assert.Equal(Tags.DIAMOND_PREFAB, f.Flow.currentDiamond.tag);
    }

    [Fact]
    public void A_revive_appears_after_twelve_seconds_stays_ten_and_comes_back_twelve_after_it_goes()
    {
        using var f = StartWithoutBall(out float t0);
        Assert.Equal(12f, SecondsUntil(f, t0, () => Present(f.Flow.currentRevive)), 1);
        var first = f.Flow.currentRevive!;
        Assert.Equal(22f, SecondsUntil(f, t0, () => !Present(first)), 1);
        // 12 + 10 = 22, then 22 + 12 = 34, which is still inside the default limit of 40 s.
        Assert.Equal(34f, SecondsUntil(f, t0, () => Present(f.Flow.currentRevive)), 1);
        Assert.Equal(Tags.REVIVE_PREFAB, f.Flow.currentRevive!.tag);
    }

    [Fact]
    public void A_pick_up_appears_inside_the_spawn_guide()
    {
        using var f = StartWithoutBall(out float t0);
        var g = GamePlayData.ITEM_SPAWN_GUIDE;
        var seen = new List<System.Numerics.Vector2>();
        SecondsUntil(f, t0, () => Present(f.Flow.currentDiamond));
        // Read before waiting for the revive, since that comes at about 12 s, just when the
        // diamond goes.
        seen.Add(f.Flow.currentDiamond!.transform.position);
        SecondsUntil(f, t0, () => Present(f.Flow.currentRevive));
        seen.Add(f.Flow.currentRevive!.transform.position);
        foreach (var p in seen)
        {
            // Corner 0 holds the lower bound on both axes, corner 3 the upper X and corner 1 the
            // upper Y.
            Assert.InRange(p.X, g[0].X, g[3].X);
            Assert.InRange(p.Y, g[0].Y, g[1].Y);
        }
    }

    [Fact]
    public void A_diamond_taken_early_restarts_the_spawner_from_zero()
    {
        using var f = StartWithoutBall(out float t0);
        SecondsUntil(f, t0, () => Present(f.Flow.currentDiamond));
        f.Host.StepSeconds(1);
        f.Hub.TriggerOnHitDiamond();
        float taken = Time.time;
        f.Host.Step();
        Assert.Null(f.Flow.currentDiamond);
        Assert.Equal(1, f.Score.diamondCount);
        // Taken at about 8 s, the diamond is followed by another at about 15 s; left alone, the
        // next would have come at 19 s.
        Assert.Equal(7f, SecondsUntil(f, taken, () => Present(f.Flow.currentDiamond)), 1);
    }

    [Fact]
    public void A_restart_with_the_counter_at_five_creates_at_the_first_tick()
    {
        using var f = StartWithoutBall(out float t0);
        SecondsUntil(f, t0, () => f.Flow.diamondSpawnerTimerCounter == 5); // the first tick, at 2 s
        f.Hub.TriggerOnResetGame(); // as after a lost ball
        float restart = Time.time;
        // Undisturbed, the diamond would come at 7 s. The restarted timer first ticks after 2 s
        // and finds the counter already at 5, so it creates one there.
        Assert.Equal(2f, SecondsUntil(f, restart, () => Present(f.Flow.currentDiamond)), 1);
    }

    [Fact]
    public void No_revive_appears_while_one_is_held_even_after_a_lost_ball()
    {
        using var f = StartWithoutBall(out float t0);
        f.Hub.TriggerOnHitRevive();
        f.Host.StepSeconds(15);
        f.Hub.TriggerOnStopGame();
        // Longer than two full waits of 12 s, so a spawner restarted by the lost ball would have
        // shown itself.
        f.Host.StepSeconds(30);
        Assert.Null(f.Flow.currentRevive);
        Assert.False(f.Flow.IsInvoking(nameof(GamePlayManager.InsertOrDestroyRevive)));
    }

    [Fact]
    public void A_pause_stops_the_spawners_clocks()
    {
        using var f = StartWithoutBall(out float t0);
        SecondsUntil(f, t0, () => Present(f.Flow.currentDiamond));
        var diamond = f.Flow.currentDiamond!;
        f.Host.StepSeconds(2);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(0f, Time.timeScale);
        f.Host.StepSeconds(20);
        Assert.True(Present(diamond));
        f.Host.PressKey(Key.Escape);
        Assert.Equal(1f, Time.timeScale);
        float resumed = Time.time;
        // 2 of the diamond's 5 s had passed before the pause and the 20 s spent paused do not
        // count, which leaves 3.
        Assert.InRange(SecondsUntil(f, resumed, () => !Present(diamond)), 2.9f, 3.05f); // 5 s of unpaused time, give or take the key frames
    }

    [Fact]
    public void The_last_lost_ball_clears_the_arena_and_stops_both_spawners()
    {
        using var f = StartWithoutBall(out float t0);
        SecondsUntil(f, t0, () => Present(f.Flow.currentRevive));
        // With no ball left in reserve, the stop below counts as the end of the game and not as a
        // restart.
        f.Score.heartRemaining = 0;
        f.Hub.TriggerOnStopGame();
        f.Host.Step();
        Assert.Null(f.Flow.currentDiamond);
        Assert.Null(f.Flow.currentRevive);
        // Long enough for either spawner, at 7 s or 12 s, to have created something had it still
        // been running.
        f.Host.StepSeconds(30);
        Assert.Null(f.Flow.currentDiamond);
        Assert.Null(f.Flow.currentRevive);
    }
}
