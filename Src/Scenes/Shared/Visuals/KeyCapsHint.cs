using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>The keyboard hint beside the joystick: ↑ ↓ and W S key caps, drawn as shapes so no glyph can go missing.</summary>
public sealed class KeyCapsHint : Graphic
{
    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        Cap(renderer, c + new Vector2(-80, 70), alpha, up: true, letter: null);
        Cap(renderer, c + new Vector2(-80, -50), alpha, up: false, letter: null);
        Cap(renderer, c + new Vector2(80, 70), alpha, up: true, letter: "W");
        Cap(renderer, c + new Vector2(80, -50), alpha, up: false, letter: "S");
        renderer.DrawText("or", c + new Vector2(0, 10), FontSizes.Small, Palette.TextSecondary.MultiplyAlpha(alpha));
    }

    private static void Cap(IRenderer r, Vector2 at, float alpha, bool up, string? letter)
    {
        var size = new Vector2(100, 100);
        r.FillRoundedRect(at + new Vector2(0, -8), size, 22, Palette.Darken(Palette.ButtonSecondary, 0.45f).MultiplyAlpha(alpha));
        r.FillRoundedRect(at, size, 22, Palette.ButtonSecondary.MultiplyAlpha(alpha));
        r.StrokeRoundedRect(at, size, 22, 3, Palette.Lighten(Palette.ButtonSecondary, 0.25f).MultiplyAlpha(alpha));
        var ink = Palette.TextPrimary.MultiplyAlpha(alpha);
        if (letter != null)
        {
            r.DrawText(letter, at + new Vector2(0, 2), 52, ink);
            return;
        }
        float d = up ? 1 : -1;
        r.FillTriangle(at + new Vector2(-22, -12 * d), at + new Vector2(22, -12 * d), at + new Vector2(0, 20 * d), ink);
    }
}
