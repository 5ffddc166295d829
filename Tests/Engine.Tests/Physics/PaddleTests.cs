/*
 * Checks the ball against a paddle that code moves through its transform, either with a collider
 * alone or with a kinematic body. The cases are a paddle moving into a flying ball, one that jumps
 * into a resting ball, and a ball covering up to 100 units a frame. The ball must stay on its side
 * of the paddle's top and keep its own speed, whatever the paddle's movement.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.Physics;

/// <summary>Paddles are placed by their transforms every frame, as a joystick drives them.</summary>
public sealed class PaddleTests
{
    private const float PaddleTop = -300f;
    private static readonly Vector2 PaddleSize = new(200f, 30f);

    /// <summary>
    /// The centre is half a height below PaddleTop, at -315, so that the upper face starts at -300.
    /// </summary>
    private static GameObject AddPaddle(RigidbodyType2D? body) =>
        PhysicsArena.AddBox("Paddle", "PaddleBottom", new Vector2(0, PaddleTop - PaddleSize.Y / 2), PaddleSize, body);

    [Theory]
    [InlineData(null, 0f, 6f)]     // a collider alone: a static body
    [InlineData(RigidbodyType2D.Kinematic, 0f, 6f)]
    [InlineData(null, 3f, 0f)]     // sliding along its side under the ball
    [InlineData(RigidbodyType2D.Kinematic, -3f, 3f)]
    [InlineData(null, 0f, 20f)]    // faster than the ball, past half its radius a frame
    public void A_paddle_moved_towards_the_ball_bounces_it_at_its_own_speed(RigidbodyType2D? body, float dx, float dy)
    {
        GameObject paddle = null!;
        using var arena = new PhysicsArena(a => paddle = AddPaddle(body));
        arena.BallBody.velocity = new Vector2(0, -400f);

        // The slowest meeting, with no upward movement, closes 290 units at 13.3 a frame and takes
        // 22 frames. In the fastest case the ball is only near Y 370 at the end, short of the top
        // wall, so one collision is expected.
        for (int frame = 0; frame < 45; frame++)
        {
            // The paddle stops once the ball flies upwards, so it cannot catch up and hit it
            // twice.
            if (arena.BallBody.velocity.Y < 0) paddle.transform.position += new Vector2(dx, dy); // meets the ball
            arena.Host.Step();
            float surface = paddle.transform.position.Y + PaddleSize.Y / 2;
            // One unit of overlap is allowed at the end of a frame.
            Assert.True(arena.BallPosition.Y - PhysicsArena.BallRadius >= surface - 1f,
                        $"frame {frame}: the ball at {arena.BallPosition} is inside the paddle's top {surface}");
        }

        var hit = Assert.Single(arena.BallContacts.Collisions);
        Assert.True(hit.collider.CompareTag("PaddleBottom"));
        Assert.Single(PhysicsArena.Contacts(paddle).Collisions);
        Assert.Equal(400f, arena.BallBody.velocity.Length(), 1f);
        // Nearly all the speed must be upwards: a sliding paddle gives the ball no sideways
        // motion.
        Assert.True(arena.BallBody.velocity.Y > 399f, $"the ball flies at {arena.BallBody.velocity}");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_paddle_teleported_into_a_resting_ball_pushes_it_out_on_its_own_side(RigidbodyType2D? body)
    {
        GameObject paddle = null!;
        using var arena = new PhysicsArena(a => paddle = AddPaddle(body));
        // The ball rests 20 units above the paddle and 30 to the right of its middle, so a push
        // that is not straight up would show in X.
        arena.Ball.transform.position = new Vector2(30f, PaddleTop + PhysicsArena.BallRadius + 20f);
        arena.Host.Step();

        paddle.transform.position += new Vector2(0, 26f); // six units into the ball
        arena.Host.Step(10);

        float surface = paddle.transform.position.Y + PaddleSize.Y / 2;
        // The top is now at -274, so the ball must come to rest at Y -264.
        Assert.Equal(surface + PhysicsArena.BallRadius, arena.BallPosition.Y, 0.2f);
        Assert.Equal(30f, arena.BallPosition.X, 0.01f);
        Assert.True(arena.BallBody.velocity.Length() < 1f, $"the push made up a velocity {arena.BallBody.velocity}");
        Assert.Single(arena.BallContacts.Collisions);
    }

    [Theory]
    [InlineData(1500f, 0f)]
    [InlineData(1500f, 30f)]
    [InlineData(3000f, 0f)]
    [InlineData(3000f, 30f)]
    [InlineData(3000f, 60f)]  // glancing: 1,500 units/s along the paddle
    public void A_ball_far_faster_than_a_step_allows_still_bounces_off_a_paddle_at_its_speed(float speed, float degreesFromNormal)
    {
        GameObject paddle = null!;
        using var arena = new PhysicsArena(a => paddle = AddPaddle(null));
        float r = degreesFromNormal * MathF.PI / 180f;
        // Aimed to meet the paddle's middle from 160 units above it: a few substeps, less than one frame, away.
        const float above = 160f;
        // The start is set back sideways by tan(angle) × 160, so the straight path ends over X 0.
        // At 60 degrees that is X -277, still inside the left wall.
        arena.Ball.transform.position = new Vector2(-MathF.Tan(r) * above, PaddleTop + PhysicsArena.BallRadius + above);
        arena.BallBody.velocity = new Vector2(MathF.Sin(r), -MathF.Cos(r)) * speed;
        float surface = PaddleTop;

        for (int frame = 0; frame < 12; frame++)
        {
            arena.Host.Step();
            // The height matters only while the ball's centre is over the paddle, within 100 units
            // of X 0. Beside it, being lower is no breach.
            Assert.True(arena.BallPosition.Y - PhysicsArena.BallRadius >= surface - 1f || MathF.Abs(arena.BallPosition.X) > PaddleSize.X / 2,
                        $"frame {frame}: the ball at {arena.BallPosition} went through the paddle's top {surface}");
            Assert.Equal(speed, arena.BallBody.velocity.Length(), speed * 0.01f);
        }

        // The ball goes on to hit walls in the remaining frames, so only the first collision has
        // to be the paddle.
        var hit = arena.BallContacts.Collisions.First();
        Assert.True(hit.collider.CompareTag("PaddleBottom"));
    }
}
