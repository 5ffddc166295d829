using System.Numerics;
using Rebound.Engine;
using static Rebound.Scenes.GameScene.GameSceneLayout;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The one fixed joystick that drives all four paddles, and the keyboard hint beside it. Under them, the pointer
    /// pad: the mouse held anywhere below the HUD sets the stick from its height, the band being the right paddle's
    /// travel, so that paddle stands level with the pointer (and the left one mirrors it).
    /// </summary>
    private static void BuildControls(Context ctx)
    {
        var controls = Node("Controls", ctx.Root, Vector2.Zero);
        var padGo = Node("PointerPad", controls.transform, new Vector2(0, (PointerPadTop - Canvas.Height / 2) / 2));
        var stick = Node("Joystick", controls.transform, JoystickAt);
        var joystick = Add<Joystick>(stick, j => j.size = new(360, 360));
        ctx.Stick = joystick;
        Add<JoystickPad>(padGo, p =>
        {
            p.size = new(Canvas.Width, PointerPadTop + Canvas.Height / 2);
            p.stick = joystick;
            p.bandBottom = ArenaCentre.Y - PaddleTravel;
            p.bandTop = ArenaCentre.Y + PaddleTravel;
        });
        foreach (var paddle in ctx.Arena.Paddles) paddle.joyStick1 = stick;

        var hint = Node("KeyHint", controls.transform, KeyHintAt);
        Add<KeyCapsHint>(hint, g =>
        {
            g.size = new(300, 260);
            g.stick = joystick;
        });
        Label(controls.transform, "KeyHintText", KeyHintAt + new Vector2(0, -190), "move the paddles", FontSizes.Small, Palette.TextSecondary);
        Label(controls.transform, "StickHintText", JoystickAt + new Vector2(0, -215), "or drag the stick", FontSizes.Small, Palette.TextSecondary);
    }

    /// <summary>"Hit": the paddle flashes towards white and flattens against its wall for 0.15 s; its collider keeps its shape.</summary>
    private static void AddPaddleHitAnimator(GameObject paddle, GlowBar bar)
    {
        var animator = Add<Animator>(paddle);
        animator.AddTrigger("Hit", new AnimationClip("Hit", 0.15f, (_, t) =>
        {
            bar.flash = 1f - t;
            bar.squash = MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.4f));
        }));
    }
}
