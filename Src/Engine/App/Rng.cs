namespace Rebound.Engine;

/// <summary>Random ranges for game code; <see cref="Seed"/> makes a run repeatable. Main thread only.</summary>
public static class Rng
{
    // A float range is cut into this many equal steps and one of its steps + 1 ends is drawn, so both ends can come out.
    private const int FloatSteps = 1 << 24;

    private static System.Random random = new();

    public static void Seed(int seed) => random = new System.Random(seed);

    /// <summary>Draws from <paramref name="source"/> from now on (a test's own sequence).</summary>
    internal static void Use(System.Random source) => random = source;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        float t = random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        // Weighted this way the ends come out exactly: min at t = 0, max at t = 1.
        float value = min * (1f - t) + max * t;
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }
}
