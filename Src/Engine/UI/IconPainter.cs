using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// What an icon's drawing works in: a unit box (-0.5..0.5, y up) mapped onto the world at the icon's centre, size
/// and rotation, with the shared stroke weight. A <see cref="VectorIconKind"/> draws through it.
/// </summary>
public readonly struct IconPainter(IRenderer renderer, Vector2 origin, float unit, float angle)
{
    public IRenderer Renderer => renderer;

    /// <summary>World units per unit of the box: the icon's size.</summary>
    public float Unit => unit;

    /// <summary>The icon's rotation, in degrees.</summary>
    public float Angle => angle;

    /// <summary>The stroke weight all icons share (<see cref="Shape.IconStroke"/> of the size).</summary>
    public float Stroke => Shape.IconStroke * unit;

    /// <summary>The world point of a point in the box.</summary>
    public Vector2 At(float x, float y) => origin + Rotate(new Vector2(x, y) * unit);

    /// <summary>The world size of a box size.</summary>
    public Vector2 Box(float w, float h) => new Vector2(w, h) * unit;

    /// <summary>A direction turned by the icon's rotation.</summary>
    public Vector2 Rotate(Vector2 v) =>
        angle == 0f ? v : Vector2.Transform(v, Matrix3x2.CreateRotation(angle * MathF.PI / 180f));
}
