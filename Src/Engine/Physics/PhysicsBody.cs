using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rebound.Engine.Physics;

/// <summary>
/// What the physics world keeps for one object: its enabled colliders and rigid body, the Aether body made for them,
/// and the last pose exchanged with the transform in each direction, so the two do not echo each other.
/// </summary>
internal sealed class PhysicsBody(GameObject gameObject)
{
    public GameObject GameObject { get; } = gameObject;
    public List<Collider2D> Colliders { get; } = [];
    public Rigidbody2D? Rigidbody { get; set; }
    public Body? Body { get; set; }

    /// <summary>The transform's pose when it was last read or written, world units and degrees.</summary>
    public Vector2 WorldPosition { get; set; }
    public float WorldRotation { get; set; }

    /// <summary>The body's pose at that moment, physics units.</summary>
    public AetherVector2 BodyPosition { get; set; }
    public float BodyRotation { get; set; }

    /// <summary>The transform's lossy scale the shapes were built for.</summary>
    public Vector2 BuiltScale { get; set; }

    public bool IsEmpty => Colliders.Count == 0 && Rigidbody == null;

    public BodyType Type => Rigidbody?.AetherType ?? BodyType.Static;
}
