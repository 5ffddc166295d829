using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>The desktop's ways to move the paddles in the game scene: the mouse held anywhere, the keys and their hint.</summary>
public class DesktopInputTests
{
    private static float Lower => GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT;
    private static float Upper => GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT;
    private static float Middle => (Lower + Upper) / 2;

    [Theory]
    // Heights from the arena's centre (y 230): its floor, the middle, inside the travel, above the arena, and the
    // lower area beside the key hint; the right paddle stands level with the pointer, clamped to its travel.
    [InlineData(-200f, 0f)]
    [InlineData(130f, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(760f, 0f)]
    [InlineData(-850f, -300f)]
    public void The_mouse_held_anywhere_stands_the_right_paddle_at_its_height_and_the_left_one_mirrored(float y, float x)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.PointerDown(new Vector2(x, y));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();

        float expected = Math.Clamp(y, Lower, Upper);
        Assert.Equal(expected, f.Object("PaddleRight").transform.position.Y, 2);
        Assert.Equal(Lower + Upper - expected, f.Object("PaddleLeft").transform.position.Y, 2);
    }

    [Fact]
    public void The_pause_button_and_the_panels_keep_their_clicks_and_move_no_paddle()
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.Tap("PauseButton");
        Assert.True(f.Flow.backButtonPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // A press and drag on the dimmed arena around the card, while paused.
        f.Host.PointerDown(new Vector2(-480, 700));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(-480, -800));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        f.Host.Tap("ResumeButton");

        Assert.False(f.Flow.backButtonPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        foreach (var paddle in new[] { "PaddleLeft", "PaddleRight" })
            Assert.Equal(Middle, f.Object(paddle).transform.position.Y, 2);
        Assert.Equal(0f, f.Find<Joystick>().Vertical);
    }

    [Theory]
    [InlineData(Key.W, "W", "S")]
    [InlineData(Key.S, "S", "W")]
    public void A_key_cap_of_the_hint_lights_while_its_key_is_held(Key key, string lit, string other)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        Assert.Equal(Palette.TextPrimary, Ink(f, lit));

        f.Host.KeyDown(key);
        f.Host.Step(3);
        Assert.Equal(Palette.TextDark, Ink(f, lit));
        Assert.Equal(Palette.TextPrimary, Ink(f, other));

        f.Host.KeyUp(key);
        f.Host.Step();
        Assert.Equal(Palette.TextPrimary, Ink(f, lit));
    }

    /// <summary>The colour the letter of a key cap was drawn in last frame.</summary>
    private static Color Ink(GameSceneFixture f, string letter) => f.Host.Renderer.Texts.Single(t => t.Text == letter).Color;

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void Left_and_right_keys_move_no_paddle(Key key)
    {
        using var f = new GameSceneFixture().Start();
        f.Host.Step();
        f.Host.KeyDown(key);
        f.Host.Step(30);
        Assert.Equal(Middle, f.Object("PaddleLeft").transform.position.Y, 2);
        Assert.Equal(GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT / 2 + GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT / 2, f.Object("PaddleTop").transform.position.X, 2);
        Assert.Equal(Vector2.Zero, f.Find<Joystick>().Direction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_held_under_the_help_or_the_end_panel_move_no_paddle_and_light_no_cap(bool endPanel)
    {
        using var f = new GameSceneFixture(helpSeen: endPanel).Start();
        f.Host.Step();
        if (endPanel)
        {
            for (int i = 0; i < 3; i++) f.LoseBall();
            Assert.True(f.Host.StepUntil(() => f.Flow.postEndGamePanel!.activeSelf, 10));
        }
        else Assert.True(f.Flow.helpPanel!.activeSelf);
        var stick = f.Find<Joystick>();
        float before = stick.Vertical;

        f.Host.KeyDown(Key.S);
        f.Host.Step(30);
        Assert.Equal(before, stick.Vertical);
        Assert.Equal(Palette.TextPrimary, Ink(f, "S"));
        f.Host.KeyUp(Key.S);

        if (endPanel) return;
        // Closed, the help gives the keys back.
        f.Host.PressKey(Key.Escape);
        f.Host.KeyDown(Key.S);
        f.Host.Step(30);
        Assert.Equal(-1f, stick.Vertical);
    }
}
