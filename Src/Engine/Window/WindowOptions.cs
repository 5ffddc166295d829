namespace Rebound.Engine.Window;

/// <summary>How the window host opens its window, and when it stops by itself (for tests and benchmarks).</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Rebound";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Stop after this many frames; 0 runs until the window's close button.</summary>
    public int Frames { get; init; }
    /// <summary>Save a screenshot of this frame (1 is the first) to <see cref="ScreenshotPath"/>; 0 takes none.</summary>
    public int ScreenshotFrame { get; init; }
    public string? ScreenshotPath { get; init; }
}
