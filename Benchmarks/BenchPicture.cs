using System.Numerics;
using Rebound.Engine;

namespace Rebound.Benchmarks;

/// <summary>
/// The picture both variants of the frame benchmark draw: 200 moving shapes of five kinds and 30 changing texts, laid
/// out from an index and a time so the engine scene and the Raylib-only floor draw exactly the same.
/// </summary>
internal static class BenchPicture
{
    public const int Shapes = 200;
    public const int Texts = 30;

    public enum Kind { RoundedRect, Circle, Rect, Triangle, Line }

    public static readonly Color[] Palette =
        new[] { "#3DDC97", "#FF6B6B", "#4CC9F0", "#FFD166", "#FFC93C", "#5CE1E6", "#F15BB5", "#FF4D6D" }.Select(Color.Hex).ToArray();

    public readonly record struct Shape(Kind Kind, Vector2 Position, Vector2 Size, float Rotation, Color Color);

    public static Shape ShapeAt(int i, float t)
    {
        var home = new Vector2(-480 + (i % 10) * 106, 860 - (i / 10) * 86);
        var wobble = new Vector2(MathF.Sin(t * 2 + i), MathF.Cos(t * 1.5f + i * 0.7f)) * 20;
        var kind = (Kind)(i % 5);
        var size = new Vector2(70 + i % 3 * 10, 44 + i % 4 * 6);
        return new Shape(kind, home + wobble, size, (t * 40 + i * 9) % 360, Palette[i % Palette.Length].WithAlpha(0.85f));
    }

    public static (string Text, Vector2 Position, float Size) TextAt(int i, int frame) =>
        ($"Score {frame * 7 + i * 131} • {i}", new Vector2(-300 + (i % 3) * 300, 880 - (i / 3) * 190 - 40), 34 + (i % 4) * 14);

    /// <summary>Draws one shape through the engine's renderer.</summary>
    public static void Draw(IRenderer r, in Shape s)
    {
        switch (s.Kind)
        {
            case Kind.RoundedRect: r.FillRoundedRect(s.Position, s.Size, 14, s.Color); break;
            case Kind.Circle: r.FillCircle(s.Position, s.Size.Y / 2, s.Color); break;
            case Kind.Rect: r.FillRect(s.Position, s.Size, s.Rotation, s.Color); break;
            case Kind.Triangle:
                r.FillTriangle(s.Position + new Vector2(-s.Size.X / 2, -s.Size.Y / 2), s.Position + new Vector2(s.Size.X / 2, -s.Size.Y / 2),
                    s.Position + new Vector2(0, s.Size.Y / 2), s.Color);
                break;
            case Kind.Line: r.DrawLine(s.Position - s.Size / 2, s.Position + s.Size / 2, 6, s.Color); break;
        }
    }
}
