namespace Rebound.Engine;

/// <summary>The frame clock. Scaled time stands still while <see cref="timeScale"/> is 0; unscaled time never does.</summary>
public static class Time
{
    /// <summary>The frame rate the hosts aim for.</summary>
    public const int TargetFrameRate = 30;

    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }

    internal static void Advance(float dt)
    {
        unscaledDeltaTime = dt;
        deltaTime = dt * Math.Max(0f, timeScale);
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        frameCount = 0;
    }
}
