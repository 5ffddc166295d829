using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// Drawing helpers built from the renderer's primitives, for icons and effects: lines with round caps, arcs,
/// convex polygons, stars and soft glows. Triangles reach the renderer counter-clockwise in world space (y up).
/// </summary>
public static class Shape
{
    /// <summary>Stroke weight of the vector icons, as a fraction of the icon's size.</summary>
    public const float IconStroke = 0.1f;

    /// <summary>A line with round ends.</summary>
    public static void Line(IRenderer r, Vector2 a, Vector2 b, float width, Color color)
    {
        r.DrawLine(a, b, width, color);
        r.FillCircle(a, width / 2f, color);
        r.FillCircle(b, width / 2f, color);
    }

    /// <summary>Connected lines with round joints.</summary>
    public static void Polyline(IRenderer r, ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        if (points.Length < 2) return;
        for (int i = 0; i + 1 < points.Length; i++) r.DrawLine(points[i], points[i + 1], width, color);
        if (closed) r.DrawLine(points[^1], points[0], width, color);
        foreach (var p in points) r.FillCircle(p, width / 2f, color);
    }

    /// <summary>An arc from <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/>, with round ends.</summary>
    public static void Arc(IRenderer r, Vector2 center, float radius, float fromDegrees, float toDegrees, float width, Color color)
    {
        float sweep = toDegrees - fromDegrees;
        int segments = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 12f), 2, 48);
        Span<Vector2> points = stackalloc Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
            points[i] = center + Direction(fromDegrees + sweep * i / segments) * radius;
        Polyline(r, points, width, color);
    }

    /// <summary>A filled triangle, its corners put in counter-clockwise order whatever order they come in.</summary>
    public static void Triangle(IRenderer r, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) r.FillTriangle(a, c, b, color);
        else r.FillTriangle(a, b, c, color);
    }

    /// <summary>Fills a convex polygon.</summary>
    public static void FillPolygon(IRenderer r, ReadOnlySpan<Vector2> points, Color color)
    {
        for (int i = 1; i + 1 < points.Length; i++) Triangle(r, points[0], points[i], points[i + 1], color);
    }

    /// <summary>A five-pointed star, one point straight up.</summary>
    public static void Star(IRenderer r, Vector2 center, float outerRadius, float innerRadius, Color color)
    {
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
            rim[i] = center + Direction(90f + i * 36f) * (i % 2 == 0 ? outerRadius : innerRadius);
        for (int i = 0; i < 10; i++) Triangle(r, center, rim[i], rim[(i + 1) % 10], color);
    }

    /// <summary>A soft halo: rings of falling alpha from <paramref name="radius"/> out to twice it.</summary>
    public static void Glow(IRenderer r, Vector2 center, float radius, Color color, int rings = 6)
    {
        for (int i = rings; i >= 1; i--)
        {
            float k = i / (float)rings;
            r.FillCircle(center, radius * (1f + k), color.MultiplyAlpha(RingAlpha(k, rings)));
        }
    }

    /// <summary>
    /// A soft halo around a rounded rectangle (walls, paddles), <paramref name="spread"/> units wide. When an opaque
    /// shape is drawn over it next, <paramref name="hollow"/> draws each ring only as a band round the edge (tucked a
    /// little under the shape): the same picture, without shading every ring again under the shape.
    /// </summary>
    public static void GlowRect(IRenderer r, Vector2 center, Vector2 size, float radius, float spread, Color color, int rings = 6, bool hollow = false)
    {
        float tuck = MathF.Min(6f, MathF.Min(size.X, size.Y) / 2f);
        for (int i = rings; i >= 1; i--)
        {
            float k = i / (float)rings;
            float grow = spread * k;
            var ring = color.MultiplyAlpha(RingAlpha(k, rings));
            if (hollow) r.StrokeRoundedRect(center, size + new Vector2(grow * 2f), radius + grow, grow + tuck, ring);
            else r.FillRoundedRect(center, size + new Vector2(grow * 2f), radius + grow, ring);
        }
    }

    // Rings stack, so each adds a little; the sum near the shape stays under about 0.45.
    private static float RingAlpha(float k, int rings) => (0.5f * (1f - k) + 0.1f) * 2.2f / rings;

    /// <summary>Unit vector at <paramref name="degrees"/> counter-clockwise from +x.</summary>
    public static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
