/*
 * Supplies the Aether circle for a round collider, new from BuildShape or resized in place by
 * Reshape, with WorldRadius giving both the same size.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Rebound.Engine.Physics;

/// <summary>A circle centred on the object (plus <see cref="Collider2D.offset"/>); the larger scale axis scales the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    /// <summary>Radius in local units, 0.5 until set.</summary>
    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; ShapeChanged(); }
    }

    internal override AetherShape? BuildShape(Vector2 scale)
    {
        float r = WorldRadius(scale);
        return r > 0f ? new CircleShape(PhysicsUnits.ToPhysics(r), 1f) { Position = PhysicsUnits.ToPhysics(offset * scale) } : null;
    }

    internal override bool Reshape(AetherShape shape, Vector2 scale)
    {
        float r = WorldRadius(scale);
        // Leaves the shape untouched; PhysicsWorld then removes its fixture.
        if (r <= 0f) return false;
        var circle = (CircleShape)shape;
        circle.Radius = PhysicsUnits.ToPhysics(r);
        circle.Position = PhysicsUnits.ToPhysics(offset * scale);
        return true;
    }

    /// <summary>
    /// The shape stays a circle under uneven scale: radius 0.5 at scale (-4, 2) gives 2 units, 0.2
    /// m in Aether. A zero on one axis alone still leaves a circle.
    /// </summary>
    private float WorldRadius(Vector2 scale) => MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
