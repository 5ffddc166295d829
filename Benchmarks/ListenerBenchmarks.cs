using System.Diagnostics;
using System.Globalization;
using Rebound.Engine;
using Rebound.Scripts;
using Rebound.Services.Database;

namespace Rebound.Benchmarks;

/// <summary>
/// Listeners at scale, on a real file: a "Bounties" node of 5,263 bounties (about 100,000 leaves) and 20,000 player
/// records, with the game's bounty listener (its list converted off the main thread) and one listener on each record.
/// Another process (this program with "listeners --writer") commits changes 100 ms apart, then a burst back to back;
/// this one steps frames at 30 fps as the window does and times each delivery from the writer's clock to the handler
/// on the main thread, counts the lost ones, and records the main thread's work per frame. Beside it, in the same
/// run: the in-process write-to-delivery time, and what the old dispatch paid per change (a full read of the listened
/// "Bounties" and its conversion on the main thread).
/// Options: [--bounties N (5263)] [--users N (20000)] [--changes N (30)] [--burst N (30)].
/// </summary>
public static class ListenerBenchmarks
{
    private const string WriterFlag = "--writer";
    private const string Stamp = "t";

    public static void Run(string[] args)
    {
        int writer = Array.IndexOf(args, WriterFlag);
        if (writer >= 0)
        {
            RunWriter(args[writer + 1], Option(args, "--users", 20000), Option(args, "--bounties", 5263), Option(args, "--changes", 30), Option(args, "--burst", 30));
            return;
        }
        int bountyCount = Option(args, "--bounties", 5263), users = Option(args, "--users", 20000);
        int changes = Option(args, "--changes", 30), burst = Option(args, "--burst", 30);
        string folder = Directory.CreateTempSubdirectory("rebound-listener-bench-").FullName;
        Log.EchoToConsole = false;
        try
        {
            using var host = new HeadlessHost();
            string file = Path.Combine(folder, "bench.db");
            using var db = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
            long leaves = Seed(db, bountyCount, users);
            Console.WriteLine($"listeners: {bountyCount:N0} bounties and {users:N0} player records, {leaves:N0} leaves; " +
                              $"{users + 1:N0} listeners; {Environment.ProcessorCount} cores");

            var delivered = new Dictionary<string, double>(StringComparer.Ordinal);
            var frameWork = new List<double>();
            double bountyHandlerMax = 0;
            int bountyDeliveries = 0;
            db.GetReference("Bounties").AddValueChanged((_, e) =>
            {
                var clock = Stopwatch.StartNew();
                var ready = (PreparedRecords<Bounty>)((object[])e.Prepared!)[0];
                RemoteData.SetBounties(ready);
                bountyHandlerMax = Math.Max(bountyHandlerMax, clock.Elapsed.TotalMilliseconds);
                bountyDeliveries++;
                foreach (var stamp in (List<string>)((object[])e.Prepared!)[1]) Arrive(delivered, stamp);
            }, s =>
            {
                // Off the main thread: the game's conversion, and the writer's stamps among the bounties' end dates.
                var ready = (PreparedRecords<Bounty>)RemoteData.PrepareBounties(s);
                return new object[] { ready, ready.Records.Where(b => b.end_date!.StartsWith(Stamp, StringComparison.Ordinal)).Select(b => b.end_date!).ToList() };
            });
            for (int u = 0; u < users; u++)
            {
                db.GetReference($"Users/u{u}").ValueChanged += (_, e) =>
                {
                    if (e.Snapshot!.Child("name").Value is string name && name.StartsWith(Stamp, StringComparison.Ordinal)) Arrive(delivered, name);
                };
            }
            var install = Stopwatch.StartNew();
            var barrier = db.GetReference("-barrier-").GetValueAsync();
            while (bountyDeliveries == 0 || !barrier.IsCompleted) host.Step();
            host.Step();
            Console.WriteLine($"  {users + 1:N0} listeners installed and first delivered in {install.Elapsed.TotalMilliseconds:N0} ms");

            InProcess(host, db, users);

            // Another process writes; this one runs frames at 30 fps meanwhile.
            var child = StartWriter(file, users, bountyCount, changes, burst);
            var expected = new List<string>();
            var frame = TimeSpan.FromSeconds(HeadlessHost.FrameTime);
            var pace = Stopwatch.StartNew();
            var next = pace.Elapsed;
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith(Stamp, StringComparison.Ordinal)) lock (expected) expected.Add(line);
            });
            while (true)
            {
                bool done;
                lock (expected) done = reader.IsCompleted && expected.All(delivered.ContainsKey);
                if (done || pace.Elapsed > TimeSpan.FromSeconds(60)) break;
                next += frame;
                var wait = next - pace.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                var work = Stopwatch.StartNew();
                host.Step();
                frameWork.Add(work.Elapsed.TotalMilliseconds);
            }
            child.WaitForExit();
            if (child.ExitCode != 0) throw new InvalidOperationException("The writer failed: " + child.StandardError.ReadToEnd());

            var latencies = new List<double>();
            var records = new List<double>();
            var lists = new List<double>();
            var burstLatencies = new List<double>();
            int lost = 0;
            for (int i = 0; i < expected.Count; i++)
            {
                if (!delivered.TryGetValue(expected[i], out double ms)) { lost++; continue; }
                if (i >= changes) { burstLatencies.Add(ms); continue; }
                latencies.Add(ms);
                (i % 2 == 0 ? records : lists).Add(ms);
            }
            Report($"cross-process, {changes} changes 100 ms apart: writer's start of the write to the handler", latencies);
            Report("  of which a player's record (one of 20,000 listeners)", records);
            Report($"  of which a bounty (the list of {bountyCount:N0} converted off the main thread before the delivery)", lists);
            Report($"cross-process, a burst of {burst} changes back to back", burstLatencies);
            Console.WriteLine($"  changes lost or folded into later ones: {lost} of {expected.Count}");
            Report("main thread's work per frame meanwhile (step, deliveries, the list refills)", frameWork);
            Console.WriteLine($"  the bounty list's refill on the main thread at its delivery: at most {bountyHandlerMax:F2} ms");

            OldCost(db);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Arrive(Dictionary<string, double> delivered, string stamp)
    {
        if (delivered.ContainsKey(stamp)) return;
        long ticks = long.Parse(stamp.AsSpan(Stamp.Length, stamp.IndexOf('-') - Stamp.Length), CultureInfo.InvariantCulture);
        delivered[stamp] = (DateTime.UtcNow.Ticks - ticks) / (double)TimeSpan.TicksPerMillisecond;
    }

    /// <summary>A write started on the main thread until its delivery runs there, frames back to back.</summary>
    private static void InProcess(HeadlessHost host, RealtimeDatabase db, int users)
    {
        var times = new List<double>();
        var reference = db.GetReference("Users/u7/tickets_available");
        int seen = 0;
        db.GetReference("Users/u7").ValueChanged += (_, _) => seen++;
        while (seen == 0) host.Step();
        for (int i = 0; i < 200; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var write = reference.SetValueAsync(100 + i);
            while (seen < i + 2) host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            write.GetAwaiter().GetResult();
        }
        Report($"in-process, a write to one of {users:N0} listened records to its delivery on the main thread", times);
        // The floor: the same write where nobody listens, to its commit (synchronous=FULL: the disk's flush).
        var floor = new List<double>();
        var unheard = db.GetReference("Unheard/tickets_available");
        for (int i = 0; i < 200; i++)
        {
            long start = Stopwatch.GetTimestamp();
            unheard.SetValueAsync(i).GetAwaiter().GetResult();
            floor.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Report("  beside it, the same write to a path nobody listens at, to its commit", floor);
    }

    /// <summary>What the old dispatch paid for the bounty listener at every commit by anyone: reading it all, converting it on the main thread.</summary>
    private static void OldCost(RealtimeDatabase db)
    {
        var read = new List<double>();
        var convert = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            var snapshot = db.GetReference("Bounties").GetValueAsync().GetAwaiter().GetResult();
            read.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            RemoteData.SetBounties(snapshot);
            convert.Add(clock.Elapsed.TotalMilliseconds);
        }
        Report("beside it, the old way: a full read of \"Bounties\" (database thread)", read);
        Report("beside it, the old way: the bounty list converted on the main thread", convert);
    }

    private static long Seed(RealtimeDatabase db, int bountyCount, int users)
    {
        long leaves = 0;
        var bounties = new Dictionary<string, object?>();
        for (int i = 0; i < bountyCount; i++)
        {
            var b = BenchData.Bounty(i);
            leaves += BenchData.Leaves(b);
            bounties[$"b{i}"] = b;
        }
        var records = new Dictionary<string, object?>();
        for (int u = 0; u < users; u++)
        {
            records[$"u{u}"] = new Dictionary<string, object?> { ["name"] = $"Player {u}", ["tickets_available"] = 2 };
            leaves += 2;
        }
        db.RootReference.UpdateChildrenAsync(new Dictionary<string, object?> { ["Bounties"] = bounties, ["Users"] = records }).GetAwaiter().GetResult();
        return leaves;
    }

    private static Process StartWriter(string file, int users, int bounties, int changes, int burst)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ListenerBenchmarks).Assembly.Location);
        foreach (var a in new[] { "listeners", WriterFlag, file, "--users", $"{users}", "--bounties", $"{bounties}", "--changes", $"{changes}", "--burst", $"{burst}" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The other process: changes 100 ms apart, alternately a player's name and a bounty's end date, then a burst on one
    /// record; each value is a stamp of the wall clock taken when the write starts, printed once it is committed.
    /// </summary>
    private static void RunWriter(string file, int users, int bounties, int changes, int burst)
    {
        Log.EchoToConsole = false;
        using var db = RealtimeDatabase.Open(file, DatabaseIdentity.Operator);
        for (int i = 0; i < changes + burst; i++)
        {
            if (i < changes) Thread.Sleep(100);
            string stamp = $"{Stamp}{DateTime.UtcNow.Ticks}-{i}";
            string path = i >= changes ? "Users/u3/name"
                : i % 2 == 0 ? $"Users/u{i * 613 % users}/name" : $"Bounties/b{i * 97 % bounties}/end_date";
            db.GetReference(path).SetValueAsync(stamp).GetAwaiter().GetResult();
            Console.WriteLine(stamp);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0) { Console.WriteLine($"  {what}: nothing measured"); return; }
        var sorted = ms.Order().ToArray();
        double Pick(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"  {what}: median {Pick(0.5):F2} ms, p95 {Pick(0.95):F2} ms, max {sorted[^1]:F2} ms ({sorted.Length})");
    }
}

/// <summary>Bounties shaped like the sample data, for the database benchmarks.</summary>
internal static class BenchData
{
    public static Dictionary<string, object?> Bounty(int i)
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
        return b;
    }

    public static long Leaves(object? value) => value switch
    {
        Dictionary<string, object?> d => d.Values.Sum(Leaves),
        List<string> l => l.Count,
        _ => 1,
    };
}
