using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Rebound.Engine.Physics;

/// <summary>
/// The one place where world units (canvas pixels, degrees) meet Aether's metres and radians, and where Aether's own
/// vector type meets <see cref="Vector2"/>. Aether caps a body's travel at 2 m per step and treats closing speeds under
/// 1 m/s as inelastic, so pixels cannot be used as metres: at 10 units a metre a ball up to about 1080 units/s stays
/// under the cap in one step of 1/60 s (the world cuts a step into substeps for anything faster), and only bounces
/// slower than 10 units/s along the normal lose their rebound.
/// </summary>
public static class PhysicsUnits
{
    /// <summary>World units in one physics metre.</summary>
    public const float WorldUnitsPerMetre = 10f;

    /// <summary>A world point, velocity, force or impulse in physics units (mass is the same on both sides).</summary>
    internal static AetherVector2 ToPhysics(Vector2 world) =>
        new(world.X / WorldUnitsPerMetre, world.Y / WorldUnitsPerMetre);

    internal static Vector2 ToWorld(AetherVector2 physics) =>
        new(physics.X * WorldUnitsPerMetre, physics.Y * WorldUnitsPerMetre);

    internal static float ToPhysics(float worldLength) => worldLength / WorldUnitsPerMetre;

    internal static float ToWorld(float metres) => metres * WorldUnitsPerMetre;

    /// <summary>A unit direction (a contact normal): only the type changes.</summary>
    internal static Vector2 ToWorldDirection(AetherVector2 direction) => new(direction.X, direction.Y);

    internal static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    internal static float ToDegrees(float radians) => radians * (180f / MathF.PI);
}
