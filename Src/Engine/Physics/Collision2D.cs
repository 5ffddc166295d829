using System.Numerics;

namespace Rebound.Engine.Physics;

/// <summary>
/// A contact reported to OnCollisionEnter2D, after the physics step that made it: the other collider and the first
/// contact point. Both objects get one, each seeing the other as <see cref="collider"/>.
/// </summary>
public sealed class Collision2D(Collider2D collider, Vector2 contactPoint, Vector2 normal, Vector2 relativeVelocity)
{
    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; } = collider;
    /// <summary>This object's collider that was hit; null when the collision was made by hand.</summary>
    public Collider2D? otherCollider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    /// <summary>The first contact point, world units.</summary>
    public Vector2 contactPoint { get; } = contactPoint;
    /// <summary>Unit contact normal pointing from the other collider towards this one.</summary>
    public Vector2 normal { get; } = normal;
    /// <summary>Velocity of the other body relative to this one when they met (before the bounce), world units/s.</summary>
    public Vector2 relativeVelocity { get; } = relativeVelocity;
}
