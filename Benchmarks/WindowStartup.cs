/*
 * Measures start-up times by launching child processes and reading the "startup <step>: <ms> ms"
 * lines they print. Run is the parent: it seeds a template database, has Bare, App and Parts each
 * start one process per call, gathers the times per step with Collect and prints them with Report.
 * PartsChild and BareRaylibChild are the other side, run inside a process that Bare or Parts
 * started. Both sides share only Prefix and the step names, so a changed name must change in the
 * printing and the reading code together.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rebound.Engine;
using Rebound.Services.Database;

namespace Rebound.Benchmarks;

/// <summary>
/// "startup --window": the real app (Src/App's build) started as a new process in a real window, each time on a fresh
/// data folder, until its first menu frame is on the screen; it reports that through its start-up trace
/// (REBOUND_STARTUP_TRACE=1), with the end of each step before it. Two installs: a new one (the 6 sample bounties
/// imported at the first start) and one whose database already holds 5,000 bounties. In turns with them, the floor:
/// a bare Raylib-cs program (this one with "startup --raylib-child") that opens a window of the same size and
/// presents one frame. Run it under a display: xvfb-run -a -s "-screen 0 1280x1024x24".
/// Options: [--runs N (10)] [--app PATH (Src/App/bin/Release/net10.0/Rebound)] [--bounties N (5000)]
/// [--base PATH: another build of the app (one with the same start-up trace), measured in the same turns].
/// </summary>
internal static class WindowStartup
{
    private const string Prefix = "startup ";

    public static void Run(string[] args)
    {
        int runs = Option(args, "--runs", 10), bountyCount = Option(args, "--bounties", 5000);
        int a = Array.IndexOf(args, "--app");
        // Without --app the path climbs four folders from the build output, as from
        // Benchmarks/bin/Release/net10.0 to the folder that holds Benchmarks and Src.
        string app = a >= 0 && a + 1 < args.Length ? Path.GetFullPath(args[a + 1])
            : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Src", "App", "bin", "Release", "net10.0", "Rebound"));
        // The app may be a native executable or only a .dll; App makes the same choice when it
        // starts it.
        if (!File.Exists(app) && !File.Exists(app + ".dll")) throw new FileNotFoundException($"No app at {app}: build Src/App in Release first, or name it with --app.");
        int b = Array.IndexOf(args, "--base");
        string? baseApp = b >= 0 && b + 1 < args.Length ? Path.GetFullPath(args[b + 1]) : null;
        string template = Directory.CreateTempSubdirectory("rebound-startup-template-").FullName;
        Log.EchoToConsole = false;
        try
        {
            string bountiesDb = Path.Combine(template, "rebound.db");
            // The database is closed at the end of this block, before App copies the file. The
            // runs work on copies, so the template stays the same for every turn.
            using (var db = RealtimeDatabase.Open(bountiesDb, DatabaseIdentity.Operator))
            {
                var bounties = new Dictionary<string, object?>();
                // Keys are padded to five digits, so 7 becomes b00007.
                for (int i = 0; i < bountyCount; i++) bounties[$"b{i:D5}"] = BenchData.Bounty(i);
                db.GetReference("Bounties").SetValueAsync(bounties).GetAwaiter().GetResult();
            }

            Console.WriteLine($"startup --window: process start to the first presented menu frame, {app}, {runs} runs in turns, " +
                              $"{Environment.ProcessorCount} cores, load average {LoadAverage()}");
            var bare = new List<double>();
            var sample = new Dictionary<string, List<double>>();
            var many = new Dictionary<string, List<double>>();
            var baseSample = new Dictionary<string, List<double>>();
            var baseMany = new Dictionary<string, List<double>>();
            for (int r = 0; r < runs; r++)
            {
                // One run of each case per turn spreads a slow spell of the machine over all of
                // them, instead of letting it fall on a single case.
                bare.Add(Bare());
                Collect(sample, App(app, null));
                Collect(many, App(app, bountiesDb));
                if (baseApp == null) continue;
                Collect(baseSample, App(baseApp, null));
                Collect(baseMany, App(baseApp, bountiesDb));
            }
            Report("bare Raylib-cs window, first frame presented", bare);
            var parts = new Dictionary<string, List<double>>();
            // The pieces get at most five runs: --runs 10 gives 5, --runs 3 gives 3.
            for (int r = 0; r < Math.Min(runs, 5); r++) Collect(parts, Parts());
            Console.WriteLine("  the window host's pieces, one at a time in a new process:");
            foreach (var (piece, times) in parts) Report("  " + piece, times);
            var cases = new List<(string, Dictionary<string, List<double>>)>
            {
                ("new install, 6 sample bounties", sample), ($"fresh folder, {bountyCount:N0} bounties in the database", many),
            };
            if (baseApp != null)
                cases.AddRange([($"{baseApp}: new install, 6 sample bounties", baseSample), ($"{baseApp}: fresh folder, {bountyCount:N0} bounties", baseMany)]);
            foreach (var (name, steps) in cases)
            {
                Console.WriteLine($"  {name}:");
                foreach (var (step, times) in steps) Report("  " + step, times);
                // Steps has already refused any run without this step, so the key is present.
                // Medians of 900 ms and 300 ms would print 3.00.
                double ratio = Median(steps["first menu frame"]) / Median(bare);
                Console.WriteLine($"    first menu frame / bare Raylib-cs first frame: {ratio:F2}");
            }
        }
        finally
        {
            // A folder that can't be removed is left behind, so that clean-up does not hide the
            // results or an earlier exception.
            try { Directory.Delete(template, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// What the app's window host pays before its first frame, piece by piece, in a new process ("startup
    /// --parts-child"): the window, the sound device and the renderer with its font, each in the host's order.
    /// </summary>
    public static void PartsChild()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        // Prints the time since the previous mark, not since the process start, so the cost of
        // starting the runtime is left out. Marks at 120 and 150 ms print 30.0 for the second
        // piece.
        void Mark(string what)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine(Prefix + what + ": " + (now - last).ToString("F1", CultureInfo.InvariantCulture) + " ms");
            last = now;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "parts");
        Mark("window");
        var canvas = Raylib.LoadRenderTexture(1080, 1920);
        Mark("canvas texture");
        Raylib.InitAudioDevice();
        Mark("sound device");
        // The mark runs after the constructor and before Dispose, so only the set-up is timed. The
        // renderer is disposed while the window, and with it the graphics context, still exists.
        using (new RaylibRenderer()) Mark("renderer and font");
        Raylib.UnloadRenderTexture(canvas);
        // On a machine without a sound device the initialisation leaves it not ready, and there is
        // nothing to close.
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>The floor: a window of the game's size opened and one frame presented, from the process start.</summary>
    public static void BareRaylibChild()
    {
        // Counted from the start of the process in UTC, to match UtcNow below, so loading the
        // runtime is part of the figure.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.DrawText("Rebound", 40, 40, 40, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        // Taken after EndDrawing has presented the frame and before the window closes, so closing
        // costs nothing here.
        double ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine(Prefix + "first frame: " + ms.ToString("F1", CultureInfo.InvariantCulture) + " ms");
    }

    private static double Bare()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the assembly has to come
        // before the "startup" argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(WindowStartup).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add("--raylib-child");
        return Steps(info, "first frame")["first frame"];
    }

    private static Dictionary<string, double> Parts()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(WindowStartup).Assembly.Location);
        info.ArgumentList.Add("startup");
        info.ArgumentList.Add("--parts-child");
        // This is the last piece PartsChild marks, so finding it shows that the earlier ones were
        // printed too.
        return Steps(info, "renderer and font");
    }

    /// <summary>
    /// Starts the app once on an empty data folder, or on one holding a copy of the given database.
    /// The times returned all count from the process start, so unlike those of Parts they are
    /// cumulative.
    /// </summary>
    private static Dictionary<string, double> App(string app, string? database)
    {
        string folder = Directory.CreateTempSubdirectory("rebound-startup-window-").FullName;
        try
        {
            if (database != null) File.Copy(database, Path.Combine(folder, "rebound.db"));
            var info = File.Exists(app) ? new ProcessStartInfo(app) : new ProcessStartInfo("dotnet") { ArgumentList = { app + ".dll" } };
            info.RedirectStandardOutput = info.RedirectStandardError = true;
            info.UseShellExecute = false;
            info.Environment["REBOUND_DATA_DIR"] = folder;
            info.Environment["REBOUND_STARTUP_TRACE"] = "1";
            return Steps(info);
        }
        finally
        {
            // Steps has waited for the process to exit by now, so the app no longer holds files in
            // the folder.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Dictionary<string, double> Steps(ProcessStartInfo info, string? last = null)
    {
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block, and this process would wait for it
        // forever.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("A start-up run did not end."); }
        var steps = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            // Other output of the child, such as log lines, is skipped.
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            int colon = line.LastIndexOf(':');
            // "startup window open: 412.5 ms" becomes the step "window open" with 412.5. The trim
            // also drops a carriage return, and a step printed twice keeps its last value.
            steps[line[Prefix.Length..colon]] = double.Parse(line[(colon + 1)..].Replace("ms", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        }
        // A run counts only if it exited with 0 and printed its final step: the one named by the
        // caller, or "first menu frame" for the app, recognised by the trace variable that App
        // sets.
        if (p.ExitCode != 0 || !steps.ContainsKey(last ?? (info.Environment.ContainsKey("REBOUND_STARTUP_TRACE") ? "first menu frame" : "first frame")))
            throw new InvalidOperationException($"A start-up run failed (exit {p.ExitCode}): {errors.Result.Trim()}");
        return steps;
    }

    private static void Collect(Dictionary<string, List<double>> into, Dictionary<string, double> steps)
    {
        foreach (var (step, ms) in steps)
        {
            if (!into.TryGetValue(step, out var list)) into[step] = list = [];
            list.Add(ms);
        }
    }

    private static double Median(List<double> times)
    {
        var sorted = times.Order().ToList();
        // Needs at least one time. With an even count it takes the upper of the two middle values:
        // of 10 times, the sixth smallest.
        return sorted[sorted.Count / 2];
    }

    private static string LoadAverage()
    {
        // The first field is the one-minute average. Where the file does not exist, the exception
        // is an IOException too, and the report says "unknown".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // A name that is missing, or that comes last with no value after it, gives the fallback; a
        // value that is not a whole number throws.
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static void Report(string label, List<double> times)
    {
        // Sorts a copy, so the caller's list keeps its run order; the median is picked as in
        // Median, so the printed figures agree with the ratio.
        var sorted = times.Order().ToList();
        Console.WriteLine($"  {label,-48} median {sorted[sorted.Count / 2],7:0.0} ms   min {sorted[0],7:0.0} ms   max {sorted[^1],7:0.0} ms");
    }
}
