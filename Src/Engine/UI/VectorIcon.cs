using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// One of the game's icons drawn from shapes, filling the smaller side of its rectangle. All icons share one stroke
/// weight (<see cref="Shape.IconStroke"/> of the size), round line ends, and details in a darker or lighter shade of
/// the icon's own colour. With <see cref="useKindColor"/> the icon takes its palette colour (coin gold, heart red...)
/// and <see cref="Graphic.color"/> tints it; without, it is drawn in <see cref="Graphic.color"/>.
/// </summary>
public sealed class VectorIcon : Graphic
{
    public VectorIcon() => size = new Vector2(96, 96);

    public VectorIconKind kind { get; set; }
    public bool useKindColor { get; set; } = true;

    /// <summary>The colour of an icon kind in the current <see cref="WidgetStyle"/>.</summary>
    public static Color KindColor(VectorIconKind kind) => WidgetStyle.Current.IconColor(kind);

    public override void Draw(IRenderer renderer, float alpha)
    {
        var tint = useKindColor ? KindColor(kind) * color : color;
        tint = tint.MultiplyAlpha(alpha);
        if (tint.a <= 0.001f) return;
        var world = WorldSize;
        float s = MathF.Min(world.X, world.Y);
        if (s < 0.5f) return;
        DrawIcon(renderer, kind, transform.position, s, tint, transform.rotation);
    }

    /// <summary>Draws an icon anywhere, <paramref name="size"/> world units across (buttons and the HUD use it).</summary>
    public static void DrawIcon(IRenderer r, VectorIconKind kind, Vector2 center, float size, Color color, float rotation = 0f)
    {
        new Painter(center, size, rotation).Paint(r, kind, color);
    }

    /// <summary>Maps the icon's unit box (-0.5..0.5, y up) to the world.</summary>
    private readonly struct Painter(Vector2 origin, float unit, float angle)
    {
        private Vector2 P(float x, float y)
        {
            var v = new Vector2(x, y) * unit;
            if (angle != 0f) v = Vector2.Transform(v, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
            return origin + v;
        }

        private Vector2 S(float w, float h) => new Vector2(w, h) * unit;

        public void Paint(IRenderer r, VectorIconKind k, Color c)
        {
            float w = Shape.IconStroke * unit;
            var dark = Color.Darken(c, 0.3f);
            var light = Color.Lighten(c, 0.45f);
            switch (k)
            {
                case VectorIconKind.Coin:
                    r.FillCircle(P(0, 0), 0.46f * unit, c);
                    r.StrokeCircle(P(0, 0), 0.34f * unit, w * 0.7f, dark);
                    Shape.Star(r, P(0, 0), 0.19f * unit, 0.085f * unit, dark);
                    Shape.Arc(r, P(0, 0), 0.4f * unit, 110f, 160f, w * 0.45f, light);
                    break;
                case VectorIconKind.Diamond:
                {
                    Span<Vector2> gem = [P(-0.46f, 0.1f), P(0, -0.44f), P(0.46f, 0.1f), P(0.25f, 0.34f), P(-0.25f, 0.34f)];
                    Shape.FillPolygon(r, gem, c);
                    Shape.Triangle(r, P(-0.25f, 0.34f), P(-0.46f, 0.1f), P(-0.12f, 0.1f), Color.Lighten(c, 0.3f));
                    r.DrawLine(P(-0.42f, 0.1f), P(0.42f, 0.1f), w * 0.45f, light);
                    r.DrawLine(P(-0.12f, 0.1f), P(0, -0.38f), w * 0.45f, light);
                    r.DrawLine(P(0.12f, 0.1f), P(0, -0.38f), w * 0.45f, light);
                    break;
                }
                case VectorIconKind.Heart:
                {
                    r.FillCircle(P(-0.21f, 0.13f), 0.235f * unit, c);
                    r.FillCircle(P(0.21f, 0.13f), 0.235f * unit, c);
                    Span<Vector2> tip = [P(-0.43f, 0.06f), P(0, -0.42f), P(0.43f, 0.06f), P(0, 0.18f)];
                    Shape.FillPolygon(r, tip, c);
                    Shape.Arc(r, P(-0.21f, 0.13f), 0.15f * unit, 110f, 165f, w * 0.45f, light);
                    break;
                }
                case VectorIconKind.Revive:
                {
                    Shape.Arc(r, P(0, 0), 0.33f * unit, 80f, 380f, w, c);
                    var end = P(0, 0) + Rotate(Shape.Direction(20f)) * 0.33f * unit;
                    var along = Rotate(Shape.Direction(110f));
                    var across = Rotate(Shape.Direction(20f));
                    Shape.Triangle(r, end + across * 0.15f * unit, end + along * 0.18f * unit, end - across * 0.15f * unit, c);
                    Shape.Line(r, P(-0.11f, 0), P(0.11f, 0), w, c);
                    Shape.Line(r, P(0, -0.11f), P(0, 0.11f), w, c);
                    break;
                }
                case VectorIconKind.Ticket:
                    r.FillRoundedRect(P(0, 0), S(0.92f, 0.58f), 0.1f * unit, c);
                    foreach (float y in (ReadOnlySpan<float>)[-0.2f, -0.067f, 0.067f, 0.2f])
                        r.DrawLine(P(0.2f, y - 0.035f), P(0.2f, y + 0.035f), w * 0.6f, dark);
                    Shape.Star(r, P(-0.1f, 0), 0.16f * unit, 0.07f * unit, dark);
                    break;
                case VectorIconKind.Play:
                {
                    Span<Vector2> tri = [P(-0.2f, 0.34f), P(-0.2f, -0.34f), P(0.36f, 0)];
                    Shape.FillPolygon(r, tri, c);
                    Shape.Polyline(r, tri, w, c, closed: true);
                    break;
                }
                case VectorIconKind.Result:
                {
                    float[] heights = [0.36f, 0.6f, 0.84f];
                    for (int i = 0; i < 3; i++)
                        r.FillRoundedRect(P(-0.27f + 0.27f * i, -0.42f + heights[i] / 2f), S(0.17f, heights[i]), 0.05f * unit, c);
                    break;
                }
                case VectorIconKind.Trophy:
                    r.FillRoundedRect(P(0, 0.22f), S(0.52f, 0.28f), 0.05f * unit, c);
                    r.FillCircle(P(0, 0.1f), 0.26f * unit, c);
                    Shape.Arc(r, P(-0.26f, 0.2f), 0.12f * unit, 90f, 270f, w * 0.8f, c);
                    Shape.Arc(r, P(0.26f, 0.2f), 0.12f * unit, -90f, 90f, w * 0.8f, c);
                    r.FillRect(P(0, -0.22f), S(0.1f, 0.18f), angle, c);
                    r.FillRoundedRect(P(0, -0.37f), S(0.42f, 0.1f), 0.04f * unit, c);
                    Shape.Star(r, P(0, 0.14f), 0.11f * unit, 0.05f * unit, dark);
                    break;
                case VectorIconKind.Gear:
                    for (int i = 0; i < 8; i++)
                    {
                        var d = Shape.Direction(i * 45f) * 0.34f;
                        r.FillRect(P(d.X, d.Y), S(0.17f, 0.17f), angle + i * 45f, c);
                    }
                    r.FillCircle(P(0, 0), 0.33f * unit, c);
                    r.FillCircle(P(0, 0), 0.13f * unit, Color.Darken(c, 0.45f));
                    break;
                case VectorIconKind.Back:
                    Shape.Line(r, P(0.32f, 0), P(-0.28f, 0), w, c);
                    Shape.Line(r, P(-0.3f, 0), P(-0.06f, 0.24f), w, c);
                    Shape.Line(r, P(-0.3f, 0), P(-0.06f, -0.24f), w, c);
                    break;
                case VectorIconKind.Pause:
                    r.FillRoundedRect(P(-0.14f, 0), S(0.17f, 0.64f), 0.07f * unit, c);
                    r.FillRoundedRect(P(0.14f, 0), S(0.17f, 0.64f), 0.07f * unit, c);
                    break;
                case VectorIconKind.Close:
                    Shape.Line(r, P(-0.27f, -0.27f), P(0.27f, 0.27f), w * 1.1f, c);
                    Shape.Line(r, P(-0.27f, 0.27f), P(0.27f, -0.27f), w * 1.1f, c);
                    break;
                case VectorIconKind.Star:
                    Shape.Star(r, P(0, 0.02f), 0.48f * unit, 0.21f * unit, c);
                    break;
                case VectorIconKind.Info:
                    r.StrokeCircle(P(0, 0), 0.42f * unit, w, c);
                    r.FillCircle(P(0, 0.2f), w * 0.75f, c);
                    Shape.Line(r, P(0, -0.02f), P(0, -0.22f), w, c);
                    break;
                case VectorIconKind.Mail:
                {
                    r.StrokeRoundedRect(P(0, 0), S(0.84f, 0.6f), 0.08f * unit, w, c);
                    Span<Vector2> flap = [P(-0.3f, 0.2f), P(0, -0.03f), P(0.3f, 0.2f)];
                    Shape.Polyline(r, flap, w * 0.9f, c);
                    break;
                }
            }
        }

        private Vector2 Rotate(Vector2 v) =>
            angle == 0f ? v : Vector2.Transform(v, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
    }
}
