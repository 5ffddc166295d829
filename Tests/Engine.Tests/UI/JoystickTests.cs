/*
 * Drives a Joystick through a headless host with a simulated pointer and simulated keys, and
 * checks the direction it reports. The tests queue input on the host, call Step so that a frame
 * consumes it, and then read Direction, Horizontal and Vertical. Two inputs share the knob: a
 * drag, which springs back to the centre on release, and the up and down keys, which leave the
 * value where it stands. One test skips the stick and checks how the host records timed key
 * changes in the static Input.Raw.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class JoystickTests
{
    private static readonly Vector2 Centre = new(270, -745);

    /// <summary>
    /// The stick is created inside the scene builder, which has run by the time UiTestHost.Start
    /// returns; until then the variable is null. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Joystick Stick) Start()
    {
        Joystick stick = null!;
        var host = UiTestHost.Start(_ =>
        {
            stick = UiTestHost.Make("Joystick", Centre).AddComponent<Joystick>();
            stick.size = new Vector2(300, 300);
        });
        return (host, stick);
    }

    [Fact]
    public void Dragging_the_knob_reads_within_minus_one_to_one_and_release_recentres()
    {
        var (host, stick) = Start();
        using var _ = host;
        // Half the 300-unit base, scaled by Travel, is the pointer distance for a full reading, so
        // half of it must give 0.5 and 600 must be clamped to 1.
        float reach = 150 * Joystick.Travel;

        host.PointerDown(Centre);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        host.PointerMove(Centre + new Vector2(0, reach / 2));
        host.Step();
        Assert.Equal(0.5f, stick.Vertical, 3);

        host.PointerMove(Centre + new Vector2(0, -600));
        host.Step();
        Assert.Equal((0f, -1f), (stick.Horizontal, stick.Vertical));

        host.PointerMove(Centre + new Vector2(600, 0));
        host.Step();
        Assert.Equal((1f, 0f), (stick.Horizontal, stick.Vertical));

        host.PointerUp();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
    }

    [Theory]
    [InlineData(Key.Up, 1f)]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.Down, -1f)]
    [InlineData(Key.S, -1f)]
    public void A_held_key_nudges_then_speeds_to_its_end_and_the_value_stays_when_the_key_is_let_go(Key key, float end)
    {
        var (host, stick) = Start();
        using var _ = host;

        // A quick tap of two frames moves the value a tenth: fine placing.
        host.KeyDown(key);
        host.Step(2);
        Assert.Equal(end * 0.1f, stick.Vertical, 3);
        host.KeyUp(key);
        host.Step(5);
        Assert.Equal(end * 0.1f, stick.Vertical, 3);

        // Held from the other end, it takes 0.21 s of game clock to get across: not there after 6 frames, there after 7.
        host.KeyDown(Opposite(key));
        host.Step(15);
        Assert.Equal(-end, stick.Vertical);
        host.KeyUp(Opposite(key));
        host.KeyDown(key);
        host.Step(6);
        // Multiplying by end folds the upward and downward rows into one check: for end = -1 a
        // value of -0.8 becomes 0.8.
        Assert.InRange(stick.Vertical * end, 0.5f, 0.999f);
        host.Step();
        Assert.Equal(end, stick.Vertical);
        Assert.Equal(0.21f, Joystick.KeySweepSeconds, 2);

        host.KeyUp(key);
        host.Step(10);
        Assert.Equal((0f, end), (stick.Horizontal, stick.Vertical));
    }

    /// <summary>
    /// Const, because attribute arguments must be compile-time constants and the rows below write
    /// hold times as sums such as 4 * F + 0.01f.
    /// </summary>
    private const float F = HeadlessHost.FrameTime;

    /// <summary>
    /// Keys changed at moments within a frame, as the window reads them: frames are separated by '|', a change is
    /// "+Key" or "-Key" (at the start of the frame) or "+Key@seconds" (that far into it). The value is where a
    /// continuous hold of <paramref name="up"/> seconds upwards then <paramref name="down"/> downwards takes it.
    /// </summary>
    [Theory]
    [InlineData("+Up@0.005 -Up@0.025", 0.02f, 0f)] // a tap inside one frame still nudges, by its own length
    [InlineData("+Up@0.02 | -Up", F - 0.02f, 0f)] // pressed late in a frame: only the rest of it counts
    [InlineData("+Up | | | | -Up@0.01", 4 * F + 0.01f, 0f)] // let go just after a frame, at top speed: stops there
    [InlineData("+Up | | -Up@0.01 +Down@0.01 | -Down", 2 * F + 0.01f, F - 0.01f)] // turned round mid-frame: the sweep starts again
    [InlineData("+Up | +W@0.01 -Up@0.02 | -W@0.005", 2 * F + 0.005f, 0f)] // W taking over from Up is one hold
    public void Keys_changed_within_a_frame_move_the_value_for_exactly_the_time_they_were_held(string script, float up, float down)
    {
        var (host, stick) = Start();
        using var _ = host;
        foreach (var frame in script.Split('|'))
        {
            foreach (var change in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = change[1..].Split('@');
                var key = Enum.Parse<Key>(parts[0]);
                bool press = change[0] == '+';
                if (parts.Length == 1)
                {
                    if (press) host.KeyDown(key); else host.KeyUp(key);
                }
                else
                {
                    float after = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    if (press) host.KeyDown(key, after); else host.KeyUp(key, after);
                }
            }
            host.Step();
        }
        // Idle frames after the script show that the value does not drift once the keys are up.
        host.Step(3);
        Assert.Equal(Joystick.KeySweep(up) - Joystick.KeySweep(down), stick.Vertical, 4);
    }

    [Fact]
    public void A_timed_key_change_must_fall_within_the_next_step_and_after_the_one_before()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.Up, 0.02f);
        // The three refused calls must leave nothing behind: the list checked after the step holds
        // just the two accepted changes.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.KeyUp(Key.Up, 0.01f));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.KeyDown(Key.Down, F + 0.001f));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.KeyDown(Key.Down, -0.001f));
        host.KeyUp(Key.Up, 0.03f);
        host.Step();
        // KeyChange carries the time left in the frame, not the time since its start: a press at
        // 0.02 is stored as F - 0.02f.
        Assert.Equal([new KeyChange(Key.Up, true, F - 0.02f), new KeyChange(Key.Up, false, F - 0.03f)], Input.Raw.KeyChanges);
        // Pressed and released within one frame, the key is in both of those sets yet not in Down.
        Assert.Equal((true, true, false), (Input.Raw.Pressed.Contains(Key.Up), Input.Raw.Released.Contains(Key.Up), Input.Raw.Down.Contains(Key.Up)));
        host.Step();
        Assert.Empty(Input.Raw.KeyChanges);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void Left_and_right_keys_leave_the_knob_alone(Key key)
    {
        var (host, stick) = Start();
        using var _ = host;
        host.KeyDown(Key.Up);
        host.Step(3);
        host.KeyUp(Key.Up);
        host.Step();
        // The knob is parked off centre first, so that a jump back to the centre would show as
        // well as a sideways move.
        var before = stick.Direction;

        host.KeyDown(key);
        host.Step(30);
        Assert.Equal(before, stick.Direction);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void Keys_slide_on_unscaled_time_so_they_work_while_the_game_is_paused()
    {
        var (host, stick) = Start();
        using var _ = host;
        // The scale is static and outlives this host, so the finally block resets it even when the
        // assertion fails.
        Time.timeScale = 0f;
        try
        {
            host.KeyDown(Key.Up);
            host.Step(30);
            Assert.Equal(1f, stick.Vertical);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void Releasing_a_drag_recentres_whatever_the_keys_had_set()
    {
        var (host, stick) = Start();
        using var _ = host;
        host.KeyDown(Key.Down);
        host.Step(30);
        host.KeyUp(Key.Down);
        host.PointerDown(Centre);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    private static Key Opposite(Key key) => key switch
    {
        Key.Up => Key.Down, Key.Down => Key.Up, Key.W => Key.S, _ => Key.W,
    };

    [Fact]
    public void A_drag_overrides_the_keys_and_a_press_outside_the_base_circle_does_not_grab_the_knob()
    {
        var (host, stick) = Start();
        using var _ = host;

        // (140, 140) lies inside the 300 by 300 square but about 198 from the centre, beyond the
        // radius of 150, so the grab area must be round.
        host.PointerDown(Centre + new Vector2(140, 140));
        host.KeyDown(Key.Up);
        host.Step(30);
        Assert.False(stick.IsDragging);
        Assert.Equal(1f, stick.Vertical);
        host.PointerUp();
        host.Step();

        // Up is still held here, so the zero below shows the drag winning over a key that had
        // driven the value to 1.
        host.PointerDown(Centre);
        host.Step();
        Assert.True(stick.IsDragging);
        Assert.Equal(0f, stick.Vertical);
    }
}
