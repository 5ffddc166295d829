/*
 * Runs the whole game scene frame by frame through GameSceneFixture and checks what a player would
 * see: paddles that follow keys or pointer, a hit animation, the marks of a lost ball, and a full
 * game up to its final count. Each test starts its own fixture, sends input through the host or an
 * event through the hub, and steps frames so that the scene can react before its objects are read.
 * StepUntil takes its limit in seconds and gives false when that runs out, which the asserts
 * around it turn into a failure.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>A whole practice game through the player's own doors: the arrow keys on the joystick, nothing else.</summary>
public class PracticeGameTests
{
    [Fact]
    public void Holding_the_up_key_plays_from_get_ready_through_three_lost_balls_to_the_count_up()
    {
        using var f = new GameSceneFixture(seed: 2).Start();
        f.Host.Step();
        Assert.Equal("Get Ready!!", f.Score.scoreTextComponent!.text);

        // Held for a second, Up slides every paddle to its counterclockwise end, leaving the middle of each side open.
        f.Host.KeyDown(Key.Up);
        f.Host.Step(30);
        // One stick value moves the paddles the same way round the arena: down the left side,
        // right along the bottom, up the right side, left along the top. Facing paddles therefore
        // end at opposite limits.
        Assert.Equal(GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT, f.Object("PaddleLeft").transform.position.Y, 3);
        Assert.Equal(GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT, f.Object("PaddleBottom").transform.position.X, 3);
        Assert.Equal(GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT, f.Object("PaddleRight").transform.position.Y, 3);
        Assert.Equal(GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT, f.Object("PaddleTop").transform.position.X, 3);

        // Up stays held until the panel opens, so the paddles keep to their ends for all three
        // balls and the game can run out.
        Assert.True(f.Host.StepUntil(() => f.Flow.postEndGamePanel!.activeSelf, 120), "the game never ended");
        // Each of the three balls ends in a single wall hit, and the start sound is heard once per
        // ball.
        Assert.Equal(3, f.Played(SoundName.WALL_HIT));
        Assert.Equal(3, f.Played(SoundName.START_GAME));
        f.Host.KeyUp(Key.Up);

        // The panel opens before the count-up is over, so its end sound is awaited first; the text
        // could otherwise still show a number on the way to the total.
        Assert.True(f.Host.StepUntil(() => f.Played(SoundName.POINT_COUNT_END) == 1, 8));
        // The expected total is worked out from the coins and diamonds this run collected, so the
        // check does not depend on how the rally went.
        int points = Utils.CalculateTotalPoint(f.Score.coinCount, f.Score.diamondCount);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Flow.postEndGamePanelPointsText!.GetComponent<Text>()!.text);
        Assert.True(f.Host.HasText(points.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Releasing_the_stick_brings_the_paddles_back_to_the_middle_in_the_same_frame()
    {
        using var f = new GameSceneFixture().Start();
        var stick = f.Object("Joystick").transform.position;
        f.Host.PointerDown(stick);
        f.Host.Step();
        f.Host.PointerMove(stick + new System.Numerics.Vector2(0, -400));
        f.Host.Step(3);
        // Shows that the drag did move the paddle. Without this, a stick that did nothing would
        // also pass the final check.
        Assert.NotEqual((GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT + GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT) / 2,
            f.Object("PaddleLeft").transform.position.Y, 3);
        f.Host.PointerUp();
        // A single frame is allowed, so a paddle that eased back over several frames would fail.
        f.Host.Step();
        float middle = (GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT + GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT) / 2;
        Assert.Equal(middle, f.Object("PaddleLeft").transform.position.Y, 3);
    }

    [Fact]
    public void The_paddles_follow_the_stick_while_paused()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PressKey(Key.Escape);
        f.Host.KeyDown(Key.Down);
        f.Host.Step(30);
        // Proves the pause was in force while the paddle travelled, so its movement cannot depend
        // on scaled time.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT, f.Object("PaddleTop").transform.position.X, 3);
    }

    [Fact]
    public void Only_the_hit_paddle_animates()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Hub.TriggerOnHitPaddle(3);
        f.Host.Step();
        Assert.Equal("Hit", f.Object("PaddleTop").GetComponent<Animator>()!.currentClip);
        foreach (var other in new[] { "PaddleLeft", "PaddleRight", "PaddleBottom" })
            Assert.Null(f.Object(other).GetComponent<Animator>()!.currentClip);
        // The paddles are numbered 1 to 4, so 7 matches none of them and must leave the left
        // paddle without a clip.
        f.Hub.TriggerOnHitPaddle(7);
        Assert.Null(f.Object("PaddleLeft").GetComponent<Animator>()!.currentClip);
    }

    private static readonly string[] WallNames = ["LeftWall", "RightWall", "TopWall", "BottomWall"];

    [Fact]
    public void A_lost_ball_burns_the_wall_it_went_through_and_its_heart_leaves_while_the_next_ball_is_aimed()
    {
        using var f = new GameSceneFixture().Start();
        var walls = WallNames.ToDictionary(n => n, n => f.Object(n).GetComponent<Rebound.Scenes.Shared.Visuals.NeonWall>()!);
        var leaving1 = f.Object("Heart1Leaving").GetComponent<Rebound.Scenes.Shared.Visuals.HeartLeaving>()!;
        var leaving2 = f.Object("Heart2Leaving").GetComponent<Rebound.Scenes.Shared.Visuals.HeartLeaving>()!;

        f.LoseBall(); // into the left wall, 330 above the centre
        f.Host.Step();
        Assert.True(f.Ball.shouldRevolveArrow, "the next ball's aiming began at once");
        Assert.True(walls["LeftWall"].flash > 0.9f);
        // The float 20f is a tolerance in units, whereas the int 3 in the paddle checks is a
        // number of decimals.
        Assert.Equal(GamePlayData.BALL_STARTING_POSITION.Y + 330, walls["LeftWall"].breachAt.Y, 20f);
        Assert.All(walls.Where(w => w.Key != "LeftWall"), w => Assert.Equal(0f, w.Value.flash));
        // The hearts go from the second to the first: this loss takes heart 2, the next one heart
        // 1.
        Assert.True(leaving2.IsLeaving);
        Assert.False(leaving1.IsLeaving);

        // Both are over well inside the aiming phase (at least 2 s), which they never hold up.
        f.Host.StepSeconds(1.5f);
        Assert.Equal(0f, walls["LeftWall"].flash);
        Assert.False(leaving2.IsLeaving);
        Assert.True(f.Ball.shouldRevolveArrow);

        f.LoseBall();
        f.Host.Step();
        Assert.True(leaving1.IsLeaving);
        Assert.False(leaving2.IsLeaving);
        f.Host.StepSeconds(1.5f);
        // The last ball has no heart of its own: both are faint already, and none leaves again.
        f.LoseBall();
        f.Host.Step();
        Assert.False(leaving1.IsLeaving || leaving2.IsLeaving);
        Assert.True(walls["LeftWall"].flash > 0.9f);
    }
}
