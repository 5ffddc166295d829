/*
 * Spawns one child process for each requested thread setting, has it measure two idle screens in a
 * real window, and prints the line it sends back. The parent and child are the same program: Run
 * picks the role from the arguments, Spawn starts the child, and RunChild writes a single prefixed
 * result line to standard output. Inside the child, Frames drives the window and adds to the
 * shared workMs, while Measure resets that sum and turns counter differences into rates. The
 * --shots mode starts no child; it steps the game by a fixed time and saves pictures instead of
 * timing anything.
 */
using System.Diagnostics;
using System.Globalization;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Benchmarks;

/// <summary>
/// The CPU an idle screen costs in the real window, paced at the game's 30 fps: the main menu of a new install once it
/// has settled, and the pause panel over a practice game. CPU time is the whole process's (every thread, the software
/// renderer's included) over the measured seconds, so 1.0 is one core kept busy. Each llvmpipe thread count asked for
/// (LP_NUM_THREADS, read when the window opens) runs in its own process, in turns.
/// </summary>
public static class IdleBenchmarks
{
    private const string ChildFlag = "--child";
    /// <summary>
    /// Marks the one line of the child's output that Spawn returns. The trailing space is part of
    /// the match, so the heading printed by Run, which starts with "idle:", would not be taken for
    /// a result.
    /// </summary>
    private const string ResultPrefix = "idle ";

    /// <summary>Arguments: [--seconds S] [--threads default,1,2,4] [--runs N], or --shots DIR.</summary>
    public static void Run(string[] args)
    {
        double seconds = Option(args, "--seconds", 10);
        if (Value(args, "--shots") is { } dir)
        {
            Shots(Path.GetFullPath(dir));
            return;
        }
        if (args.Contains(ChildFlag))
        {
            RunChild(seconds);
            return;
        }
        var threads = (Value(args, "--threads") ?? "default").Split(',');
        int runs = (int)Option(args, "--runs", 1);
        Console.WriteLine($"idle: CPU time of the whole process over {seconds:0} s, paced at 30 fps, 540x960 window, {Environment.ProcessorCount} cores " +
                          $"(LP_NUM_THREADS unset: {(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { } env ? env : "the renderer's default")})");
        // Rounds are the outer loop, so each setting is measured once before any is repeated; a
        // slow change in the machine's load is then spread over the settings instead of falling on
        // one.
        for (int r = 0; r < runs; r++)
            foreach (var t in threads)
            {
                var line = Spawn(seconds, t == "default" ? null : t);
                Console.WriteLine($"  LP_NUM_THREADS={t,-8} {line}");
            }
    }

    private static double Option(string[] args, string name, double fallback) =>
        Value(args, name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Returns the argument right after the name. A name that is missing or stands last gives null,
    /// which makes Option use its fallback.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Spawn(double seconds, string? threads)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host's, so the assembly to run has to come
        // first in the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(IdleBenchmarks).Assembly.Location);
        foreach (var a in new[] { "idle", ChildFlag, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        // With null the child inherits the parent's environment, so "default" means whatever
        // LP_NUM_THREADS is already set to there, if anything.
        if (threads != null) start.Environment["LP_NUM_THREADS"] = threads;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang both processes once the child filled the
        // unread pipe.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"An idle run failed (exit {process.ExitCode}): {output.Trim()} {errors.Result.Trim()}");
        return line[ResultPrefix.Length..];
    }

    private static void RunChild(double seconds)
    {
        string folder = Directory.CreateTempSubdirectory("rebound-idle-bench-").FullName;
        Log.EchoToConsole = false;
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), folder), debugBuild: false);
        PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        using var host = new WindowHost(new WindowOptions { Title = "Rebound idle benchmark" });
        GameSetup.Launch(host.Runtime);

        bool At(string scene) => SceneManager.ActiveScene?.name == scene;
        Frames(host, 60, () => At(Scripts.Scenes.MAIN_MENU_SCENE));
        // A condition that is never true makes Frames run for the full time, here to let the
        // screen settle. The work this adds to workMs does not count, since Measure zeroes it.
        Frames(host, 3, () => false); // the menu's entrance is over
        var menu = Measure(host, seconds);

        SceneManager.LoadScene(Scripts.Scenes.GAME_SCENE);
        Frames(host, 10, () => At(Scripts.Scenes.GAME_SCENE));
        Frames(host, 3, () => false);
        SceneManager.GetActiveScene().FindComponent<GamePlayManager>()!.ShowBackButtonPanel();
        Frames(host, 2, () => false); // the panel's entrance is over
        var pause = Measure(host, seconds);

        Console.WriteLine(ResultPrefix + $"main menu {menu}; pause panel {pause}");
        PlayerPrefs.Close();
        Log.CloseFile();
    }

    /// <summary>
    /// Steps the idle menu and pause panel on a fixed clock and saves each at the same moments, as drawn (in part,
    /// where they changed) and drawn again whole, to compare two builds' pictures and the two ways of drawing.
    /// </summary>
    private static void Shots(string dir)
    {
        Directory.CreateDirectory(dir);
        string folder = Directory.CreateTempSubdirectory("rebound-idle-shots-").FullName;
        Log.EchoToConsole = false;
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), folder), debugBuild: false);
        PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        using var host = new WindowHost(new WindowOptions { Title = "Rebound idle shots" });
        GameSetup.Launch(host.Runtime);
        var input = new InputFrame();
        // Game time advances by exactly a 30th of a second a step, however long the drawing takes,
        // so a given frame number shows the same moment in every run.
        void Step() { host.Runtime.Step(1f / 30f, input); host.Present(); }
        void StepUntil(string scene)
        {
            var clock = Stopwatch.StartNew();
            while (SceneManager.ActiveScene?.name != scene && clock.Elapsed.TotalSeconds < 60) { Step(); Thread.Sleep(1); }
        }
        // Runs the given number of frames, counted from 1, and saves a pair of pictures at each
        // number listed in at. For example, ("pause", 60, 30, 60) writes pause-030 and pause-060,
        // each as part and whole; with no numbers it only steps.
        void Shoot(string name, int frames, params int[] at)
        {
            for (int f = 1; f <= frames; f++)
            {
                if (!at.Contains(f)) { Step(); continue; }
                // The picture is asked for before the step whose Present draws it. The whole
                // version then presents again without stepping the runtime, so both show the same
                // game state.
                host.SaveScreenshot(Path.Combine(dir, $"{name}-{f:000}-part.png"));
                Step();
                host.Renderer.AlwaysWhole = true;
                host.SaveScreenshot(Path.Combine(dir, $"{name}-{f:000}-whole.png"));
                host.Present();
                host.Renderer.AlwaysWhole = false;
            }
        }
        StepUntil(Scripts.Scenes.MAIN_MENU_SCENE);
        Shoot("menu", 100, 45, 60, 75, 100);
        SceneManager.LoadScene(Scripts.Scenes.GAME_SCENE);
        StepUntil(Scripts.Scenes.GAME_SCENE);
        Shoot("game", 3);
        SceneManager.GetActiveScene().FindComponent<GamePlayManager>()!.ShowBackButtonPanel();
        Shoot("pause", 60, 30, 60);
        Console.WriteLine($"shots in {dir} (kept back buffer: {host.Renderer.BackBufferKept})");
        PlayerPrefs.Close();
        Log.CloseFile();
    }

    /// <summary>
    /// Milliseconds of work summed over frames by Frames; Measure must zero it before the stretch
    /// it reports.
    /// </summary>
    private static double workMs;

    private static void Frames(WindowHost host, double maxSeconds, Func<bool> until)
    {
        // The condition is tested before each frame, so one that already holds runs none. The time
        // limit is also checked only between frames, so the last one may overrun it.
        var clock = Stopwatch.StartNew();
        while (!until() && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            if (!host.RunFrame()) throw new InvalidOperationException("the window closed");
            workMs += host.LastFrameWork.TotalMilliseconds;
        }
    }

    private static string Measure(WindowHost host, double seconds)
    {
        // These counters run for the life of the host, so their starting values are kept and
        // subtracted afterwards.
        int frames = host.FrameCount, skipped = host.SkippedFrames, partial = host.Renderer.PartialFrames;
        long pixels = host.Renderer.RedrawnPixels;
        var cpu = ProcessStats.CpuTime();
        workMs = 0;
        var clock = Stopwatch.StartNew();
        Frames(host, seconds, () => false);
        double wall = clock.Elapsed.TotalSeconds;
        // Divides by the time that really passed, not the seconds asked for. 2.5 s of CPU time
        // over 10 s gives 0.25 cores, and several busy threads can push it above 1.
        double cores = (ProcessStats.CpuTime() - cpu).TotalSeconds / wall;
        frames = host.FrameCount - frames;
        skipped = host.SkippedFrames - skipped;
        partial = host.Renderer.PartialFrames - partial;
        // Average part of the window redrawn by a partial frame. In a 540x960 window (518,400
        // pixels), 150 partial frames redrawing 7,776,000 pixels come to 51,840 each, or 10%.
        // Without partial frames the share is 0, which avoids dividing by zero.
        double share = partial == 0 ? 0 : (host.Renderer.RedrawnPixels - pixels) / (double)partial / (Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight());
        return $"{cores:0.00} cores ({frames / wall:0.0} frames/s, {(frames - skipped) / wall:0.0} drawn/s, {workMs / frames:0.0} ms of work a frame, " +
               $"{partial / wall:0.0}/s in part, {share:P0} of the window each)";
    }
}
