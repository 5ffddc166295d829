/*
 * Checks that the ball bounces off walls without losing speed or leaving the arena, that both
 * objects hear of a hit with matching contact data, and that a circle's scale sets its collision
 * radius. The arena's ball has restitution 1 and no friction, so speed should survive every
 * bounce. Tests set the velocity directly, step whole frames and read the results from the ball's
 * transform and the contact recorders.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.Physics;

public sealed class BounceTests
{
    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    [Theory]
    [InlineData(130f, 37f)]
    [InlineData(600f, 37f)]
    [InlineData(130f, 10f)] // glancing on the side walls: 23 units/s along their normal
    [InlineData(600f, 3f)]
    [InlineData(600f, 88f)]
    [InlineData(1500f, 37f)] // past Aether's 2 m a step: the step runs in substeps
    [InlineData(3000f, 37f)]
    [InlineData(3000f, 3f)]
    [InlineData(3000f, 88f)]
    public void A_ball_bouncing_for_a_minute_stays_in_the_arena_at_its_speed(float speed, float degrees)
    {
        using var arena = new PhysicsArena();
        arena.BallBody.velocity = Direction(degrees) * speed;
        // 300 - 10 + 0.5 = 290.5: the ball's centre may overshoot its touching position by half a
        // unit.
        const float limitX = PhysicsArena.HalfWidth - PhysicsArena.BallRadius + 0.5f;
        const float limitY = PhysicsArena.HalfHeight - PhysicsArena.BallRadius + 0.5f;

        // 30 frames make a second, so this is 60 seconds of play.
        for (int frame = 1; frame <= 60 * 30; frame++)
        {
            arena.Host.Step();
            var p = arena.BallPosition;
            Assert.True(MathF.Abs(p.X) <= limitX && MathF.Abs(p.Y) <= limitY, $"frame {frame}: the ball is at {p}");
            float v = arena.BallBody.velocity.Length();
            Assert.True(MathF.Abs(v - speed) <= speed * 0.01f, $"frame {frame}: the ball flies at {v}");
        }

        var hit = arena.BallContacts.Collisions.Select(c => c.gameObject.name).ToHashSet();
        // Each wall must have been met. At 130 units/s and 10 degrees the vertical speed is about
        // 22.6, giving some 1,354 units in a minute, enough for the 390 + 780 = 1,170 needed to
        // touch both top and bottom.
        Assert.Equal(arena.Walls.Keys.Order(), hit.Order());
    }

    [Theory]
    [InlineData(0f, -1f, "WallBottom")]
    [InlineData(0f, 1f, "WallTop")]
    [InlineData(-1f, 0f, "WallLeft")]
    [InlineData(1f, 0f, "WallRight")]
    public void A_wall_hit_reaches_both_objects_with_the_contact_on_the_wall_surface(float dx, float dy, string wall)
    {
        using var arena = new PhysicsArena();
        var d = new Vector2(dx, dy);
        arena.BallBody.velocity = d * 300f;
        var wallContacts = PhysicsArena.Contacts(arena.Walls[wall]);

        Assert.True(arena.Host.StepUntil(() => arena.BallContacts.Collisions.Count > 0, 3f));

        var hit = Assert.Single(arena.BallContacts.Collisions);
        Assert.Equal("Wall", hit.collider.tag);
        Assert.Equal(wall, hit.gameObject.name);
        Assert.Same(arena.BallCollider, hit.otherCollider);
        // The face: the inner side of the wall, on the ball's straight path.
        float face = dx != 0 ? PhysicsArena.HalfWidth : PhysicsArena.HalfHeight;
        // The dot product with the flight direction picks out the coordinate along the path: for
        // WallBottom, (0, -400) · (0, -1) = 400. The next check uses the perpendicular direction,
        // where the contact must be at 0.
        Assert.Equal(face, Vector2.Dot(hit.contactPoint, d), 0.5f);
        Assert.Equal(0f, Vector2.Dot(hit.contactPoint, new Vector2(-d.Y, d.X)), 0.5f);
        AssertClose(-d, hit.normal, 1e-3f);                 // from the wall towards the ball
        AssertClose(-d * 300f, hit.relativeVelocity, 0.5f);  // the wall seen from the ball, before the bounce

        var seen = Assert.Single(wallContacts.Collisions);
        Assert.Same(arena.BallCollider, seen.collider);
        Assert.Equal("Ball", seen.collider.tag);
        AssertClose(hit.contactPoint, seen.contactPoint, 1e-3f);
        // Each side gets the normal pointing towards itself, so the wall's is the reverse of the
        // ball's.
        AssertClose(d, seen.normal, 1e-3f);
        Assert.Empty(arena.Errors);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(20f, 20f)]
    [InlineData(20f, 10f)] // shrunk while aiming, before it falls
    public void A_circle_collides_at_its_scaled_radius(float startScale, float flightScale)
    {
        using var arena = new PhysicsArena();
        arena.Ball.transform.localScale = new Vector2(startScale);
        // The body takes its first shape at the starting scale here, so the next change must
        // reshape a live body.
        arena.Host.Step(2);
        arena.Ball.transform.localScale = new Vector2(flightScale);
        arena.BallBody.velocity = new Vector2(0, -300f);

        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            arena.Host.Step();
            // The fall is 10 units a frame and the turning point is 380 or 390 units down, so a
            // frame ends close to the lowest point and sampling once a frame does not miss it.
            lowest = MathF.Min(lowest, arena.BallPosition.Y);
        }

        // The collider's radius is 1, so the scale is the radius: scale 20 turns at -380, scale 10
        // at -390.
        Assert.Equal(-PhysicsArena.HalfHeight + flightScale, lowest, 1f);
        Assert.True(arena.BallBody.velocity.Y > 0, "the ball bounced back up");
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
