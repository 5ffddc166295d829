namespace Rebound.Engine.Physics;

/// <summary>How a <see cref="Rigidbody2D"/> moves: pushed by contacts and forces, by its velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
