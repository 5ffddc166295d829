using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// A component that draws. Graphics draw in tree order (parents before children, children in index order), so
/// later siblings are on top. A graphic with <see cref="RaycastTarget"/> takes pointer presses inside its rectangle
/// and blocks the ones below it. A <see cref="CanvasGroup"/> fades an object with all below it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Size of the rectangle in local units, centred on the object's position.</summary>
    public Vector2 size { get; set; } = new(100, 100);
    public Color color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; }

    public Vector2 WorldSize => size * Vector2.Abs(transform.lossyScale);

    /// <summary>Draws with the opacity inherited from ancestors.</summary>
    public abstract void Draw(IRenderer renderer, float alpha);

    public virtual bool HitTest(Vector2 worldPoint)
    {
        var half = WorldSize / 2f;
        var d = worldPoint - transform.position;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    /// <summary>World corners of the rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = transform.LocalToWorld;
        var h = size / 2f;
        corners[0] = Vector2.Transform(new(-h.X, -h.Y), m);
        corners[1] = Vector2.Transform(new(-h.X, h.Y), m);
        corners[2] = Vector2.Transform(new(h.X, h.Y), m);
        corners[3] = Vector2.Transform(new(h.X, -h.Y), m);
    }
}
