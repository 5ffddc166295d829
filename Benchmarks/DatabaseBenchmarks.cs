using System.Diagnostics;
using Rebound.Engine;
using Rebound.Scripts;
using Rebound.Services.Database;

namespace Rebound.Benchmarks;

/// <summary>
/// Whole-stack figures of the embedded database on a real file, frames stepped by the headless host:
/// write-to-listener latency (a write started on the main thread until its delivery runs there) and a one-shot read
/// of a "Bounties" node holding 1,000 bounties. Arguments: [writes (300)] [reads (50)] [folder for the file (temp)].
/// </summary>
public static class DatabaseBenchmarks
{
    private const string ColdFlag = "--cold-child";
    private const string ColdPrefix = "cold-ms ";

    public static void Run(string[] args)
    {
        if (args.Length == 2 && args[0] == ColdFlag)
        {
            ColdChild(args[1]);
            return;
        }
        int writes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
        int reads = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 50;
        string folder = Path.Combine(args.Length > 2 ? args[2] : Path.GetTempPath(), "rebound-db-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        try
        {
            using var host = new HeadlessHost();
            using var db = RealtimeDatabase.Open(Path.Combine(folder, "bench.db"), DatabaseIdentity.Operator);
            Console.WriteLine($"database file: {db.FilePath} (WAL, synchronous=FULL)");
            WriteToListener(host, db, writes);
            ReadBounties(db, reads);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteToListener(HeadlessHost host, RealtimeDatabase db, int writes)
    {
        var reference = db.GetReference("Users/bench/tickets_available");
        int delivered = 0;
        reference.ValueChanged += (_, _) => delivered++;
        StepUntil(host, () => delivered == 1);

        // A write is started on the main thread; its task completes on the database thread once committed, and the
        // delivery runs at the start of the next frame after that. Frames are stepped back to back here, so the figure
        // is the pipeline's own; in the game add the wait for the next frame (up to 1/30 s).
        var committed = new List<double>(writes);
        var toListener = new List<double>(writes);
        for (int i = 0; i < writes; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var write = reference.SetValueAsync(i);
            while (!write.IsCompleted) Thread.SpinWait(20);
            committed.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            while (delivered < i + 2) host.Step();
            toListener.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Report($"write committed ({writes} writes, synchronous=FULL)", committed);
        Report("write to listener delivery on the main thread", toListener);
    }

    private static void ReadBounties(RealtimeDatabase db, int reads)
    {
        var bounties = new Dictionary<string, object?>();
        for (int i = 0; i < 1000; i++)
        {
            var b = new Dictionary<string, object?>
            {
                ["tickets_required"] = 1 + i % 3,
                ["leaderboard_champion_id"] = $"lb_{i}_champion", ["leaderboard_strider_id"] = $"lb_{i}_strider", ["leaderboard_rogue_id"] = $"lb_{i}_rogue",
                ["end_date"] = "1924988400000", ["bannerUrl"] = $"file:///opt/rebound/Assets/SampleData/banners/b{i}.png",
                ["active"] = i % 2 == 0, ["regions"] = new List<string> { "All", "DE", "US" },
                ["bountyType"] = 1 + i % 2, ["winnerCount"] = 10, ["targetPoint"] = 500,
            };
            if (i % 2 == 1)
                foreach (var (name, score) in new[] { ("champion", "max_point"), ("strider", "all_points_combined"), ("rogue", "attempts") })
                    b[name] = new Dictionary<string, object?> { [score] = 1000 + i, ["avatarUrl"] = "", ["country"] = "Japan", ["name"] = $"Player {i}" };
            bounties[$"bounty_{i:D4}"] = b;
        }
        db.GetReference("Bounties").SetValueAsync(bounties).GetAwaiter().GetResult();

        var read = new List<double>(reads);
        var records = new List<double>(reads);
        for (int i = 0; i < reads; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // The main thread does not wait for a read (its await resumes at a later frame), so no frames are stepped here.
            var snapshot = db.GetReference("Bounties").GetValueAsync().GetAwaiter().GetResult();
            read.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var list = RecordReader.ReadBounties(snapshot);
            records.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (list.Count != 1000) throw new InvalidOperationException($"read {list.Count} bounties");
        }
        Report($"one-shot read of Bounties, 1,000 bounties ({reads} reads)", read);
        Report("  the same read turned into Bounty records", records);
        ColdReads(db.FilePath, Math.Max(5, reads / 5));
    }

    /// <summary>
    /// The same read as the first one of a new process (this program with "database --cold-child FILE"): the code's
    /// first run and a new connection's empty page cache, which the warm reads above no longer pay. The file itself
    /// is in the system's cache, as it is for a game that starts again.
    /// </summary>
    private static void ColdReads(string file, int processes)
    {
        List<double> open = [], read = [], records = [];
        for (int i = 0; i < processes; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(DatabaseBenchmarks).Assembly.Location);
            foreach (var a in new[] { "database", ColdFlag, file }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ColdPrefix, StringComparison.Ordinal))
                       ?? throw new InvalidOperationException("A cold read failed: " + child.StandardError.ReadToEnd());
            var parts = line[ColdPrefix.Length..].Split(' ').Select(p => double.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            open.Add(parts[0]);
            read.Add(parts[1]);
            records.Add(parts[2]);
        }
        Report($"cold: the database opened in a new process ({processes} processes)", open);
        Report("cold: its first read of Bounties, 1,000 bounties", read);
        Report("  the same read turned into Bounty records", records);
    }

    private static void ColdChild(string file)
    {
        Log.EchoToConsole = false;
        long start = Stopwatch.GetTimestamp();
        using var db = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
        double open = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        var snapshot = db.GetReference("Bounties").GetValueAsync().GetAwaiter().GetResult();
        double read = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var list = RecordReader.ReadBounties(snapshot);
        double records = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (list.Count != 1000) throw new InvalidOperationException($"read {list.Count} bounties");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ColdPrefix}{open:F2} {read:F2} {records:F2}"));
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        while (!condition()) host.Step();
    }

    private static void Report(string what, List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        double Pick(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"{what}: median {Pick(0.5):F2} ms, p90 {Pick(0.9):F2} ms, min {sorted[0]:F2} ms, max {sorted[^1]:F2} ms");
    }
}
