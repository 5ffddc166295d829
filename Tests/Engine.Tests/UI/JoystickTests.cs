using System.Numerics;

namespace Rebound.Engine.Tests.UI;

public class JoystickTests
{
    private static readonly Vector2 Centre = new(270, -745);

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
        Assert.InRange(stick.Vertical * end, 0.5f, 0.999f);
        host.Step();
        Assert.Equal(end, stick.Vertical);
        Assert.Equal(0.21f, Joystick.KeySweepSeconds, 2);

        host.KeyUp(key);
        host.Step(10);
        Assert.Equal((0f, end), (stick.Horizontal, stick.Vertical));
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

        host.PointerDown(Centre + new Vector2(140, 140));
        host.KeyDown(Key.Up);
        host.Step(30);
        Assert.False(stick.IsDragging);
        Assert.Equal(1f, stick.Vertical);
        host.PointerUp();
        host.Step();

        host.PointerDown(Centre);
        host.Step();
        Assert.True(stick.IsDragging);
        Assert.Equal(0f, stick.Vertical);
    }
}
