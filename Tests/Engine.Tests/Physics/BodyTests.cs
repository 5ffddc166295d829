/*
 * Checks how a body responds to forces, time scale, long frames, teleports, resizing and a scene
 * reload, judged by its position and velocity after whole frames. Each test builds a PhysicsArena,
 * whose callback runs while the scene is built and before the first step, then changes an object
 * and advances with Host.Step. One such step is 1/30 s of game time, so a ball at 300 units/s
 * moves 10 units; the expected positions rest on that.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(ForceMode2D.Force, false, 350f / 2f * PhysicsWorld.FixedTimeStep)]
    [InlineData(ForceMode2D.Force, true, 350f / 2f * PhysicsWorld.FixedTimeStep)]
    [InlineData(ForceMode2D.Impulse, false, 350f / 2f)]
    [InlineData(ForceMode2D.Impulse, true, 350f / 2f)]
    public void A_force_changes_the_velocity_once_by_force_over_mass(ForceMode2D mode, bool beforeTheBodyExists, float expected)
    {
        // (0.6, 0.8) has length 1, so the force is 350 long. With mass 2 an impulse gives 175
        // units/s, and a plain force gives 175 times one fixed step.
        var force = new Vector2(0.6f, 0.8f) * 350f;
        using var arena = new PhysicsArena(a =>
        {
            a.BallBody.mass = 2f;
            if (beforeTheBodyExists) a.BallBody.AddForce(force, mode);
        });
        if (!beforeTheBodyExists)
        {
            // A frame is run first so that the force reaches a body that already exists, not one
            // still waiting to be made.
            arena.Host.Step();
            arena.BallBody.AddForce(force, mode);
        }

        arena.Host.Step();
        var once = arena.BallBody.velocity;
        // A force kept after its first use would go on adding speed over these ten frames.
        arena.Host.Step(10);

        Assert.Equal(expected, once.Length(), 1e-3f);
        Assert.Equal(0.8f / 0.6f, once.Y / once.X, 1e-4f);
        Assert.Equal(once, arena.BallBody.velocity);
    }

    [Fact]
    public void A_force_on_a_body_fast_enough_for_substeps_still_acts_once_over_a_whole_step()
    {
        using var arena = new PhysicsArena();
        // Two frames at 3000 units/s cover 200 units, from X -250 to -50, so no wall is met and
        // the X velocity must stay as set.
        arena.Ball.transform.position = new Vector2(-250f, -350f);
        arena.BallBody.velocity = new Vector2(3000f, 0);
        arena.Host.Step();

        arena.BallBody.AddForce(new Vector2(0, 600f));
        arena.Host.Step();

        // 50 units a step: several substeps, and the push is still force × one step.
        Assert.Equal(600f * PhysicsWorld.FixedTimeStep, arena.BallBody.velocity.Y, 1e-2f);
        Assert.Equal(3000f, arena.BallBody.velocity.X, 1e-2f);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_world_and_it_goes_on_where_it_stood()
    {
        using var arena = new PhysicsArena();
        arena.BallBody.velocity = new Vector2(300f, 0);
        arena.Host.Step(3);
        var frozenAt = arena.BallPosition;

        Time.timeScale = 0f;
        arena.Host.Step(30);
        Assert.Equal(frozenAt, arena.BallPosition);
        Assert.Equal(new Vector2(300f, 0), arena.BallBody.velocity);

        Time.timeScale = 1f;
        arena.Host.Step();
        // Exactly one frame of travel: the 30 frames spent frozen are not made up afterwards.
        Assert.Equal(frozenAt.X + 10f, arena.BallPosition.X, 1e-3f);
    }

    [Fact]
    public void A_stalled_frame_runs_a_bounded_number_of_steps_and_drops_the_rest()
    {
        using var arena = new PhysicsArena();
        arena.BallBody.velocity = new Vector2(60f, 0);
        arena.Host.Step();
        float x = arena.BallPosition.X;

        // One whole second goes straight to the runtime as a single frame. The ball may advance by
        // MaxStepsPerFrame fixed steps only.
        arena.Host.Runtime.Step(1f, new InputFrame());
        Assert.Equal(x + 60f * PhysicsWorld.MaxStepsPerFrame * PhysicsWorld.FixedTimeStep, arena.BallPosition.X, 1e-3f);

        x = arena.BallPosition.X;
        arena.Host.Step();
        // An ordinary frame at 60 units/s is 2 units; time carried over from the long frame would
        // show here as extra distance.
        Assert.Equal(x + 2f, arena.BallPosition.X, 1e-3f);
    }

    [Fact]
    public void Code_that_moves_a_moving_body_teleports_it_and_keeps_its_velocity()
    {
        using var arena = new PhysicsArena();
        arena.BallBody.velocity = new Vector2(300f, 0);
        arena.Host.Step(3);

        arena.Ball.transform.position = new Vector2(-100f, 50f);
        arena.Host.Step();

        // The body moves on from the new place in the same frame: -100 + 300 / 30 = -90.
        Assert.Equal(new Vector2(-90f, 50f), arena.BallPosition);
        Assert.Equal(new Vector2(300f, 0), arena.BallBody.velocity);
        Assert.Empty(arena.BallContacts.Collisions);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_resting_body_does_not_creep_from_where_code_put_it(RigidbodyType2D type)
    {
        // Values that do not survive the trip to metres and radians and back.
        GameObject block = null!;
        var at = new Vector2(-255.2f, -77.7f);
        const float turned = 30.1f;
        using var arena = new PhysicsArena(a =>
        {
            block = PhysicsArena.AddBox("Block", "Untagged", at, new Vector2(30f, 30f), type);
            block.transform.rotation = turned;
        });
        arena.Host.Step(60);
        // Compared without a tolerance, because even one rounding error written back to the
        // transform counts as creeping.
        Assert.Equal(at, block.transform.position);
        Assert.Equal(turned, block.transform.rotation);
    }

    [Fact]
    public void A_box_resized_at_run_time_collides_at_its_new_size()
    {
        GameObject ledge = null!;
        using var arena = new PhysicsArena(a => ledge = PhysicsArena.AddBox("Ledge", "Wall", new Vector2(0, -100f), new Vector2(20f, 20f)));
        // X 100 is outside the ledge's first span of -10 to 10, so the ball can meet it only once
        // the box is 400 wide.
        arena.Ball.transform.position = new Vector2(100f, 0);
        arena.Host.Step();

        ledge.GetRequiredComponent<BoxCollider2D>().size = new Vector2(400f, 20f);
        arena.BallBody.velocity = new Vector2(0, -300f);
        // The ball's lower edge starts at -10 and the ledge's top is at -90, so the 80 units take
        // about 8 of these frames. The rest show the bounce without reaching the top wall.
        arena.Host.Step(15);

        Assert.Equal(ledge, Assert.Single(arena.BallContacts.Collisions).gameObject);
        Assert.Equal(-90f, Assert.Single(arena.BallContacts.Collisions).contactPoint.Y, 0.5f);
        Assert.True(arena.BallBody.velocity.Y > 0, "the ball bounced off the ledge");
    }

    [Fact]
    public void Reloading_the_scene_empties_the_old_world_and_fills_a_new_one()
    {
        // The callback belongs to the registered scene, so it runs again on reload and the new
        // ball falls at the same speed.
        using var arena = new PhysicsArena(a => a.BallBody.velocity = new Vector2(0, -600f));
        arena.Host.Step(20);
        // The rebuild replaces arena.World, so the old world has to be held here to be examined
        // later.
        var old = arena.World;

        SceneManager.LoadScene("Arena");
        arena.Host.Step(30);

        Assert.NotSame(old, arena.World);
        Assert.Equal(0, old.BodyCount);
        // Four walls and the ball.
        Assert.Equal(5, arena.World.BodyCount);
        Assert.Single(arena.BallContacts.Collisions);
        Assert.Empty(arena.Errors);
    }
}
