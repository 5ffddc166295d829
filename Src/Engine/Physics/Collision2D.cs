using System.Numerics;

namespace Rebound.Engine;

/// <summary>A contact reported to OnCollisionEnter2D: the other collider and the first contact point.</summary>
public sealed class Collision2D(Collider2D collider, Vector2 contactPoint, Vector2 normal, Vector2 relativeVelocity)
{
    public Collider2D collider { get; } = collider;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The first contact point, world units.</summary>
    public Vector2 contactPoint { get; } = contactPoint;
    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector2 normal { get; } = normal;
    public Vector2 relativeVelocity { get; } = relativeVelocity;
}
