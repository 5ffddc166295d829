using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rebound.Engine;
using Color = Rebound.Engine.Color;
using Color32 = Rebound.Engine.Color32;

namespace Rebound.Window.Tests;

/// <summary>The engine in a real window: what reaches the screen, Escape as the back key, resizing, the pointer.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string title = $"Rebound window test {Environment.ProcessId}";
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private readonly List<string> errors = [];
    private WindowHost? host;
    private TestCanvas canvas = null!;

    public WindowTests()
    {
        Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + Path.DirectorySeparatorChar;
        Application.targetFrameRate = Time.TargetFrameRate;
        Directory.CreateDirectory(shots);
        Log.LineWritten += RecordError;
    }

    public void Dispose()
    {
        Log.LineWritten -= RecordError;
        host?.Dispose();
    }

    private void RecordError(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    private WindowHost Open(int width, int height)
    {
        host = new WindowHost(new WindowOptions { Title = title, Width = width, Height = height });
        SceneManager.Register("WindowTest", scene => canvas = TestCanvas.Build(scene));
        host.Runtime.Start("WindowTest");
        return host;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host!.RunFrame(), "the window closed");
    }

    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        host!.SaveScreenshot(path);
        Frames(1);
        return new Screenshot(path);
    }

    private Vector2 OnScreen(Vector2 world) => host!.Layout.WorldToWindow(world);

    [WindowFact]
    public void The_font_draws_the_letters_players_type_in_their_names_and_addresses()
    {
        Open(540, 960);
        Frames(1);
        string[] typed = ["jürgen@beispiel.de", "Łódź Škoda Čapek Ğüneş Dvořák", "Ζωή@παράδειγμα.ελ", "Жук Ґава", "Nguyễn ẞ", "€ – “”"];
        var missing = typed.SelectMany(t => t.EnumerateRunes()).Distinct().Where(r => !host!.Renderer.Draws(r.Value)).ToList();
        Assert.Empty(missing);
        Assert.False(host!.Renderer.Draws(0x4E2D), "a script the font does not hold");
    }

    [WindowFact]
    public void The_canvas_reaches_the_screen_the_right_way_up_with_black_bars_beside_it()
    {
        Open(1000, 900); // wider than 9:16
        Frames(5);
        var shot = Shoot("canvas-wide");
        var layout = host!.Layout;
        Assert.Equal((1000, 900), (shot.Width, shot.Height));
        Assert.Equal(900f / 1920f, layout.Scale, 4);
        Assert.Equal((1000 - 1080 * layout.Scale) / 2f, layout.Offset.X, 2);

        Assert.True(shot.DistinctColours > 50, "the frame is (nearly) one colour");
        int bar = (int)layout.Offset.X;
        Assert.True(shot.AllBlack(0, 0, bar - 1, 900), "the left bar is not black");
        Assert.True(shot.AllBlack(1000 - bar + 1, 0, 1000, 900), "the right bar is not black");

        // World y is up: the top marker is drawn near the top of the window.
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.TopAt)), TestCanvas.Top), $"top: {shot.At(OnScreen(TestCanvas.TopAt))}");
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.BottomAt)), TestCanvas.Bottom), "bottom marker");
        Assert.True(OnScreen(TestCanvas.TopAt).Y < 450);
        // Both windings of the triangle are filled.
        Assert.True(Screenshot.Near(shot.At(OnScreen(new(-350, 0))), TestCanvas.Triangles), "left triangle");
        Assert.True(Screenshot.Near(shot.At(OnScreen(new(350, 0))), TestCanvas.Triangles), "right triangle");
        // Textures keep their top row on top: red top-left, white bottom-right.
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.TextureAt + new Vector2(-50, 50))), new Color(1, 0, 0), 40));
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.TextureAt + new Vector2(50, -50))), Color.White, 40));
        // The clip cuts the big rectangle down to its own box.
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.ClipAt)), TestCanvas.Clipped));
        Assert.False(Screenshot.Near(shot.At(OnScreen(TestCanvas.ClipAt + new Vector2(0, 80))), TestCanvas.Clipped));
        Assert.False(Screenshot.Near(shot.At(OnScreen(TestCanvas.ClipAt + new Vector2(140, 0))), TestCanvas.Clipped));
        Assert.Empty(errors);
    }

    [WindowFact]
    public void The_host_can_stop_by_itself_after_a_frame_count_with_a_screenshot_on_the_way()
    {
        var path = Path.Combine(shots, "frame-4.png");
        File.Delete(path);
        host = new WindowHost(new WindowOptions { Title = title, Frames = 6, ScreenshotFrame = 4, ScreenshotPath = path });
        SceneManager.Register("WindowTest", scene => canvas = TestCanvas.Build(scene));
        host.Run("WindowTest");
        Assert.Equal(6, host.FrameCount);
        Assert.True(host.IsOpen);
        var shot = new Screenshot(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.BottomAt)), TestCanvas.Bottom));
    }

    [WindowFact]
    public void Text_is_drawn_where_and_as_wide_as_it_is_measured()
    {
        Open(540, 960);
        Frames(3);
        var shot = Shoot("text");
        var layout = host!.Layout;
        Assert.Equal(0.5f, layout.Scale, 4);

        var centre = OnScreen(TestCanvas.TextAt);
        int half = (int)(TestCanvas.TextSize * layout.Scale / 2);
        var ink = shot.Extent((int)centre.Y - half, (int)centre.Y + half, c => Screenshot.Near(c, TestCanvas.Ink, 40));
        Assert.NotNull(ink);
        float measured = canvas.MeasuredText.X * layout.Scale;
        float inkWidth = ink.Value.Right - ink.Value.Left + 1;
        Assert.InRange(measured, 150, 520); // the real font, not the estimate of a missing one
        Assert.InRange(inkWidth, measured * 0.85f, measured + 2);
        Assert.InRange((ink.Value.Left + ink.Value.Right) / 2f, centre.X - 6, centre.X + 6);
        Assert.Equal(TestCanvas.TextSize, canvas.MeasuredText.Y, 1);
        // Nothing of the text spills above or below its line.
        Assert.Null(shot.Extent((int)centre.Y - 2 * half - 10, (int)centre.Y - half - 4, c => Screenshot.Near(c, TestCanvas.Ink, 40)));
        Assert.Empty(errors); // the bundled font loaded
    }

    [WindowFact]
    public void Resizing_keeps_the_canvas_centred_at_nine_to_sixteen()
    {
        Open(540, 960);
        Frames(2);
        foreach (var (w, h) in new[] { (900, 600), (500, 1000) })
        {
            host!.Resize(w, h);
            Assert.True(FramesUntil(() => Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h), $"the window did not become {w}x{h}");
            Frames(2);
            var layout = host.Layout;
            float scale = Math.Min(w / 1080f, h / 1920f);
            Assert.Equal(scale, layout.Scale, 4);
            Assert.Equal(new Vector2(w - 1080 * scale, h - 1920 * scale) / 2f, layout.Offset);

            var shot = Shoot($"resized-{w}x{h}");
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.TopAt)), TestCanvas.Top));
            if (w * 16 > h * 9) Assert.True(shot.AllBlack(0, 0, (int)layout.Offset.X - 1, h));
            else Assert.True(shot.AllBlack(0, 0, w, (int)layout.Offset.Y - 1));
        }

        Raylib.SetWindowSize(100, 100); // below the minimum, as a user dragging a corner could without a window manager
        Assert.True(FramesUntil(() => Raylib.GetScreenWidth() >= WindowHost.MinWidth && Raylib.GetScreenHeight() >= WindowHost.MinHeight),
            $"the window stayed at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    [WindowFact("xdotool")]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        Open(540, 960);
        Frames(5);
        // A held press (as a person's) and a tap shorter than a frame (as xdotool's own): both reach the game.
        RunAlongside($"search --name \"{title}\" windowfocus keydown Escape sleep 0.15 keyup Escape sleep 0.2 key Escape",
            () => canvas.BackPresses >= 2);
        Assert.Equal(2, canvas.BackPresses);
        Assert.True(host!.IsOpen);
    }

    [WindowFact("xdotool")]
    public void Keys_are_timed_at_the_poll_that_saw_them_so_the_stick_moves_for_as_long_as_a_key_was_held()
    {
        Joystick stick = null!;
        host = new WindowHost(new WindowOptions { Title = title, Width = 540, Height = 960 });
        SceneManager.Register("WindowKeysTest", scene =>
        {
            canvas = TestCanvas.Build(scene);
            stick = new GameObject("Stick").AddComponent<Joystick>();
        });
        host.Runtime.Start("WindowKeysTest");
        Frames(3);
        // Each change on the frames' own clock: the frame's moment less the change's age (within the frame, as the stick takes it).
        var changes = new List<(bool Down, double At)>();
        void Frame()
        {
            Frames(1);
            foreach (var c in Input.Raw.KeyChanges)
                if (c.Key == Key.Up) changes.Add((c.Down, Time.unscaledTime - Math.Min(c.Age, Time.unscaledDeltaTime)));
        }
        // A hold of several frames, then a tap that may well fall between two frames.
        using var xdo = Process.Start(new ProcessStartInfo("bash",
            ["-c", $"xdotool search --name \"{title}\" windowfocus keydown Up sleep 0.1 keyup Up sleep 0.2 keydown Up sleep 0.01 keyup Up"]))!;
        var wall = Stopwatch.StartNew();
        while ((!xdo.HasExited || changes.Count < 4) && wall.Elapsed < TimeSpan.FromSeconds(30)) Frame();
        Frame();
        double seconds = wall.Elapsed.TotalSeconds;

        // How long each was held depends on the machine's load (a change waits for the next poll); that the stick
        // moved for exactly the held time, between frames too, does not.
        Assert.Equal([true, false, true, false], changes.Select(c => c.Down));
        double hold = changes[1].At - changes[0].At, tap = changes[3].At - changes[2].At;
        Assert.InRange(hold, 0, seconds);
        Assert.InRange(tap, 0, seconds - hold);
        Assert.Equal(Joystick.KeySweep((float)hold) + Joystick.KeySweep((float)tap), stick.Vertical, 3);
    }

    [WindowFact("xdotool")]
    public void The_pointer_arrives_in_world_units_and_a_press_shorter_than_a_frame_still_clicks()
    {
        Open(1000, 900);
        Frames(5);
        var target = new Vector2(-200, 300);
        var p = OnScreen(target);
        RunAlongside($"search --name \"{title}\" mousemove --window %1 {p.X:0} {p.Y:0} sleep 0.2 mousedown 1 sleep 0.03 mouseup 1",
            () => canvas.Clicks >= 1);
        Assert.Equal(1, canvas.Clicks);
        float unit = 1 / host!.Layout.Scale; // one window pixel in world units
        Assert.InRange(canvas.Pointer.X, target.X - unit, target.X + unit);
        Assert.InRange(canvas.Pointer.Y, target.Y - unit, target.Y + unit);
    }

    [WindowFact]
    public void A_frame_drawn_only_where_it_changed_has_the_pixels_of_the_whole_frame()
    {
        host = new WindowHost(new WindowOptions { Title = title, Width = 1000, Height = 900 });
        SceneManager.Register("WindowTest", scene =>
        {
            canvas = TestCanvas.Build(scene);
            new GameObject("Dot").AddComponent<MovingDot>();
        });
        host.Runtime.Start("WindowTest");
        // Mesa's software renderer keeps the back buffer, and the frames are drawn in part straight over it.
        if (KeptBackBuffer.Renderer() is { } gl && gl.Contains("llvmpipe", StringComparison.Ordinal))
            Assert.True(host.Renderer.BackBufferKept, "the back buffer was not found kept");

        // Over the back buffer where it is kept, then into the texture that keeps the picture.
        foreach (bool kept in new[] { host.Renderer.BackBufferKept, false }.Distinct())
        {
            host.Renderer.BackBufferKept = kept;
            Frames(12);
            int partial = host.Renderer.PartialFrames;
            Frames(3);
            Assert.True(host.Renderer.PartialFrames >= partial + 3, "a small change was drawn whole");

            var inPart = Shoot($"changed-in-part-{(kept ? "kept" : "texture")}");
            host.Renderer.AlwaysWhole = true;
            var path = Path.Combine(shots, "changed-whole.png");
            File.Delete(path);
            host.SaveScreenshot(path);
            host.Present(); // the same frame again, not stepped, drawn whole
            host.Renderer.AlwaysWhole = false;
            var whole = new Screenshot(path);

            Assert.Equal((whole.Width, whole.Height), (inPart.Width, inPart.Height));
            // The window and the texture that keeps the picture may round a gradient's last bit apart; a stale,
            // missing or twice-blended piece differs by far more.
            int differing = 0;
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    Color32 a = whole[x, y], b = inPart[x, y];
                    if (Math.Abs(a.r - b.r) > 2 || Math.Abs(a.g - b.g) > 2 || Math.Abs(a.b - b.b) > 2) differing++;
                }
            Assert.Equal(0, differing);
        }
        Assert.Empty(errors);
    }

    [WindowFact]
    public void A_still_picture_is_not_drawn_again_and_a_screenshot_still_shows_it()
    {
        Open(540, 960);
        Frames(10);
        int skipped = host!.SkippedFrames;
        Frames(5);
        Assert.Equal(skipped + 5, host.SkippedFrames);
        var shot = Shoot("still");
        Assert.True(Screenshot.Near(shot.At(OnScreen(TestCanvas.TopAt)), TestCanvas.Top));
    }

    [WindowFact]
    public void A_scene_s_textures_leave_the_gpu_with_the_scene()
    {
        Open(540, 960);
        Frames(2);
        Assert.Equal(1, host!.Renderer.TextureCount); // the canvas's quad
        for (int i = 0; i < 5; i++)
        {
            SceneManager.LoadScene("WindowTest"); // a new build makes a new texture
            Frames(2);
            Assert.Equal(1, host.Renderer.TextureCount);
        }
        SceneManager.Register("Empty", _ => { });
        SceneManager.LoadScene("Empty");
        Frames(2);
        Assert.Equal(0, host.Renderer.TextureCount);
    }

    /// <summary>A small dot that moves a little every frame over a still picture.</summary>
    /// <summary>
    /// Changes in a few places at once: a dot moving one way, another far off moving the other, and a translucent
    /// cross fading in and out, whose two bars overlap but are drawn as rectangles of their own.
    /// </summary>
    private sealed class MovingDot : Graphic
    {
        private float x = -300;
        protected internal override void Update() => x += 7;

        public override void Draw(IRenderer r, float alpha)
        {
            r.FillCircle(new Vector2(x, -500), 18, Color.Hex("#FFD166"));
            r.FillCircle(new Vector2(-x, 600), 12, Color.Hex("#06D6A0"));
            var cross = Color.Hex("#EF476F").WithAlpha(0.3f + 0.3f * MathF.Sin(x / 40f));
            r.FillRect(new Vector2(300, 200), new Vector2(24, 700), 0f, cross);
            r.FillRect(new Vector2(300, 200), new Vector2(700, 24), 0f, cross);
        }
    }

    [WindowFact("xdotool")]
    public void Quick_clicks_while_frames_run_long_each_click_once()
    {
        Open(540, 960);
        Frames(3);
        canvas.FrameWork = TimeSpan.FromMilliseconds(250);
        var p = OnScreen(Vector2.Zero);
        RunAlongside($"search --name \"{title}\" mousemove --window %1 {p.X:0} {p.Y:0} sleep 0.3"
            + string.Concat(Enumerable.Repeat(" mousedown 1 sleep 0.03 mouseup 1 sleep 0.6", 3)), () => canvas.Clicks >= 3);
        Assert.Equal(3, canvas.Clicks);
    }

    /// <summary>
    /// Runs xdotool while frames keep running, then frames until what it did has arrived (<paramref name="arrived"/>,
    /// within a generous time), and a few more so that anything counted twice would show.
    /// </summary>
    private void RunAlongside(string arguments, Func<bool> arrived)
    {
        using var xdo = Process.Start(new ProcessStartInfo("bash", ["-c", "xdotool " + arguments]) { RedirectStandardError = true })!;
        var deadline = Stopwatch.StartNew();
        while (!xdo.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(30)) Frames(1);
        Assert.True(xdo.HasExited, "xdotool did not finish");
        Assert.True(xdo.ExitCode == 0, "xdotool failed: " + xdo.StandardError.ReadToEnd());
        FramesUntil(arrived);
        Frames(5);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false after a generous time.</summary>
    private bool FramesUntil(Func<bool> condition)
    {
        var wait = Stopwatch.StartNew();
        while (!condition() && wait.Elapsed < TimeSpan.FromSeconds(10)) Frames(1);
        return condition();
    }
}
