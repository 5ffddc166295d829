using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>
/// With no input the paddles stand centred, and a rally nobody steers must end. The bounds below come from the
/// arena's layout (local units, centre at 0): paddle faces at ±397, so the ball's centre (radius 16 in flight) meets
/// a face at ±381 and clears a paddle (half length 105) once it is more than 121 off the paddle's centre; the walls'
/// faces are at ±460, met by the ball's centre at ±444; the corner bumpers (radius 90) reach no line the ball takes
/// below. A paddle hit at offset y turns the rebound by 10° × y / 105 towards that end.
///
/// Time: the first ball launches at 130 + 1 = 131, 275.1 units a second, and the speed only rises in flight (+1 every
/// 5 s), so a path of length L is flown within L / 275.1 s. One frame (1/30 s) of slack covers the launch frame.
/// </summary>
public class RallyTests
{
    private const float LaunchUnitsPerSecond = 131 * BallManager.WORLD_UNITS_PER_SPEED;

    /// <summary>
    /// Every arrow pose, the heading it fires (its rotation plus 90°), the coins the idle rally can make and its path:
    /// - 18° off an axis (18, 72, …): at the paddle line the ball is 381 × tan 18° = 124 off centre, past the paddle's
    ///   reach, and flies on to the wall: 444 / cos 18° = 467.
    /// - 36° off an axis: 381 × tan 36° = 277 off centre, to the wall 444 / cos 36° = 549 (at 323 off centre along the
    ///   wall, clear of the bumper).
    /// - The four poses on an axis stand 5° further: the ball meets the facing paddle 381 × tan 5° = 33.3 off centre
    ///   (one coin), is turned 10° × 33.3 / 105 = 3.2° more, to 8.2°, and reaches the opposite paddle line
    ///   33.3 + 762 × tan 8.2° = 143 off centre, past its reach; on to the wall: 381 / cos 5° + 825 / cos 8.2° = 1216.
    /// </summary>
    [Theory]
    [InlineData(90, 185, 1, 1216f)]
    [InlineData(108, 198, 0, 467f)]
    [InlineData(126, 216, 0, 549f)]
    [InlineData(144, 234, 0, 549f)]
    [InlineData(162, 252, 0, 467f)]
    [InlineData(180, 275, 1, 1216f)]
    [InlineData(198, 288, 0, 467f)]
    [InlineData(216, 306, 0, 549f)]
    [InlineData(234, 324, 0, 549f)]
    [InlineData(252, 342, 0, 467f)]
    [InlineData(270, 5, 1, 1216f)]
    [InlineData(288, 18, 0, 467f)]
    [InlineData(306, 36, 0, 549f)]
    [InlineData(324, 54, 0, 549f)]
    [InlineData(342, 72, 0, 467f)]
    [InlineData(360, 95, 1, 1216f)]
    [InlineData(378, 108, 0, 467f)]
    [InlineData(396, 126, 0, 549f)]
    [InlineData(414, 144, 0, 549f)]
    [InlineData(432, 162, 0, 467f)]
    public void From_every_launch_direction_an_idle_ball_is_lost_within_its_bound(int pose, float heading, int coins, float path)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        // End the aiming phase two frames on, with the arrow last shown at the pose.
        f.Ball.arrowRotationTimerLimit = f.Ball.arrowRotateTimeElapsed + 4;
        f.Ball.arrowAngle = pose - 18;
        f.Host.Step(2);
        Assert.False(f.Ball.shouldRevolveArrow);
        Assert.True(f.StepUntilInFlight(3), "the ball never launched");
        var v = f.Ball.rb2d!.velocity;
        Assert.Equal(heading, (MathF.Atan2(v.Y, v.X) * 180f / MathF.PI + 360f) % 360f, 0.5f);

        float bound = path / LaunchUnitsPerSecond + 1f / 30f;
        Assert.True(f.Host.StepUntil(() => f.Score.heartRemaining < 2, bound), $"the ball still flies after {bound:F2} s");
        Assert.Equal(coins, f.Score.coinCount);
    }

    /// <summary>
    /// A rally steered onto an axis (a bumper can send the ball anywhere) ends too. From the centre, 0.2° off an axis,
    /// offsets y and angles θ at the k-th paddle hit: y1 = 381 tan 0.2° = 1.3, then θ += 10° × y / 105 and
    /// y += 762 tan θ: (1.3, 0.33°), (5.7, 0.87°), (17.2, 2.5°), (50.6, 7.3°), then 149, past the paddle: four coins,
    /// a path under 381 + 3 × 762 / cos 7.3° + 825 / cos 7.3° = 3520, lost within 12.8 s. Without the turn the ball
    /// would drift only 762 × tan 0.2° = 2.7 a crossing: 45 hits, two minutes.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(90.2f)]
    [InlineData(180.2f)]
    [InlineData(270.2f)]
    public void A_ball_nearly_on_an_axis_drifts_off_the_centred_paddles_within_four_hits(float heading)
    {
        using var f = new GameSceneFixture().Start();
        Assert.True(f.StepUntilInFlight(), "the ball never launched");
        f.Ball.speed = 131;
        f.Ball.transform.position = GamePlayData.BALL_STARTING_POSITION;
        float r = heading * MathF.PI / 180f;
        f.Ball.rb2d!.velocity = new Vector2(MathF.Cos(r), MathF.Sin(r)) * LaunchUnitsPerSecond;

        Assert.True(f.Host.StepUntil(() => f.Score.heartRemaining < 2, 3520f / LaunchUnitsPerSecond + 1f / 30f), "the rally went on");
        Assert.Equal(4, f.Score.coinCount);
    }

    [Theory]
    [InlineData(0f, 0f)]          // dead centre: a plain bounce
    [InlineData(52.5f, 5f)]       // half way to the end
    [InlineData(-52.5f, -5f)]
    [InlineData(105f, 10f)]       // at the end
    [InlineData(-100f, -9.52f)]
    public void A_paddle_turns_the_rebound_towards_the_end_it_was_struck_at(float offset, float degreesTowardsPlusX)
    {
        using var f = new GameSceneFixture().Start();
        Assert.True(f.StepUntilInFlight(), "the ball never launched");
        var paddle = f.Object("PaddleBottom").transform.position;
        f.Ball.transform.position = paddle + new Vector2(offset, 13 + 16 + 60);
        f.Ball.rb2d!.velocity = new Vector2(0, -f.Ball.speed * BallManager.WORLD_UNITS_PER_SPEED);

        Assert.True(f.Host.StepUntil(() => f.Score.coinCount == 1, 2), "the ball never met the paddle");
        f.Host.Step();
        var v = f.Ball.rb2d.velocity;
        Assert.Equal(degreesTowardsPlusX, MathF.Atan2(v.X, v.Y) * 180f / MathF.PI, 0.2f);
        Assert.Equal(f.Ball.speed * BallManager.WORLD_UNITS_PER_SPEED, v.Length(), 0.5f);
    }
}
