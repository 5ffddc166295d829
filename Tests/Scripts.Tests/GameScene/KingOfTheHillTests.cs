/*
 * Covers what a bounty game changes inside the scene. Start makes the fixture in bounty mode, sets
 * the current bounty and only then starts the scene, so the bounty is in place when the scene's
 * objects come up. The tests then raise coin and diamond events and look at the labels, the target
 * event and the state left behind. Mode and bounty are static, so Dispose, which xUnit calls after
 * each test, clears them.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>The parts of a bounty game that stay inside the scene: the labels, the target check and the target-reached stop.</summary>
public sealed class KingOfTheHillTests : IDisposable
{
    /// <summary>
    /// Only the type and the target vary. In these tests type 2 is the one whose target is checked,
    /// while type 1 ignores it.
    /// </summary>
    private static Bounty MakeBounty(int type, int target) =>
        new("bounty-1", 1, "board-champion", "board-strider", "board-rogue", "0", "", true) { bountyType = type, targetPoint = target, winnerCount = 3 };

    public void Dispose()
    {
        GamePlayManager.isBountyMode = false;
        GamePlayManager.currentBounty = null;
    }

    private static GameSceneFixture Start(int type, int target)
    {
        var f = new GameSceneFixture(bounty: true);
        GamePlayManager.currentBounty = MakeBounty(type, target);
        f.Start();
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Runs the action and returns the coin and diamond counts of each target event raised
    /// meanwhile, in order. The finally block takes the handler off the static event even if the
    /// action throws.
    /// </summary>
    private static List<(int, int)> Reached(Action act)
    {
        var seen = new List<(int, int)>();
        Action<int, int> h = (c, d) => seen.Add((c, d));
        GamePlayEventsManager.OnReachedTargetForKingOfHill += h;
        try { act(); }
        finally { GamePlayEventsManager.OnReachedTargetForKingOfHill -= h; }
        return seen;
    }

    [Fact]
    public void A_bounty_game_labels_its_exit_and_retry_as_recording()
    {
        using var f = Start(1, 0);
        // The end panel is still closed here, so the search is told to include inactive objects.
        Assert.Equal("Record score and EXIT", f.Flow.postEndGamePanelBackButton!.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("Record score and RETRY", f.Flow.postEndGamePanelRetryButton!.GetComponentInChildren<Text>(true)!.text);
    }

    [Theory]
    [InlineData(2, 250, 50, 2, true)]
    [InlineData(2, 250, 49, 2, false)]
    [InlineData(2, 0, 1, 0, true)]
    [InlineData(2, -5, 0, 1, true)]
    [InlineData(1, 10, 50, 2, false)]
    public void The_target_is_checked_after_every_coin_and_diamond_of_a_king_of_the_hill_game(int type, int target, int coins, int diamonds, bool reaches)
    {
        using var f = Start(type, target);
        var seen = Reached(() =>
        {
            // Holds one coin back so that the last hit decides. For 50 coins and 2 diamonds that
            // is 49 + 200 = 249, then 250, which meets the target; with 49 coins the total stops
            // at 249. With 0 coins the loop does not run and the last hit is skipped.
            for (int i = 0; i < coins - 1; i++) f.Hub.TriggerOnHitPaddle(1);
            for (int i = 0; i < diamonds; i++) f.Hub.TriggerOnHitDiamond();
            if (coins > 0) f.Hub.TriggerOnHitPaddle(1);
        });
        Assert.Equal(reaches, seen.Count > 0);
        // Only a positive target is first met by the final coin, which makes the first event carry
        // the full counts.
        if (reaches && target > 0) Assert.Equal((coins, diamonds), seen[0]);
        // Capped at 1, so this checks whether the sound played, not how often.
        Assert.Equal(reaches ? 1 : 0, Math.Min(1, f.Played(SoundName.TARGET_REACHED)));
    }

    [Fact]
    public void Reaching_the_target_with_a_diamond_stops_the_ball_and_every_pick_up_for_good()
    {
        // A target of 100 is met by a single diamond.
        using var f = Start(2, 100);
        Assert.True(f.StepUntilInFlight());
        float speed = f.Ball.speed;
        f.Hub.TriggerOnHitDiamond();
        f.Host.Step();

        Assert.True(f.Flow.targetReachedPanel!.activeSelf);
        Assert.Equal(speed - 5, f.Ball.speed);
        Assert.Equal(Vector2.Zero, f.Ball.rb2d!.velocity);
        Assert.Equal(GamePlayData.BALL_STARTING_POSITION, f.Ball.transform.position);
        Assert.Equal((0, 1), (f.Flow.coinCountOnGameEnd, f.Flow.diamondCountOnGameEnd));
        // Long enough for new pick-ups or another aiming phase to turn up if anything were still
        // running.
        f.Host.StepSeconds(40);
        Assert.Null(f.Flow.currentDiamond);
        Assert.Null(f.Flow.currentRevive);
        Assert.False(f.Ball.shouldRevolveArrow); // no new aiming phase
    }
}
