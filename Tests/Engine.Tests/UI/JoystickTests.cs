using System.Numerics;

namespace Rebound.Engine.Tests.UI;

[Collection("engine")]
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
    public void Keys_drive_the_joystick_while_it_is_held_down_and_it_recentres_on_release(Key key, float h, float v)
    {
        var (host, stick) = Start();
        using var _ = host;

        host.KeyDown(key);
        host.Step();
        Assert.Equal((h, v), (stick.Horizontal, stick.Vertical));

        host.KeyUp(key);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_drag_overrides_the_keys_and_a_press_outside_the_base_circle_does_not_grab_the_knob()
    {
        var (host, stick) = Start();
        using var _ = host;

        host.PointerDown(Centre + new Vector2(140, 140));
        host.KeyDown(Key.Up);
        host.Step();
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
