/*
 * Pairs a name with a drawing delegate, so an icon is a value that can be passed around and looked
 * up by reference. VectorIcon.DrawIcon builds an IconPainter for a centre, size and rotation and
 * hands it to Draw, which forwards it to the delegate. The built-in drawings place points with the
 * painter's At around (0, 0), size boxes with Box, and multiply plain lengths by Unit or Stroke so
 * they follow the icon's size. They keep no state between calls, and later shapes cover earlier
 * ones, so details come last.
 */
using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// An icon <see cref="VectorIcon"/> can draw: a name and a drawing in the icon's unit box. The engine's own generic
/// icons are the static members here; a game makes its own icons with drawings of its own, and <see
/// cref="WidgetStyle.IconColors"/> gives any icon its colour. Icons compare by reference.
/// </summary>
public sealed class VectorIconKind(string name, VectorIconKind.Drawing drawing)
{
    /// <summary>Draws the icon in <paramref name="color"/>; details go in darker or lighter shades of it.</summary>
    public delegate void Drawing(in IconPainter painter, Color color);

    public string Name => name;

    public void Draw(in IconPainter painter, Color color) => drawing(painter, color);

    public override string ToString() => name;

    /// <summary>
    /// These shared instances also serve as keys of WidgetStyle.IconColors. A second kind made with
    /// the same name is a different key and gets TextPrimary unless it is listed itself.
    /// </summary>
    public static readonly VectorIconKind Heart = new(nameof(Heart), DrawHeart);
    public static readonly VectorIconKind Play = new(nameof(Play), DrawPlay);
    public static readonly VectorIconKind Result = new(nameof(Result), DrawResult);
    public static readonly VectorIconKind Trophy = new(nameof(Trophy), DrawTrophy);
    public static readonly VectorIconKind Gear = new(nameof(Gear), DrawGear);
    public static readonly VectorIconKind Back = new(nameof(Back), DrawBack);
    public static readonly VectorIconKind Pause = new(nameof(Pause), DrawPause);
    public static readonly VectorIconKind Close = new(nameof(Close), DrawClose);
    public static readonly VectorIconKind Star = new(nameof(Star), DrawStar);
    public static readonly VectorIconKind Info = new(nameof(Info), DrawInfo);
    public static readonly VectorIconKind Mail = new(nameof(Mail), DrawMail);

    private static void DrawHeart(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        var light = Color.Lighten(c, 0.45f);
        r.FillCircle(p.At(-0.21f, 0.13f), 0.235f * unit, c);
        r.FillCircle(p.At(0.21f, 0.13f), 0.235f * unit, c);
        // FillPolygon fans out from the first corner, so the four must stay convex and in order
        // round the edge. The two circles meet on the centre line up to about y = 0.235; the top
        // corner at 0.18 stays below that and leaves the cleft open.
        Span<Vector2> tip = [p.At(-0.43f, 0.06f), p.At(0, -0.42f), p.At(0.43f, 0.06f), p.At(0, 0.18f)];
        Shape.FillPolygon(r, tip, c);
        Shape.Arc(r, p.At(-0.21f, 0.13f), 0.15f * unit, 110f, 165f, w * 0.45f, light);
    }

    private static void DrawPlay(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float w = p.Stroke;
        Span<Vector2> tri = [p.At(-0.2f, 0.34f), p.At(-0.2f, -0.34f), p.At(0.36f, 0)];
        Shape.FillPolygon(r, tri, c);
        // Stroking the same corners rounds them and grows the triangle by half a stroke on each
        // side.
        Shape.Polyline(r, tri, w, c, closed: true);
    }

    private static void DrawResult(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit;
        float[] heights = [0.36f, 0.6f, 0.84f];
        // Adding half the height to -0.42 stands the bars on one baseline: the middle one is
        // centred at -0.12 and reaches 0.18.
        for (int i = 0; i < 3; i++)
            r.FillRoundedRect(p.At(-0.27f + 0.27f * i, -0.42f + heights[i] / 2f), p.Box(0.17f, heights[i]), 0.05f * unit, c);
    }

    private static void DrawTrophy(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        float angle = p.Angle;
        var dark = Color.Darken(c, 0.3f);
        r.FillRoundedRect(p.At(0, 0.22f), p.Box(0.52f, 0.28f), 0.05f * unit, c);
        // The radius equals half the box's 0.52 width, so the bowl continues the cup's sides
        // without a step.
        r.FillCircle(p.At(0, 0.1f), 0.26f * unit, c);
        Shape.Arc(r, p.At(-0.26f, 0.2f), 0.12f * unit, 90f, 270f, w * 0.8f, c);
        Shape.Arc(r, p.At(0.26f, 0.2f), 0.12f * unit, -90f, 90f, w * 0.8f, c);
        r.FillRect(p.At(0, -0.22f), p.Box(0.1f, 0.18f), angle, c);
        r.FillRoundedRect(p.At(0, -0.37f), p.Box(0.42f, 0.1f), 0.04f * unit, c);
        Shape.Star(r, p.At(0, 0.14f), 0.11f * unit, 0.05f * unit, dark);
    }

    private static void DrawGear(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit;
        float angle = p.Angle;
        for (int i = 0; i < 8; i++)
        {
            var d = Shape.Direction(i * 45f) * 0.34f;
            // A tooth spans 0.255 to 0.425 from the centre, so the 0.33 body drawn next hides its
            // root and leaves about 0.095 showing. Adding i * 45 keeps its sides in line with its
            // own direction.
            r.FillRect(p.At(d.X, d.Y), p.Box(0.17f, 0.17f), angle + i * 45f, c);
        }
        r.FillCircle(p.At(0, 0), 0.33f * unit, c);
        r.FillCircle(p.At(0, 0), 0.13f * unit, Color.Darken(c, 0.45f));
    }

    private static void DrawBack(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float w = p.Stroke;
        // The shaft stops 0.02 short of the head's tip, so its round end doesn't poke out beyond
        // the point.
        Shape.Line(r, p.At(0.32f, 0), p.At(-0.28f, 0), w, c);
        Shape.Line(r, p.At(-0.3f, 0), p.At(-0.06f, 0.24f), w, c);
        Shape.Line(r, p.At(-0.3f, 0), p.At(-0.06f, -0.24f), w, c);
    }

    private static void DrawPause(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit;
        // Inner edges lie at 0.14 - 0.085 = 0.055 either side of the centre, a gap of 0.11.
        r.FillRoundedRect(p.At(-0.14f, 0), p.Box(0.17f, 0.64f), 0.07f * unit, c);
        r.FillRoundedRect(p.At(0.14f, 0), p.Box(0.17f, 0.64f), 0.07f * unit, c);
    }

    private static void DrawClose(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float w = p.Stroke;
        Shape.Line(r, p.At(-0.27f, -0.27f), p.At(0.27f, 0.27f), w * 1.1f, c);
        Shape.Line(r, p.At(-0.27f, 0.27f), p.At(0.27f, -0.27f), w * 1.1f, c);
    }

    private static void DrawStar(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit;
        // The top point reaches 0.02 + 0.48 = 0.5, while the lowest two end near -0.37.
        Shape.Star(r, p.At(0, 0.02f), 0.48f * unit, 0.21f * unit, c);
    }

    private static void DrawInfo(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        r.StrokeCircle(p.At(0, 0), 0.42f * unit, w, c);
        // The dot is 1.5 strokes across, wider than the one-stroke stem below it.
        r.FillCircle(p.At(0, 0.2f), w * 0.75f, c);
        Shape.Line(r, p.At(0, -0.02f), p.At(0, -0.22f), w, c);
    }

    private static void DrawMail(in IconPainter p, Color c)
    {
        var r = p.Renderer;
        float unit = p.Unit, w = p.Stroke;
        r.StrokeRoundedRect(p.At(0, 0), p.Box(0.84f, 0.6f), 0.08f * unit, w, c);
        Span<Vector2> flap = [p.At(-0.3f, 0.2f), p.At(0, -0.03f), p.At(0.3f, 0.2f)];
        // Left open, so only the two slanted edges are drawn; closing it would add a line across
        // the top.
        Shape.Polyline(r, flap, w * 0.9f, c);
    }
}
