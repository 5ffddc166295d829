/*
 * Supplies the Aether polygon for a rectangular collider: between steps PhysicsWorld asks
 * BuildShape for a new shape or has Reshape resize the existing one, and both take their vertices
 * from Corners.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Rebound.Engine.Physics;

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

    internal override AetherShape? BuildShape(Vector2 scale) =>
        Corners(scale) is { } corners ? new PolygonShape(corners, 1f) : null;

    internal override bool Reshape(AetherShape shape, Vector2 scale)
    {
        if (Corners(scale) is not { } corners) return false;
        ((PolygonShape)shape).Vertices = corners;
        return true;
    }

    private Vertices? Corners(Vector2 scale)
    {
        // Abs keeps the size positive under a mirrored scale, while the offset below keeps its
        // sign and so changes sides. Size (4, 2) at scale (-3, 1) gives 12 by 2 units, hence half
        // extents of 0.6 and 0.1 m.
        var world = Vector2.Abs(size * scale);
        if (world.X <= 0f || world.Y <= 0f) return null;
        return PolygonTools.CreateRectangle(PhysicsUnits.ToPhysics(world.X / 2), PhysicsUnits.ToPhysics(world.Y / 2),
                                            PhysicsUnits.ToPhysics(offset * scale), 0f);
    }
}
