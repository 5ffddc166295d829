/*
 * Approximates an arc with 16 straight strokes, placing a filled circle as wide as the stroke at
 * every point to round the joints and both ends.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Round-capped arcs for the scene's hand-drawn marks.</summary>
internal static class Arcs
{
    public static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    public static void Draw(IRenderer r, Vector2 center, float radius, float fromDegrees, float toDegrees, float width, Color color)
    {
        const int segments = 16;
        var last = center + Direction(fromDegrees) * radius;
        r.FillCircle(last, width / 2, color);
        for (int i = 1; i <= segments; i++)
        {
            // An end angle below the start sweeps the other way; 20 to 160 advances 8.75 degrees
            // per step.
            var p = center + Direction(fromDegrees + (toDegrees - fromDegrees) * i / segments) * radius;
            r.DrawLine(last, p, width, color);
            r.FillCircle(p, width / 2, color);
            last = p;
        }
    }
}
