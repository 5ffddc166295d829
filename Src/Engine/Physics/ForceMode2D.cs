namespace Rebound.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> acts: a force over the next physics step, or an impulse at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
