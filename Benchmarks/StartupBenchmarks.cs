using System.Diagnostics;
using System.Globalization;
using Rebound.Engine;
using Rebound.Scenes;

namespace Rebound.Benchmarks;

/// <summary>
/// Time from process start to "MainMenuScene" on the embedded backend, in a release build: each run is a new
/// process (this program with "startup --child"), headless, on its own data folder. A first start (a new install:
/// the sample data imported, the game-services player and the account made, the record created) and a second start
/// on the same folder (a returning player) are measured in turns. With --paced the child steps its frames on the
/// 30 fps clock of the window host, so every hand-over to the main thread waits for its frame as in the app;
/// without it frames follow each other at once and the figure is the work alone.
/// </summary>
public static class StartupBenchmarks
{
    private const string ChildFlag = "--child";
    private const string ResultPrefix = "startup-ms ";
    private const double TimeoutSeconds = 60;

    public static void Run(string[] args)
    {
        int child = Array.IndexOf(args, ChildFlag);
        if (child >= 0 && child + 1 < args.Length)
        {
            if (args.Contains("--bare")) RunBareChild();
            else if (args.Contains("--window")) RunWindowChild(args[child + 1]);
            else RunChild(args[child + 1], args.Contains("--paced"));
            return;
        }
        if (args.Contains("--window"))
        {
            RunWindow(args);
            return;
        }
        int i = Array.IndexOf(args, "--runs");
        int runs = i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : 10;
        bool paced = args.Contains("--paced");

        Console.WriteLine($"startup: process start to MainMenuScene, headless, embedded backend, {(paced ? "paced at 30 fps" : "unpaced frames")}, " +
                          $"median of {runs} runs, {Environment.ProcessorCount} cores");
        List<double> first = new(runs), again = new(runs);
        for (int r = 0; r < runs; r++)
        {
            string folder = Directory.CreateTempSubdirectory("rebound-startup-bench-").FullName;
            try
            {
                first.Add(Spawn(folder, paced));
                again.Add(Spawn(folder, paced));
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }
        Report("first start (new install)", first);
        Report("second start (returning player)", again);
    }

    /// <summary>One start-up in this process, from its start to the main menu; prints the milliseconds.</summary>
    private static void RunChild(string dataFolder, bool paced)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Log.EchoToConsole = false;
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), dataFolder), debugBuild: false);
        using var host = new HeadlessHost();
        bool reached = false;
        GameSetup.Launch(host.Runtime);
        SceneManager.SceneLoaded += scene => reached |= scene.name == Scripts.Scenes.MAIN_MENU_SCENE;

        var clock = Stopwatch.StartNew();
        var frame = TimeSpan.FromSeconds(HeadlessHost.FrameTime);
        var next = clock.Elapsed;
        while (!reached)
        {
            if (clock.Elapsed.TotalSeconds > TimeoutSeconds)
            {
                Console.Error.WriteLine($"startup: the main menu was not reached within {TimeoutSeconds} s; see {Path.Combine(dataFolder, "rebound.log")}");
                Environment.Exit(1);
            }
            if (paced)
            {
                next += frame;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
            host.Step();
        }
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(ResultPrefix + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Log.CloseFile();
    }

    /// <summary>
    /// The real window: process start to the end of the first frame drawn with "MainMenuScene" loaded, on a fresh data
    /// folder, next to a bare Raylib program's first frame (process start, window, one cleared frame), in turns.
    /// </summary>
    private static void RunWindow(string[] args)
    {
        int i = Array.IndexOf(args, "--runs");
        int runs = i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : 10;
        Console.WriteLine($"startup --window: process start to the first drawn frame, real window, median of {runs} runs, {Environment.ProcessorCount} cores");
        List<double> menu = new(runs), bare = new(runs);
        for (int r = 0; r < runs; r++)
        {
            string folder = Directory.CreateTempSubdirectory("rebound-startup-bench-").FullName;
            try
            {
                menu.Add(Spawn(folder, false, "--window"));
                bare.Add(Spawn(folder, false, "--bare"));
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }
        Report("first menu frame, fresh data folder", menu);
        Report("bare Raylib window, first frame", bare);
        menu.Sort();
        bare.Sort();
        Console.WriteLine($"  ratio of the medians: {menu[runs / 2] / bare[runs / 2]:0.00}");
    }

    private static void RunWindowChild(string dataFolder)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Log.EchoToConsole = false;
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), dataFolder), debugBuild: false);
        using var host = new WindowHost(new WindowOptions { Title = "Rebound" });
        GameSetup.Launch(host.Runtime);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (clock.Elapsed.TotalSeconds > TimeoutSeconds)
            {
                Console.Error.WriteLine($"startup: the main menu was not drawn within {TimeoutSeconds} s; see {Path.Combine(dataFolder, "rebound.log")}");
                Environment.Exit(1);
            }
            var frameStart = DateTime.UtcNow;
            if (!host.RunFrame()) Environment.Exit(1);
            // The frame ends with the wait for the next one: the picture was on screen when its work was done.
            if (SceneManager.ActiveScene?.name != Scripts.Scenes.MAIN_MENU_SCENE) continue;
            double ms = (frameStart + host.LastFrameWork - started).TotalMilliseconds;
            Console.WriteLine(ResultPrefix + ms.ToString("0.0", CultureInfo.InvariantCulture));
            break;
        }
        PlayerPrefs.Close();
        Log.CloseFile();
    }

    private static void RunBareChild()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(540, 960, "Rebound bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(14, 19, 48, 255));
        Raylib_cs.Raylib.EndDrawing();
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Console.WriteLine(ResultPrefix + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Raylib_cs.Raylib.CloseWindow();
    }

    private static double Spawn(string folder, bool paced, string? mode = null)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the program itself is the first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StartupBenchmarks).Assembly.Location);
        foreach (var a in new[] { "startup", ChildFlag, folder }) start.ArgumentList.Add(a);
        if (paced) start.ArgumentList.Add("--paced");
        if (mode != null) start.ArgumentList.Add(mode);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"A start-up run failed (exit {process.ExitCode}): {errors.Trim()}");
        return double.Parse(line[ResultPrefix.Length..], CultureInfo.InvariantCulture);
    }

    private static void Report(string label, List<double> times)
    {
        times.Sort();
        double At(double q) => times[Math.Clamp((int)Math.Round(q * (times.Count - 1)), 0, times.Count - 1)];
        Console.WriteLine($"  {label,-34} median {At(0.5),7:0.0} ms   min {times[0],7:0.0} ms   max {times[^1],7:0.0} ms");
    }
}
