using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Rebound.Engine;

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

    internal override Fixture? CreateFixture(Body body, Vector2 scale)
    {
        float world = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (world <= 0f) return null;
        return body.CreateCircle(PhysicsUnits.ToPhysics(world), 1f, PhysicsUnits.ToPhysics(offset * scale));
    }
}
