namespace Rebound.Engine;

/// <summary>
/// The frame clock of the current <see cref="GameRuntime"/>. Scaled time stands still while <see cref="timeScale"/>
/// is 0; unscaled time never does.
/// </summary>
public static class Time
{
    /// <summary>The frame rate the hosts aim for.</summary>
    public const int TargetFrameRate = 30;

    private static FrameClock Clock => GameRuntime.Ambient?.Clock ?? FrameClock.Detached;

    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static int frameCount => Clock.frameCount;

    internal static void Advance(float dt) => Clock.Advance(dt);

    internal static void Reset() => Clock.Reset();
}

/// <summary>One runtime's clock; a new one starts at zero with time scale 1.</summary>
internal sealed class FrameClock
{
    /// <summary>The clock read and set while no runtime has been made.</summary>
    public static readonly FrameClock Detached = new();

    public float timeScale { get; set; } = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    public void Advance(float dt)
    {
        unscaledDeltaTime = dt;
        deltaTime = dt * Math.Max(0f, timeScale);
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
    }

    public void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        frameCount = 0;
    }
}
