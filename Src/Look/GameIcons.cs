/*
 * Paints the game's coin, diamond, revive and ticket icons from plain shapes. Each public kind
 * ties a name to a private painting method, and the scenes and Palette's icon colour table refer
 * to the kinds, not to the methods. The painter turns icon coordinates, centred on (0, 0), into
 * places on the screen and supplies the unit and stroke that the sizes scale by. Details are
 * darker or lighter shades of the one colour passed in, so a single tint recolours the whole icon.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Look;

/// <summary>The game's own icons, beside the engine's generic ones: its coin, diamond, revive and ticket.</summary>
public static class GameIcons
{
    public static readonly VectorIconKind Coin = new(nameof(Coin), DrawCoin);
    public static readonly VectorIconKind Diamond = new(nameof(Diamond), DrawDiamond);
    public static readonly VectorIconKind Revive = new(nameof(Revive), DrawRevive);
    public static readonly VectorIconKind Ticket = new(nameof(Ticket), DrawTicket);

    private static void DrawCoin(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        var dark = Color.Darken(c, 0.3f);
        var light = Color.Lighten(c, 0.45f);
        r.FillCircle(p.At(0, 0), 0.46f * unit, c);
        r.StrokeCircle(p.At(0, 0), 0.34f * unit, w * 0.7f, dark);
        Shape.Star(r, p.At(0, 0), 0.19f * unit, 0.085f * unit, dark);
        Shape.Arc(r, p.At(0, 0), 0.4f * unit, 110f, 160f, w * 0.45f, light);
    }

    private static void DrawDiamond(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float w = p.Stroke;
        var light = Color.Lighten(c, 0.45f);
        // With y pointing up, the gem is widest at 0.1, comes to its point at -0.44 and has its
        // flat top at 0.34.
        Span<Vector2> gem = [p.At(-0.46f, 0.1f), p.At(0, -0.44f), p.At(0.46f, 0.1f), p.At(0.25f, 0.34f), p.At(-0.25f, 0.34f)];
        Shape.FillPolygon(r, gem, c);
        Shape.Triangle(r, p.At(-0.25f, 0.34f), p.At(-0.46f, 0.1f), p.At(-0.12f, 0.1f), Color.Lighten(c, 0.3f));
        // The facet lines stop short of the outline, at 0.42 of 0.46 sideways and -0.38 of -0.44
        // downwards, so their thickness does not poke out of the gem.
        r.DrawLine(p.At(-0.42f, 0.1f), p.At(0.42f, 0.1f), w * 0.45f, light);
        r.DrawLine(p.At(-0.12f, 0.1f), p.At(0, -0.38f), w * 0.45f, light);
        r.DrawLine(p.At(0.12f, 0.1f), p.At(0, -0.38f), w * 0.45f, light);
    }

    private static void DrawRevive(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        // The sweep from 80 to 380 degrees covers 300 and leaves a gap of 60; it ends at 380 - 360
        // = 20 degrees, which is where the arrow head goes.
        Shape.Arc(r, p.At(0, 0), 0.33f * unit, 80f, 380f, w, c);
        var end = p.At(0, 0) + p.Rotate(Shape.Direction(20f)) * 0.33f * unit;
        // The tangent at the end of the arc, 20 + 90 degrees, points the way the sweep runs; the
        // three angles must change together with the arc's end.
        var along = p.Rotate(Shape.Direction(110f));
        var across = p.Rotate(Shape.Direction(20f));
        Shape.Triangle(r, end + across * 0.15f * unit, end + along * 0.18f * unit, end - across * 0.15f * unit, c);
        Shape.Line(r, p.At(-0.11f, 0), p.At(0.11f, 0), w, c);
        Shape.Line(r, p.At(0, -0.11f), p.At(0, 0.11f), w, c);
    }

    private static void DrawTicket(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        var dark = Color.Darken(c, 0.3f);
        r.FillRoundedRect(p.At(0, 0), p.Box(0.92f, 0.58f), 0.1f * unit, c);
        // Four dashes, each 0.07 long, make the tear line; they reach 0.235 from the middle,
        // inside the ticket's half height of 0.29.
        foreach (float y in (ReadOnlySpan<float>)[-0.2f, -0.067f, 0.067f, 0.2f])
            r.DrawLine(p.At(0.2f, y - 0.035f), p.At(0.2f, y + 0.035f), w * 0.6f, dark);
        Shape.Star(r, p.At(-0.1f, 0), 0.16f * unit, 0.07f * unit, dark);
    }
}
