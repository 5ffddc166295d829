/*
 * Times the benchmark scene frame by frame and prints median, p10 and p90. Run first measures
 * headless and stops there unless a window is asked for; then it opens one and InWindow alternates
 * engine frames with frames of RaylibFloor, which draws the same picture from BenchPicture without
 * the engine. The ratio at the end divides the two medians. RaylibFloor holds graphics resources,
 * so it has to be created after the window opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rebound.Engine;
using RlColor = Raylib_cs.Color;

namespace Rebound.Benchmarks;

/// <summary>
/// Median cost of one frame (update + draw) of <see cref="BenchScene"/>: headless always; with --window also in the
/// real window (step, draw into the canvas, present; not the wait for the next frame) next to Raylib drawing the same
/// picture by itself, so the ratio of the two is the engine's overhead.
/// </summary>
internal static class FrameBenchmark
{
    private const int WarmUp = 30;

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        int i = Array.IndexOf(args, "--frames");
        // Without a number after the flag the count stays at 300; text that is no number throws.
        int frames = i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : 300;
        Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + Path.DirectorySeparatorChar;
        Log.EchoToConsole = false;

        Console.WriteLine($"frame: {BenchPicture.Shapes} shapes and {BenchPicture.Texts} texts, median of {frames} frames, {Environment.ProcessorCount} cores");
        Report("headless (step + draw, recording renderer)", Headless(frames));
        if (!window) return 0;

        Application.targetFrameRate = 0; // measure the work, never the pacing
        using var host = new WindowHost(new WindowOptions { Title = "Rebound frame benchmark" });
        var (ours, floorClear, floorFull) = InWindow(host, frames);
        int shot = Array.IndexOf(args, "--shot");
        // Comes after the measured blocks, so neither the screenshot nor the extra frame enters
        // the figures.
        if (shot >= 0 && shot + 1 < args.Length)
        {
            host.SaveScreenshot(args[shot + 1]);
            host.RunFrame();
        }
        var ourMedian = Report("window (step + draw + present, 540x960)", ours);
        Report("raylib alone: clear only", floorClear);
        var floorMedian = Report("raylib alone: same shapes and texts", floorFull);
        Console.WriteLine($"  ratio window / raylib alone: {ourMedian / floorMedian:0.00}");
        return 0;
    }

    private static List<double> Headless(int frames)
    {
        using var host = new HeadlessHost();
        BenchScene.Register();
        host.Start(BenchScene.Name);
        host.Step(WarmUp);
        // Sized in advance, so growing the list adds nothing to the allocations counted below.
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        // Counts this thread only; work the engine does on other threads is not in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"  headless allocations: {allocated / frames} bytes a frame (recording renderer included)");
        return times;
    }

    /// <summary>The three measurements take turns in short blocks, so a change in the machine's load touches all alike.</summary>
    private static (List<double> Ours, List<double> Clear, List<double> Full) InWindow(WindowHost host, int frames)
    {
        BenchScene.Register();
        host.Runtime.Start(BenchScene.Name);
        using var floor = new RaylibFloor();
        // Warms both sides up, which also gets the first-use costs out of the way before anything
        // is timed.
        for (int f = 0; f < WarmUp; f++) { host.RunFrame(); floor.Frame(f, full: true); }
        List<double> ours = new(frames), clear = new(frames), full = new(frames);
        var sw = new Stopwatch();
        const int block = 10;
        // Whole blocks only, so the count is rounded up to a multiple of ten: 305 frames asked for
        // give 310 in each list.
        for (int done = 0; done < frames; done += block)
        {
            for (int f = 0; f < block; f++)
            {
                host.RunFrame();
                // Takes the host's own measure of its work instead of a stopwatch around the call,
                // which would include any waiting in RunFrame.
                ours.Add(host.LastFrameWork.TotalMilliseconds);
            }
            foreach (var (list, drawn) in new[] { (full, true), (clear, false) })
                for (int f = 0; f < block; f++)
                {
                    sw.Restart();
                    // The frame number runs on across blocks (0 to 9, then 10 to 19), so the
                    // picture keeps moving, and both variants get the same numbers.
                    floor.Frame(done + f, drawn);
                    list.Add(sw.Elapsed.TotalMilliseconds);
                }
        }
        return (ours, clear, full);
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. With 300 frames the median is
    /// index 150, p10 index 30 and p90 index 270.
    /// </summary>
    private static double Report(string what, List<double> times)
    {
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"  {what,-45} median {median,7:0.000} ms   p10 {times[times.Count / 10],7:0.000}   p90 {times[times.Count * 9 / 10],7:0.000}");
        return median;
    }

    /// <summary>The same picture drawn with Raylib calls only, into a render texture shown letterboxed.</summary>
    private sealed class RaylibFloor : IDisposable
    {
        private readonly RenderTexture2D canvas = Raylib.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);
        private readonly Font font;

        public RaylibFloor()
        {
            // The canvas is scaled to the window when shown, so it is filtered like the font.
            Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Append('•').ToArray();
            // One font at 128 serves all texts, whose sizes run from 34 to 76, so glyphs are only
            // ever scaled down from it.
            font = Raylib.LoadFontEx(Application.assetsPath + "Fonts/Comfortaa-Bold.ttf", 128, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        public void Frame(int frame, bool full)
        {
            // The picture's clock advances a thirtieth of a second per frame, whatever the real
            // speed: frame 45 is drawn at 1.5 s.
            float t = frame / 30f;
            Raylib.BeginTextureMode(canvas);
            Raylib.ClearBackground(new RlColor(14, 19, 48, 255));
            if (full)
            {
                // The same two colours as the engine scene's background, #0E1330 and #1B1F4A.
                Raylib.DrawRectangleGradientV(0, 0, 1080, 1920, new RlColor(14, 19, 48, 255), new RlColor(27, 31, 74, 255));
                for (int i = 0; i < BenchPicture.Shapes; i++) Draw(BenchPicture.ShapeAt(i, t));
                for (int i = 0; i < BenchPicture.Texts; i++)
                {
                    var (text, at, size) = BenchPicture.TextAt(i, frame);
                    var p = Letterbox.WorldToCanvas(at);
                    float w = Raylib.MeasureTextEx(font, text, size, 0).X;
                    // Raylib places text by its top left corner, while TextAt gives the centre, so
                    // half the measured width and half the size are taken off.
                    Raylib.DrawTextEx(font, text, new Vector2(p.X - w / 2, p.Y - size / 2), size, 0, RlColor.White);
                }
            }
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Render textures are stored bottom up; the negative source height turns the picture
            // upright.
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 1080, -1920),
                new Rectangle(box.Offset.X, box.Offset.Y, box.Size.X, box.Size.Y), Vector2.Zero, 0, RlColor.White);
            Raylib.EndDrawing();
        }

        /// <summary>
        /// World y points up and canvas y down. The centre is converted once, and whatever depends
        /// on direction is flipped by hand: the rotation's sign and the triangle's corners.
        /// </summary>
        private static void Draw(in BenchPicture.Shape s)
        {
            var p = Letterbox.WorldToCanvas(s.Position);
            var c = new RlColor((byte)(s.Color.r * 255), (byte)(s.Color.g * 255), (byte)(s.Color.b * 255), (byte)(s.Color.a * 255));
            var rect = new Rectangle(p.X - s.Size.X / 2, p.Y - s.Size.Y / 2, s.Size.X, s.Size.Y);
            switch (s.Kind)
            {
                // Raylib wants the roundness as a share of half the shorter side. Height is always
                // the shorter one here (44 to 62 against 70 to 90), so a radius of 14 on height 44
                // gives 14 / 22, about 0.64.
                case BenchPicture.Kind.RoundedRect: Raylib.DrawRectangleRounded(rect, 14 / (s.Size.Y / 2), 0, c); break;
                case BenchPicture.Kind.Circle: Raylib.DrawCircleV(p, s.Size.Y / 2, c); break;
                case BenchPicture.Kind.Rect: Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, s.Size.X, s.Size.Y), s.Size / 2, -s.Rotation, c); break;
                case BenchPicture.Kind.Triangle:
                    // Bottom left, bottom right, top: counterclockwise on screen, the order Raylib
                    // needs, as it doesn't draw a triangle wound the other way.
                    Raylib.DrawTriangle(new Vector2(p.X - s.Size.X / 2, p.Y + s.Size.Y / 2), new Vector2(p.X + s.Size.X / 2, p.Y + s.Size.Y / 2),
                        new Vector2(p.X, p.Y - s.Size.Y / 2), c);
                    break;
                case BenchPicture.Kind.Line:
                    // Converts each end by itself, so the line rises to the right as it does in
                    // the world.
                    Raylib.DrawLineEx(Letterbox.WorldToCanvas(s.Position - s.Size / 2), Letterbox.WorldToCanvas(s.Position + s.Size / 2), 6, c);
                    break;
            }
        }

        /// <summary>
        /// Runs when InWindow returns, while Run still holds the window open.
        /// </summary>
        public void Dispose()
        {
            Raylib.UnloadFont(font);
            Raylib.UnloadRenderTexture(canvas);
        }
    }
}
