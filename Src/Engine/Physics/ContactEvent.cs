using System.Numerics;

namespace Rebound.Engine.Physics;

/// <summary>
/// A contact that began during a step, copied out of Aether at once (its contact objects are reused) and delivered
/// after the step. World units; <see cref="Normal"/> points from A to B.
/// </summary>
internal readonly record struct ContactEvent(
    Collider2D A, Collider2D B, bool IsTrigger, Vector2 Point, Vector2 Normal, Vector2 VelocityA, Vector2 VelocityB);
