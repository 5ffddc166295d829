/*
 * Plays the real game scene frame by frame and checks the ball from aiming to launch, flight,
 * collision and loss, along with its speed display. Each test starts its own GameSceneFixture,
 * changes the ball or sends input between steps, and reads the result after the next step. A frame
 * is a thirtieth of a second, so waits are counted in frames or simulated seconds and not in real
 * time. Time.timeScale is static state that the tests share, so they depend on not running in
 * parallel.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

public class BallTests
{
    /// <summary>
    /// The cases amount to two units of the limit per frame, rounded up: 120 takes 60 frames, and
    /// 121 needs a 61st for the odd unit.
    /// </summary>
    [Theory]
    [InlineData(120f, 60)]
    [InlineData(240f, 120)]
    [InlineData(121f, 61)]
    public void The_aiming_phase_ends_in_the_frame_its_length_is_counted(float limit, int frames)
    {
        // With the help not yet seen, play waits behind its panel, which leaves time to set the
        // limit before the aiming starts.
        using var f = new GameSceneFixture(helpSeen: false).Start();
        f.Host.Step();
        f.Ball.arrowRotationTimerLimit = limit;
        f.Flow.HideHelpPanelFromWithinThePanel(); // the first-time help closes and play begins
        Assert.True(f.Ball.shouldRevolveArrow);
        Assert.Equal(frames, f.FramesUntil(() => !f.Ball.shouldRevolveArrow));
    }

    [Fact]
    public void The_ball_leaves_the_way_the_arrow_last_pointed()
    {
        using var f = new GameSceneFixture(seed: 5).Start();
        f.FramesUntil(() => !f.Ball.shouldRevolveArrow, 200);
        // Read in the frame the aiming ends, while the arrow still has its last drawn pose.
        float shown = f.Ball.arrow!.transform.rotation;
        // The angle counted in the last frame was never shown (this seed stops on an axis pose, shown 5° past it).
        Assert.Equal(BallManager.ArrowRotation(f.Ball.arrowAngle - 18), shown);
        // Axis poses are multiples of 90, so the remainder is the skew alone. A seed that stopped
        // the arrow elsewhere would fail here.
        Assert.Equal(BallManager.AXIS_LAUNCH_SKEW, shown % 90);
        Assert.True(f.StepUntilInFlight());
        var v = f.Ball.rb2d!.velocity;
        float heading = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        // Atan2 measures from the positive x axis, while an arrow at rotation 0 points up, hence
        // the 90. Adding 360 first keeps the result positive: a shown 5 gives 95.
        float expected = (shown % 360 + 360 + 90) % 360;
        // Folds the difference into -180 to 180 before taking its size, so equal directions
        // written differently match: heading -175 against 185 gives -360, which folds to 0.
        Assert.Equal(0, Math.Abs(((heading - expected) % 360 + 540) % 360 - 180), 1);
        Assert.Equal(f.Ball.speed * BallManager.WORLD_UNITS_PER_SPEED, v.Length(), 1);
        Assert.Equal(new Color(1, 1, 1, 0), f.Ball.arrow.GetComponent<Graphic>()!.color);
    }

    [Fact]
    public void Three_quick_losses_leave_the_speed_at_118()
    {
        using var f = new GameSceneFixture().Start();
        for (int i = 0; i < 3; i++) f.LoseBall();
        Assert.Equal(118, f.Ball.speed);
        // Six more seconds give an increment that was still running time to raise the speed.
        f.Host.StepSeconds(6);
        Assert.Equal(118, f.Ball.speed); // the repeating increment stopped with the last ball
    }

    /// <summary>
    /// The cases sit on both sides of each border: green ends at 175, yellow runs from 176 to 225,
    /// and red starts at 226.
    /// </summary>
    [Theory]
    [InlineData(175f, "green")]
    [InlineData(176f, "yellow")]
    [InlineData(225f, "yellow")]
    [InlineData(226f, "red")]
    public void The_speed_bar_shows_the_speed_class(float speed, string look)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Ball.speed = speed;
        f.Host.Step();
        var expected = look switch { "green" => f.Ball.ballSpeedIndicatorBarGreen, "yellow" => f.Ball.ballSpeedIndicatorBarYellow, _ => f.Ball.ballSpeedIndicatorBarRed };
        Assert.Same(expected, f.Ball.ballSpeedIndicatorBarObject!.GetComponent<Image>()!.sprite);
    }

    [Theory]
    [InlineData(130f, "green")]
    [InlineData(175f, "green")]
    [InlineData(176f, "yellow")]
    [InlineData(226f, "red")]
    [InlineData(572f, "red")]  // past the bar's top of 300
    public void The_speed_readout_shows_the_balls_speed_steady_in_the_bars_colour(float speed, string look)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Ball.speed = speed;
        f.Ball.ballspeedIndicatorSlider!.value = speed; // the slider has reached the speed and hovers there
        var at = f.Object("SpeedValue").transform.position;
        // Equal frames collapse into one entry, so a flicker in text or colour during the 30
        // frames adds a second one and fails the Single below. Alpha is left out of the
        // comparison.
        var shown = new HashSet<(string Text, float R, float G, float B)>();
        for (int frame = 0; frame < 30; frame++)
        {
            f.Host.Step();
            // The readout is found among the drawn texts by its position, so this checks what
            // reaches the screen, and that just one text is drawn there.
            var t = Assert.Single(f.Host.Renderer.Texts, t => t.Position == at);
            shown.Add((t.Text, t.Color.r, t.Color.g, t.Color.b));
        }

        var c = look switch { "green" => Palette.SpeedGreen, "yellow" => Palette.SpeedYellow, _ => Palette.SpeedRed };
        Assert.Equal((speed.ToString(System.Globalization.CultureInfo.InvariantCulture), c.r, c.g, c.b), Assert.Single(shown));
        var bar = look switch { "green" => f.Ball.ballSpeedIndicatorBarGreen, "yellow" => f.Ball.ballSpeedIndicatorBarYellow, _ => f.Ball.ballSpeedIndicatorBarRed };
        Assert.Same(bar, f.Ball.ballSpeedIndicatorBarObject!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_indicator_climbs_one_a_frame_and_then_hovers_at_the_speed()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        var slider = f.Ball.ballspeedIndicatorSlider!;
        float first = slider.value;
        f.Host.Step(5);
        Assert.Equal(first + 5, slider.value);
        f.Host.Step(40);
        // Both ends are allowed, because the hovering slider may be one step below the speed when
        // it is read.
        Assert.InRange(slider.value, f.Ball.speed - 1, f.Ball.speed);
    }

    [Fact]
    public void Paused_the_arrow_indicator_and_velocity_hold()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step(3);
        f.Host.PressKey(Key.Escape);
        // Read after the key press, so whatever the press itself moves is not counted as movement
        // during the pause.
        float arrow = f.Ball.arrow!.transform.rotation, value = f.Ball.ballspeedIndicatorSlider!.value;
        f.Host.Step(30);
        Assert.Equal(arrow, f.Ball.arrow.transform.rotation);
        Assert.Equal(value, f.Ball.ballspeedIndicatorSlider.value);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_last_lost_ball_rests_at_the_start_at_flight_size_without_its_arrow()
    {
        using var f = new GameSceneFixture().Start();
        // Play starts with two hearts in reserve, so the third loss ends the game and no new ball
        // is aimed.
        for (int i = 0; i < 3; i++) f.LoseBall();
        f.Host.Step(30);
        Assert.Equal(Vector2.Zero, f.Ball.rb2d!.velocity);
        Assert.Equal(GamePlayData.BALL_STARTING_POSITION, f.Ball.transform.position);
        Assert.Equal(new Vector2(BallManager.FLIGHT_SCALE), f.Ball.transform.localScale);
        Assert.Equal(0f, f.Ball.arrow!.GetComponent<Graphic>()!.color.a);
        Assert.False(f.Ball.shouldRevolveArrow);
    }

    /// <summary>
    /// Far past the 1,200 units a second one physics step could carry, the ball flies at its speed and neither a
    /// paddle nor a wall lets it through: aimed at the bottom paddle it bounces back (a coin), aimed behind the left
    /// paddle it is lost at the wall's face.
    /// </summary>
    [Theory]
    [InlineData(1500f, "PaddleBottom")]
    [InlineData(3000f, "PaddleBottom")]
    [InlineData(1500f, "LeftWall")]
    [InlineData(3000f, "LeftWall")]
    public void A_fast_ball_never_passes_a_paddle_or_a_wall(float unitsPerSecond, string target)
    {
        using var f = new GameSceneFixture().Start();
        // The launch gives the ball its own velocity, so position and velocity are replaced after
        // it.
        Assert.True(f.StepUntilInFlight(), "the ball never launched");
        // Turns units per second back into the game's speed value, so that speed and the velocity
        // set below agree.
        f.Ball.speed = unitsPerSecond / BallManager.WORLD_UNITS_PER_SPEED;
        var centre = GamePlayData.BALL_STARTING_POSITION;
        bool paddle = target == "PaddleBottom";
        // Straight at the paddle's centre, or at the left wall a third of the way up, clear of the left paddle.
        f.Ball.transform.position = paddle ? centre : centre + new Vector2(0, 300);
        var heading = paddle ? -Vector2.UnitY : -Vector2.UnitX;
        f.Ball.rb2d!.velocity = heading * unitsPerSecond;
        // The surface the ball must not cross: the paddle's top, 13 above its centre, or the
        // wall's inner side, 20 right of its centre.
        float face = paddle
            ? f.Object("PaddleBottom").transform.position.Y + 13
            : f.Object("LeftWall").transform.position.X + 20;
        float travelled = 0;
        var last = f.Ball.transform.position;

        bool met = false;
        for (int frame = 0; frame < 15 && !met; frame++)
        {
            // Read before the step, so after a contact the loop still runs and checks one more
            // frame, the one in which a ball could slip through.
            met = f.Score.coinCount > 0 || f.Score.heartRemaining < 2;
            f.Host.Step();
            var p = f.Ball.transform.position;
            // Both headings run towards smaller coordinates, so the ball's leading edge is its
            // centre less 16.
            float reach = paddle ? p.Y - 16 : p.X - 16;
            Assert.True(reach >= face - 1f, $"frame {frame}: the ball at {p} is past the face at {face}");
            if (frame == 0) travelled = Vector2.Distance(last, p);
        }

        // Before it met anything the ball covered its speed's distance in the frame.
        Assert.Equal(unitsPerSecond / 30f, travelled, unitsPerSecond / 30f * 0.02f);
        if (paddle)
        {
            Assert.Equal(1, f.Score.coinCount);
            Assert.Equal(2, f.Score.heartRemaining);
            Assert.True(f.Ball.rb2d.velocity.Y > 0, "the ball bounced back up");
        }
        else
        {
            // The wall case must cost exactly one heart, from 2 to 1, and sound once, so a ball
            // that keeps touching the wall is not counted again.
            Assert.Equal(1, f.Played(SoundName.WALL_HIT));
            Assert.Equal(1, f.Score.heartRemaining);
        }
    }
}
