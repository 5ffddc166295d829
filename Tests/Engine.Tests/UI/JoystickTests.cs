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
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void A_held_key_slides_the_value_to_its_end_and_the_value_stays_when_the_key_is_let_go(Key key, float h, float v)
    {
        var (host, stick) = Start();
        using var _ = host;

        host.KeyDown(key);
        host.Step(3);
        float partway = 3 * HeadlessHost.FrameTime * Joystick.KeySpeed;
        Assert.Equal((h * partway, v * partway), (stick.Horizontal, stick.Vertical), ApproxPair);

        host.Step(30);
        Assert.Equal((h, v), (stick.Horizontal, stick.Vertical));

        host.KeyUp(key);
        host.Step();
        Assert.Equal((h, v), (stick.Horizontal, stick.Vertical));

        // The opposite key brings it back through the middle.
        host.KeyDown(Opposite(key));
        host.Step(30);
        Assert.Equal((-h, -v), (stick.Horizontal, stick.Vertical));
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
        Key.Up => Key.Down, Key.Down => Key.Up, Key.W => Key.S, Key.S => Key.W,
        Key.Left => Key.Right, Key.Right => Key.Left, Key.A => Key.D, _ => Key.A,
    };

    private static readonly IEqualityComparer<(float, float)> ApproxPair =
        EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f);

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
