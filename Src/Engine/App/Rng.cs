namespace Rebound.Engine;

/// <summary>Random ranges for game code; <see cref="Seed"/> makes a run repeatable. Main thread only.</summary>
public static class Rng
{
    private static System.Random random = new();

    public static void Seed(int seed) => random = new System.Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
