using System.Diagnostics;
using System.Globalization;
using Rebound.Engine;
using Microsoft.Data.Sqlite;
using Rebound.Scenes;
using Rebound.Services.Database;
using Rebound.Services.Platform;
using Rebound.Services.Database.Admin;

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
    private static readonly string[] AllRegions = ["All"];

    public static void Run(string[] args)
    {
        if (args.Contains("--parts-child"))
        {
            WindowStartup.PartsChild();
            return;
        }
        if (args.Contains("--raylib-child"))
        {
            WindowStartup.BareRaylibChild();
            return;
        }
        if (args.Contains("--window"))
        {
            WindowStartup.Run(args);
            return;
        }
        int child = Array.IndexOf(args, ChildFlag);
        if (child >= 0 && child + 1 < args.Length)
        {
            RunChild(args[child + 1], args.Contains("--paced"));
            return;
        }
        int i = Array.IndexOf(args, "--runs");
        int runs = i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : 10;
        bool paced = args.Contains("--paced");
        int b = Array.IndexOf(args, "--bounties");
        int bounties = b >= 0 && b + 1 < args.Length ? int.Parse(args[b + 1], CultureInfo.InvariantCulture) : 0;

        Console.WriteLine($"startup: process start to MainMenuScene, headless, embedded backend, {(paced ? "paced at 30 fps" : "unpaced frames")}, " +
                          $"median of {runs} runs, {Environment.ProcessorCount} cores");
        if (bounties > 0) Console.WriteLine($"  the second start on a database of {bounties:N0} more bounties and {bounties:N0} attempts");
        List<double> first = new(runs), again = new(runs), check = new(runs), copy = new(runs);
        for (int r = 0; r < runs; r++)
        {
            string folder = Directory.CreateTempSubdirectory("rebound-startup-bench-").FullName;
            try
            {
                first.Add(Spawn(folder, paced));
                if (bounties > 0)
                {
                    string database = Fill(folder, bounties);
                    if (r == 0) Console.WriteLine($"  database file {new FileInfo(database).Length / 1024.0 / 1024.0:0.0} MiB");
                    // The start-up's safeguard alone: the check of every page (on the way to the menu), then the copy (beside it).
                    var clock = Stopwatch.StartNew();
                    var state = DatabaseSafeguard.CheckAtStart(database).State;
                    check.Add(clock.Elapsed.TotalMilliseconds);
                    if (state != DatabaseState.Sound) throw new InvalidOperationException($"The filled database was found {state}.");
                    clock.Restart();
                    DatabaseSafeguard.KeepCopy(database);
                    copy.Add(clock.Elapsed.TotalMilliseconds);
                    SqliteConnection.ClearAllPools();
                }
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
        if (bounties > 0)
        {
            Report("  the database check (on the way)", check);
            Report("  the database copy (in the background)", copy);
        }
    }

    /// <summary>Adds <paramref name="bounties"/> bounties, and as many attempts spread over 100 other players, as the operator would.</summary>
    private static string Fill(string folder, int bounties)
    {
        AppConfig.Clear();
        string database = Path.Combine(folder, DatabaseLocation.DefaultFileName);
        var tree = new Dictionary<string, object>
        {
            ["Bounties"] = Enumerable.Range(0, bounties).ToDictionary(i => $"bench_{i:00000}", i => (object)new Dictionary<string, object>
            {
                ["tickets_required"] = 1, ["leaderboard_champion_id"] = $"lb_bench_{i}_champion", ["leaderboard_strider_id"] = $"lb_bench_{i}_strider",
                ["leaderboard_rogue_id"] = $"lb_bench_{i}_rogue", ["end_date"] = "1924988400000", ["bannerUrl"] = "asset://SampleData/banners/neon-cup.png",
                ["active"] = false, ["regions"] = AllRegions, ["bountyType"] = 1 + i % 3, ["winnerCount"] = 0, ["targetPoint"] = 0,
            }),
            ["BountiesAttempted"] = Enumerable.Range(0, 100).ToDictionary(p => $"bench_player_{p:000}", p => (object)Enumerable.Range(0, bounties / 100)
                .ToDictionary(i => $"bench_{p * (bounties / 100) + i:00000}", i => (object)new Dictionary<string, object>
                {
                    ["bounty_id"] = $"bench_{p * (bounties / 100) + i:00000}", ["max_point"] = 120 + i, ["all_points_combined"] = 900 + i, ["attempts"] = 3,
                })),
        };
        string file = Path.Combine(folder, "bench-fill.json");
        File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(tree));
        var errors = new StringWriter();
        if (DatabaseAdmin.Run(["import", file], TextWriter.Null, errors, database, Path.Combine(AppContext.BaseDirectory, "Assets")) != DatabaseAdmin.Ok)
            throw new InvalidOperationException($"The bounties could not be imported: {errors}");
        File.Delete(file);
        return database;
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

    private static double Spawn(string folder, bool paced)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the program itself is the first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(StartupBenchmarks).Assembly.Location);
        foreach (var a in new[] { "startup", ChildFlag, folder }) start.ArgumentList.Add(a);
        if (paced) start.ArgumentList.Add("--paced");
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
