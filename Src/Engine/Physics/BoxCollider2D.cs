using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Rebound.Engine;

/// <summary>A rectangle centred on the object (plus <see cref="Collider2D.offset"/>); <see cref="size"/> may change at run time.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    /// <summary>Width and height in local units, (1, 1) until set.</summary>
    public Vector2 size
    {
        get => sizeValue;
        set { if (sizeValue == value) return; sizeValue = value; ShapeChanged(); }
    }

    internal override Fixture? CreateFixture(Body body, Vector2 scale)
    {
        var world = Vector2.Abs(size * scale);
        if (world.X <= 0f || world.Y <= 0f) return null;
        return body.CreateRectangle(PhysicsUnits.ToPhysics(world.X), PhysicsUnits.ToPhysics(world.Y), 1f,
                                    PhysicsUnits.ToPhysics(offset * scale));
    }
}
