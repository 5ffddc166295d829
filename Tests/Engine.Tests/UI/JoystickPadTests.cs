/*
 * Tests JoystickPad, which turns the height of a press into the vertical value of a separate
 * Joystick. Start lays a pad over the full canvas and adds the stick and a button above it; the
 * tests then press, drag and use keys in a headless host and read stick.Vertical after stepping.
 * The band runs from y -100 to 100, so a height inside it gives y / 100 and one beyond it gives -1
 * or 1. A value set through the pad stays after release, while the stick's own drag returns to 0.
 */
using System.Numerics;

namespace Rebound.Engine.Tests.UI;

[Collection("engine")]
public class JoystickPadTests
{
    private static readonly Vector2 StickAt = new(270, -745);

    /// <summary>A full-canvas pad with the band from y −100 (−1) to +100 (+1), the stick, and a button over the pad.</summary>
    private static (HeadlessHost Host, Joystick Stick, Func<int> Clicks) Start()
    {
        Joystick stick = null!;
        int clicks = 0;
        var host = UiTestHost.Start(_ =>
        {
            var pad = UiTestHost.Make("Pad", Vector2.Zero).AddComponent<JoystickPad>();
            pad.size = Canvas.Size;
            pad.bandBottom = -100;
            pad.bandTop = 100;
            stick = UiTestHost.Make("Joystick", StickAt).AddComponent<Joystick>();
            stick.size = new Vector2(300, 300);
            pad.stick = stick;
            var button = UiTestHost.Make("Button", new(-300, 600)).AddComponent<Button>();
            button.onClick.AddListener(() => clicks++);
        });
        // The count is returned as a function because a plain int would be copied here, before any
        // click has happened.
        return (host, stick, () => clicks);
    }

    [Theory]
    [InlineData(-500f, -1f)]
    [InlineData(-100f, -1f)]
    [InlineData(-50f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.25f)]
    [InlineData(100f, 1f)]
    [InlineData(700f, 1f)]
    public void A_press_anywhere_sets_the_stick_from_the_pointers_height_and_the_value_stays_after_release(float y, float value)
    {
        var (host, stick, _) = Start();
        using var _h = host;

        host.PointerDown(new Vector2(-400, y));
        host.Step();
        Assert.Equal(value, stick.Vertical, 4);
        // The pad sets the value without starting a drag on the stick, so the release does not
        // re-centre it.
        Assert.False(stick.IsDragging);

        host.PointerUp();
        host.Step(3);
        Assert.Equal(value, stick.Vertical, 4);
    }

    [Fact]
    public void A_drag_follows_the_height_and_the_keys_carry_on_from_where_it_left_the_value()
    {
        var (host, stick, _) = Start();
        using var _h = host;
        host.PointerDown(new Vector2(300, -80));
        host.Step();
        host.PointerMove(new Vector2(-200, 60));
        host.Step();
        Assert.Equal(0.6f, stick.Vertical, 4);
        host.PointerUp();
        host.Step();

        // Two frames of Down take 0.1 off the 0.6 that the drag left. Had the keys started from
        // the centre, the value would be below 0.
        host.KeyDown(Key.Down);
        host.Step(2);
        Assert.Equal(0.5f, stick.Vertical, 3);
    }

    [Fact]
    public void The_stick_and_a_button_above_the_pad_keep_their_presses()
    {
        var (host, stick, clicks) = Start();
        using var _h = host;
        // Sets 0.5 first as a marker: the button is at y 600, so if its tap also reached the pad
        // the value would jump to 1.
        host.PointerDown(new Vector2(-400, 50));
        host.Step();
        host.PointerUp();
        host.Step();

        host.Tap("Button");
        Assert.Equal(1, clicks());
        Assert.Equal(0.5f, stick.Vertical, 4);

        // The stick's own drag works as before: it reads the knob, and its release re-centres.
        host.PointerDown(StickAt);
        host.Step();
        Assert.True(stick.IsDragging);
        // Pulling the knob 45 units down gives -0.5, by the stick's own scale and not by the pad's
        // band, where this height would read -1.
        host.PointerMove(StickAt + new Vector2(0, -45));
        host.Step();
        Assert.Equal(-0.5f, stick.Vertical, 3);
        host.PointerUp();
        host.Step();
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void It_does_nothing_while_the_clock_is_stopped_or_once_a_layer_covers_it()
    {
        var (host, stick, _) = Start();
        using var _h = host;
        Time.timeScale = 0f;
        // timeScale is static, so it is restored even when an assertion fails; otherwise the
        // stopped clock would carry over into later tests.
        try
        {
            host.PointerDown(new Vector2(0, 80));
            host.Step();
            host.PointerMove(new Vector2(0, 90));
            host.Step();
            Assert.Equal(0f, stick.Vertical);
        }
        finally { Time.timeScale = 1f; }
        // Ends the press made while the clock was stopped, so that the next one starts afresh.
        host.PointerUp();
        host.Step();

        host.PointerDown(new Vector2(0, 50));
        host.Step();
        Assert.Equal(0.5f, stick.Vertical, 4);
        // A panel opens over the pad while the button is still held: the drag no longer reaches the stick.
        var panel = UiTestHost.Make("Panel", Vector2.Zero).AddComponent<Panel>();
        panel.size = Canvas.Size;
        host.Step();
        // Would read as -0.9 if the drag still got through; the value has to stay at 0.5.
        host.PointerMove(new Vector2(0, -90));
        host.Step();
        Assert.Equal(0.5f, stick.Vertical, 4);
    }
}
