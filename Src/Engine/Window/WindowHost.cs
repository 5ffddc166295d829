using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine.Window;

/// <summary>
/// Runs a <see cref="GameRuntime"/> in a resizable desktop window. The 1080×1920 canvas is shown letterboxed at any
/// window size, drawn straight into the window at its own pixel size. Frames are paced to <see cref="Application.targetFrameRate"/>
/// on our own clock; Escape is the back key, and only the window's close button closes it. Opens the sound device
/// too (silent when there is none). One host per process at a time; everything runs on the thread that made it.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The smallest window; smaller sizes are set back, as a window manager may not enforce it.</summary>
    public const int MinWidth = 270, MinHeight = 480;
    private const float MaxFrameTime = 0.1f;
    private const double RefreshSeconds = 1.0;

    private readonly WindowOptions options;
    private readonly RaylibRenderer renderer;
    private readonly InputReader input = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrame = double.NaN, nextFrame, lastPresent;
    private Letterbox? shownLayout;
    private string? screenshotPath;
    private bool closing, disposed;

    public WindowHost(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        using (DisplayCheck.Open())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Math.Max(MinWidth, this.options.Width), Math.Max(MinHeight, this.options.Height), this.options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) AudioSystem.UseBackend(new RaylibAudioBackend());
        else Log.Info("No sound device: audio stays silent.");

        renderer = new RaylibRenderer();
        Runtime = new GameRuntime(renderer);
    }

    public GameRuntime Runtime { get; }
    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }
    /// <summary>True until the window's close button was pressed.</summary>
    public bool IsOpen => !disposed && !closing;
    /// <summary>Where the canvas sits in the window now.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The window's own: only the one open window has a layout.")]
    internal Letterbox Layout => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    /// <summary>Frames whose picture equalled the one on screen, so nothing was drawn.</summary>
    internal int SkippedFrames { get; private set; }
    internal RaylibRenderer Renderer => renderer;
    /// <summary>Time spent in the last frame's step, draw and present, without the wait for the next frame.</summary>
    internal TimeSpan LastFrameWork { get; private set; }

    /// <summary>Loads the first scene (when given) and runs frames until the window closes or the frame limit.</summary>
    public void Run(string? firstScene = null)
    {
        if (firstScene != null) Runtime.Start(firstScene);
        while (RunFrame()) { }
    }

    /// <summary>One frame: input, step, draw, present, then the wait for the next. False once the host should stop.</summary>
    public bool RunFrame()
    {
        if (!IsOpen) return false;
        KeepMinimumSize();
        double now = clock.Elapsed.TotalSeconds;
        float dt = double.IsNaN(lastFrame) ? 1f / Time.TargetFrameRate : (float)Math.Min(now - lastFrame, MaxFrameTime);
        lastFrame = now;

        Runtime.Step(dt, input.Take(Layout, now));
        Present();
        LastFrameWork = TimeSpan.FromSeconds(clock.Elapsed.TotalSeconds - now);

        WaitForNextFrame();
        return IsOpen && (options.Frames <= 0 || FrameCount < options.Frames);
    }

    /// <summary>
    /// Records the frame's drawing and draws it straight into the window, unless it is call for call the picture on
    /// screen already (an idle menu or panel): then the window keeps its picture and only events are polled. A
    /// picture is drawn again after <see cref="RefreshSeconds"/> all the same, in case the window system lost it.
    /// </summary>
    internal void Present()
    {
        var layout = Layout;
        Record();
        FrameCount++;
        if (FrameCount == options.ScreenshotFrame && options.ScreenshotPath != null) screenshotPath = options.ScreenshotPath;
        double now = clock.Elapsed.TotalSeconds;
        if (screenshotPath == null && layout == shownLayout && now - lastPresent < RefreshSeconds && renderer.SameAsShown)
        {
            SkippedFrames++;
            Raylib.PollInputEvents(); // as drawing would have
        }
        else
        {
            Raylib.BeginDrawing();
            renderer.Present(layout, layoutChanged: layout != shownLayout);
            if (screenshotPath != null) SaveScreen(screenshotPath);
            screenshotPath = null;
            Raylib.EndDrawing();
            shownLayout = layout;
            lastPresent = now;
        }
        AfterPoll();
    }

    /// <summary>Records the frame's drawing without showing it (pointer targets come from the last drawing).</summary>
    internal void Record()
    {
        renderer.BeginFrame();
        Runtime.Draw();
        renderer.EndFrame();
    }

    /// <summary>Saves the window's picture as a PNG at the end of the frame being drawn (the next one, between frames).</summary>
    public void SaveScreenshot(string path) => screenshotPath = Path.GetFullPath(path);

    /// <summary>Asks for a new window size; it takes effect within a frame or two.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The window's own: only the one open window can be resized.")]
    public void Resize(int width, int height) => Raylib.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Dispose();
        input.Dispose();
        renderer.Dispose();
        AudioSystem.UseSilence();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>Raylib keeps a close request only until its next event poll, and we poll several times a frame.</summary>
    private void AfterPoll()
    {
        closing |= Raylib.WindowShouldClose();
        input.Sample(clock.Elapsed.TotalSeconds);
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive(); // the frame so far, before the buffers swap
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Could not save the screenshot to {path}");
    }

    private static void KeepMinimumSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < MinWidth || h < MinHeight) Raylib.SetWindowSize(Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>Sleeps until the next frame is due, polling input meanwhile so short presses and typing are caught.</summary>
    private void WaitForNextFrame()
    {
        int rate = Application.targetFrameRate;
        double now = clock.Elapsed.TotalSeconds;
        if (rate <= 0) { nextFrame = now; return; }
        double period = 1.0 / rate;
        nextFrame = Math.Max(nextFrame + period, now - period); // a late frame does not make the next ones rush
        while ((now = clock.Elapsed.TotalSeconds) < nextFrame)
        {
            Thread.Sleep(nextFrame - now > 0.002 ? 2 : 1);
            Raylib.PollInputEvents();
            AfterPoll();
        }
    }
}
