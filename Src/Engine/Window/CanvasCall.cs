using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine.Window;

internal enum DrawOp : byte
{
    Clear, Rect, RoundedRect, RoundedRectLines, Gradient, Circle, Ring, Triangle, Line, Texture, Text, Clip, Unclip,
}

/// <summary>
/// One Raylib call of a frame, in canvas pixels (top-left origin, y down), with the arguments Raylib takes. A frame is
/// recorded as a list of these before anything is drawn, so a frame equal to the one on screen need not be drawn.
/// </summary>
/// <remarks>
/// Rect, RoundedRect (E = roundness), RoundedRectLines (E = roundness, G = thickness), Texture (G = rotation) and
/// Rect (G = rotation): A, B, C, D are x, y, width, height, and the rotated ones turn about their centre.
/// Gradient: the rectangle, <see cref="Color"/> on top, <see cref="Color2"/> below. Circle: A, B centre, C radius.
/// Ring: A, B centre, C inner, D outer radius. Triangle: three points in A..F. Line: A, B to C, D, G thickness.
/// Text: A, B top-left, C size, D width, <see cref="Ref"/> the string. Clip: the rectangle to draw in; Unclip: E = 1 when an
/// outer clip (A..D) comes back, 0 when no clip is left. Clear: the colour.
/// </remarks>
internal readonly record struct CanvasCall(
    DrawOp Op, float A, float B, float C, float D, float E, float F, float G, RlColor Color, RlColor Color2, object? Ref)
{
    public Rectangle Rect => new(A, B, C, D);

    public bool Equals(CanvasCall other) =>
        Op == other.Op && A.Equals(other.A) && B.Equals(other.B) && C.Equals(other.C) && D.Equals(other.D)
        && E.Equals(other.E) && F.Equals(other.F) && G.Equals(other.G) && Same(Color, other.Color) && Same(Color2, other.Color2)
        && (Ref is string s ? s.Equals(other.Ref as string, StringComparison.Ordinal) : ReferenceEquals(Ref, other.Ref));

    public override int GetHashCode() => HashCode.Combine(Op, A, B, C, D, Color.R, Color.G, Color.B);

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static CanvasCall Shape(DrawOp op, Rectangle r, RlColor color, float e = 0f, float g = 0f) =>
        new(op, r.X, r.Y, r.Width, r.Height, e, 0f, g, color, default, null);

    public static CanvasCall Points(DrawOp op, Vector2 a, Vector2 b, Vector2 c, RlColor color, float g = 0f) =>
        new(op, a.X, a.Y, b.X, b.Y, c.X, c.Y, g, color, default, null);
}
