using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared.Visuals;

/// <summary>
/// The keyboard hint beside the joystick: ↑ ↓ and W S key caps, drawn as shapes so no glyph can go missing. A cap
/// lights up and sinks while its key is held, in the stick's colour, so the player sees which key the game reads;
/// while the stick does not read the keys (a panel is over the game), no cap lights.
/// </summary>
public sealed class KeyCapsHint : Graphic
{
    /// <summary>The stick the keys drive.</summary>
    public Joystick? stick { get; set; }

    private static readonly Vector2 CapSize = new(100, 100);
    private const float Depth = 8;

    /// <summary>The caps: the key each shows, where it sits from the hint's centre, and its letter (none for an arrow).</summary>
    private static readonly (Key Key, Vector2 At, string? Letter)[] Caps =
    [
        (Key.Up, new(-80, 70), null), (Key.Down, new(-80, -50), null),
        (Key.W, new(80, 70), "W"), (Key.S, new(80, -50), "S"),
    ];

    public override void Draw(IRenderer renderer, float alpha)
    {
        var c = transform.position;
        bool read = stick?.useKeyboard ?? true;
        foreach (var (key, at, letter) in Caps) Cap(renderer, c + at, alpha, key, letter, read);
        renderer.DrawText("or", c + new Vector2(0, 10), FontSizes.Small, Palette.TextSecondary.MultiplyAlpha(alpha));
    }

    private static void Cap(IRenderer r, Vector2 at, float alpha, Key key, string? letter, bool read)
    {
        bool lit = read && Input.GetKey(key);
        var face = lit ? Palette.PaddleTop : Palette.ButtonSecondary;
        // A held key sinks onto its edge, as a real one does.
        var top = lit ? at + new Vector2(0, -Depth * 0.75f) : at;
        if (lit) Shape.GlowRect(r, top, CapSize, 22, 26, face.MultiplyAlpha(alpha));
        r.FillRoundedRect(at + new Vector2(0, -Depth), CapSize, 22, Palette.Darken(face, 0.45f).MultiplyAlpha(alpha));
        r.FillRoundedRect(top, CapSize, 22, face.MultiplyAlpha(alpha));
        r.StrokeRoundedRect(top, CapSize, 22, 3, Palette.Lighten(face, 0.25f).MultiplyAlpha(alpha));
        var ink = (lit ? Palette.TextDark : Palette.TextPrimary).MultiplyAlpha(alpha);
        if (letter != null)
        {
            r.DrawText(letter, top + new Vector2(0, 2), 52, ink);
            return;
        }
        float d = key == Key.Up ? 1 : -1;
        r.FillTriangle(top + new Vector2(-22, -12 * d), top + new Vector2(22, -12 * d), top + new Vector2(0, 20 * d), ink);
    }
}
