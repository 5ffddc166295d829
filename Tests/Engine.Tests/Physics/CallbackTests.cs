/*
 * Checks the contact callbacks: who is told, how often, and what happens when a callback removes
 * objects or throws. A ContactRecorder on the ball, each wall and the pick-up stores every call
 * and then runs an optional handler, through which a test acts in the middle of a collision.
 * Distances and frame counts are chosen together, so that the ball meets just the objects a test
 * is about.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.Physics;

public sealed class CallbackTests
{
    private static GameObject AddPickUp(string tag, Vector2 position)
    {
        var go = new GameObject("PickUp") { tag = tag };
        go.transform.position = position;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 20f;
        // A trigger reports through OnTriggerEnter2D and lets the ball pass, so it fills Triggers
        // and not Collisions.
        c.isTrigger = true;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    [Fact]
    public void A_pick_up_reports_its_entry_once_on_both_sides_and_does_not_deflect_the_ball()
    {
        GameObject pickUp = null!;
        using var arena = new PhysicsArena(a => pickUp = AddPickUp("DiamondPrefab", new Vector2(0, 100)));
        var velocity = new Vector2(0, 300f);
        arena.BallBody.velocity = velocity;

        // 30 frames at 300 units/s end at Y 300, past the pick-up's far edge at 120 and before the
        // top wall stops the centre at 390.
        arena.Host.Step(30); // through the pick-up and on, short of the top wall

        var other = Assert.Single(arena.BallContacts.Triggers);
        Assert.True(other.CompareTag("DiamondPrefab"));
        Assert.True(other.gameObject.CompareTag("DiamondPrefab"));
        Assert.Same(arena.BallCollider, Assert.Single(PhysicsArena.Contacts(pickUp).Triggers));
        Assert.Empty(arena.BallContacts.Collisions);
        Assert.Equal(velocity, arena.BallBody.velocity);
        Assert.Equal(0f, arena.BallPosition.X);
        Assert.Equal(300f, arena.BallPosition.Y, 0.5f);
    }

    [Fact]
    public void A_ball_shrinking_while_it_rests_in_a_pick_up_reports_it_once()
    {
        GameObject pickUp = null!;
        using var arena = new PhysicsArena(a =>
        {
            a.Ball.transform.localScale = new Vector2(20f);
            pickUp = AddPickUp("DiamondPrefab", new Vector2(25f, 0));
        });
        // The centres stay 25 apart while the radii sum to 40 at first and 30 at the end, so the
        // two overlap throughout. No resize may count as a new entry.
        for (float scale = 20f; scale >= 10f; scale -= 1f)
        {
            arena.Ball.transform.localScale = new Vector2(scale);
            arena.Host.Step();
        }
        // The pick-up changes size as well, so both sides of the contact are covered.
        PhysicsArena.Contacts(pickUp).GetComponent<CircleCollider2D>()!.radius = 25f;
        arena.Host.Step(5);

        Assert.Single(arena.BallContacts.Triggers);
        Assert.Single(PhysicsArena.Contacts(pickUp).Triggers);
    }

    public enum Removal { BallDestroysItself, BallDestroysWall, WallDestroysBall, BallDestroysPickUp, BallHidesPickUp }

    [Theory]
    [InlineData(Removal.BallDestroysItself)]
    [InlineData(Removal.BallDestroysWall)]
    [InlineData(Removal.WallDestroysBall)]
    [InlineData(Removal.BallDestroysPickUp)]
    [InlineData(Removal.BallHidesPickUp)]
    public void Removing_objects_inside_a_callback_is_safe_and_takes_their_bodies_out(Removal removal)
    {
        GameObject pickUp = null!;
        using var arena = new PhysicsArena(a => pickUp = AddPickUp("RevivePrefab", new Vector2(0, -200)));
        var floor = arena.Walls["WallBottom"];
        GameObject removed = removal switch
        {
            Removal.BallDestroysItself or Removal.WallDestroysBall => arena.Ball,
            Removal.BallDestroysWall => floor,
            _ => pickUp,
        };
        switch (removal)
        {
            case Removal.BallDestroysItself: arena.BallContacts.OnCollision = _ => GameObject.Destroy(arena.Ball); break;
            // The ball may go on to meet another wall, so only a hit on the floor destroys the
            // floor.
            case Removal.BallDestroysWall: arena.BallContacts.OnCollision = c => { if (c.gameObject == floor) GameObject.Destroy(floor); }; break;
            // The callback runs on the floor, so the collision's gameObject is the ball.
            case Removal.WallDestroysBall: PhysicsArena.Contacts(floor).OnCollision = c => GameObject.Destroy(c.gameObject); break;
            case Removal.BallDestroysPickUp: arena.BallContacts.OnTrigger = c => GameObject.Destroy(c.gameObject); break;
            case Removal.BallHidesPickUp: arena.BallContacts.OnTrigger = c => c.gameObject.SetActive(false); break;
        }
        // One frame with the ball at rest lets the bodies be made, so that the count taken next is
        // complete.
        arena.Host.Step();
        int before = arena.World.BodyCount;
        arena.BallBody.velocity = new Vector2(0, -600f);

        // 60 frames at 600 units/s are 1,200 units. The pick-up at Y -200 lies on the way to the
        // floor, so either target is reached.
        arena.Host.Step(60);

        Assert.Empty(arena.Errors);
        Assert.Equal(before - 1, arena.World.BodyCount);
        // A hidden object loses its body but stays alive; in the other cases the object itself is
        // destroyed.
        Assert.Equal(removal != Removal.BallHidesPickUp, removed.IsDestroyed);
        // The hit was reported once, though the body lived on until the end of that frame.
        int reports = removal is Removal.BallDestroysPickUp or Removal.BallHidesPickUp
            ? arena.BallContacts.Triggers.Count
            : arena.BallContacts.Collisions.Count(c => c.gameObject == floor);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_hidden_wall_lets_the_ball_through_and_blocks_it_again_once_shown()
    {
        using var arena = new PhysicsArena();
        var floor = arena.Walls["WallBottom"];
        floor.SetActive(false);
        arena.BallBody.velocity = new Vector2(0, -600f);

        arena.Host.Step(30);
        // Without a floor the ball gets to about Y -600, well below the wall's outer face at -420.
        Assert.True(arena.BallPosition.Y < -PhysicsArena.HalfHeight - PhysicsArena.WallThickness, $"the ball is at {arena.BallPosition}");
        Assert.Empty(arena.BallContacts.Collisions);

        floor.SetActive(true);
        // The teleport keeps the velocity of -600, so the ball falls again at once: 390 units
        // down, then about 210 back up.
        arena.Ball.transform.position = Vector2.Zero;
        arena.Host.Step(30);

        Assert.Equal(floor, Assert.Single(arena.BallContacts.Collisions).gameObject);
        Assert.True(arena.BallPosition.Y > -PhysicsArena.HalfHeight, $"the ball is at {arena.BallPosition}");
        Assert.Equal(600f, arena.BallBody.velocity.Y, 0.5f);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_side_still_hears_of_the_hit()
    {
        using var arena = new PhysicsArena();
        arena.BallContacts.OnCollision = _ => throw new InvalidOperationException("boom");
        arena.BallBody.velocity = new Vector2(300f, 0);

        // The right wall is 290 units away, 29 frames at this speed, so the hit comes just before
        // the end.
        arena.Host.Step(30);

        Assert.Contains(arena.Errors, e => e.Line.Contains("boom"));
        // The exception from the ball's handler must not stop the call to the wall, nor the bounce
        // checked next.
        Assert.Single(PhysicsArena.Contacts(arena.Walls["WallRight"]).Collisions);
        Assert.True(arena.BallBody.velocity.X < 0, "the ball bounced");
    }
}
