using System.Numerics;

namespace Rebound.Services.Platform;

/// <summary>An axis-aligned rectangle on the canvas (world units, y up).</summary>
internal readonly record struct HitBox(Vector2 Center, Vector2 Size)
{
    public bool Contains(Vector2 p) =>
        MathF.Abs(p.X - Center.X) <= Size.X / 2 && MathF.Abs(p.Y - Center.Y) <= Size.Y / 2;
}
