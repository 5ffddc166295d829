/*
 * Measures the bounty zone scene in one of three modes, with generated records in the static
 * RemoteData instead of a database. Run prepares a temporary folder, preferences, scenes and a
 * headless host, then hands the host to Rebuild, Frames or Soak. Rebuild and Frames enter the zone
 * through Open, which fills the cache, starts the scene and checks the card count; Soak fills the
 * cache once and starts the scene itself. The cache has to be filled before the scene starts,
 * because the cards are made from it.
 */
using System.Diagnostics;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Benchmarks;

/// <summary>
/// The bounty zone under load, headless, from a filled cache (no database reads). "rebuild": the carousel rebuilt for
/// 1,000 bounties, and the frame that follows it. "frame": the median frame of the zone with 5 cards and with 1,000,
/// measured in alternating rounds of one run. "soak": 200 entries into the zone and back out, counting objects, the
/// handlers of the hub's six events and of OnUserDataChanged, and the heap.
/// </summary>
public static class BountyZoneBenchmarks
{
    public static void Run(string[] args)
    {
        // A missing or unknown mode ends up in the default case and runs the rebuild.
        var mode = args.FirstOrDefault() ?? "rebuild";
        string folder = Directory.CreateTempSubdirectory("rebound-zone-bench-").FullName;
        try
        {
            Log.EchoToConsole = false;
            Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + Path.DirectorySeparatorChar;
            Application.persistentDataPath = folder;
            PlayerPrefs.Open(Path.Combine(folder, "prefs.json"));
            PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_BOUNTY_ZONE_HELP_FIRST_TIME, 1);
            InitializeGame.hasShownSplash = true;
            using var host = new HeadlessHost();
            Tween.Init();
            ReboundScenes.Register();
            // The menu gets an empty builder, so going back from the zone adds no menu objects to
            // the soak's figures.
            SceneManager.Register(Scripts.Scenes.MAIN_MENU_SCENE, _ => { });
            switch (mode)
            {
                case "frame": Frames(host); break;
                case "soak": Soak(host); break;
                default: Rebuild(host); break;
            }
        }
        finally
        {
            // The preferences file lies in the folder, so it is closed before the folder is
            // deleted. The host is already disposed here, since its using scope ends with the try
            // block.
            PlayerPrefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Replaces the user and both lists, so nothing is left from an earlier fill. Bounty types
    /// alternate between 1 and 2, and every fourth bounty gets an attempt: a count of 5 gives
    /// attempts for b0000 (100, 300, 1) and b0004 (104, 304, 5).
    /// </summary>
    private static void Fill(int count)
    {
        RemoteData.currentUser = new User("bench", "Bench Player", "", 5) { country_code = "DE" };
        RemoteData.bountiesAttempted = [];
        RemoteData.bounties = [];
        for (int i = 0; i < count; i++)
        {
            var b = new Bounty($"b{i:0000}", 1 + i % 3, "c", "s", "r", "1924988400000", "", true) { regions = ["All"], bountyType = i % 2 + 1, winnerCount = 3, targetPoint = 500 };
            RemoteData.bounties.Add(b);
            if (i % 4 == 0) RemoteData.bountiesAttempted.Add(new BountyAttempted(b.id, 100 + i, 300 + i, 1 + i % 5));
        }
    }

    /// <summary>
    /// Gives the scene five frames to build its cards, then throws if their number differs from the
    /// count, so a half-filled zone is never timed.
    /// </summary>
    private static BountyListAdapter Open(HeadlessHost host, int count)
    {
        Fill(count);
        host.Start(Scripts.Scenes.BOUNTY_ZONE_SCENE);
        host.Step(5);
        var adapter = SceneManager.GetActiveScene().FindComponent<BountyListAdapter>()!;
        if (adapter.carousalData.Count != count) throw new InvalidOperationException($"{adapter.carousalData.Count} cards for {count} bounties");
        return adapter;
    }

    private static void Rebuild(HeadlessHost host)
    {
        const int rounds = 30, count = 1000;
        var adapter = Open(host, count);
        var rebuild = new List<double>();
        var withFrame = new List<double>();
        var sw = new Stopwatch();
        // Runs 35 rounds; the first five only warm the code up and are dropped below.
        for (int r = 0; r < rounds + 5; r++)
        {
            sw.Restart();
            // Posted rather than called, so the rebuild runs inside the step that follows and the
            // watch also covers the end of that frame.
            MainThread.Post(adapter.PopulateCarousalWithData);
            host.Runtime.Step(HeadlessHost.FrameTime, new InputFrame());
            double stepped = sw.Elapsed.TotalMilliseconds;
            host.Runtime.Draw();
            // The watch is not restarted after the step, so this total contains the stepped time
            // plus the drawing.
            double total = sw.Elapsed.TotalMilliseconds;
            if (adapter.Panels() != count) throw new InvalidOperationException("the rebuild left the wrong number of cards");
            if (r < 5) continue;
            rebuild.Add(stepped);
            withFrame.Add(total);
        }
        Console.WriteLine($"zone rebuild: {count} bounties from the cache, median of {rounds}, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  rebuild inside its frame (remove {count} cards, add {count}, score lines, fades, frame end): {Median(rebuild):0.0} ms");
        Console.WriteLine($"  the same with the frame's drawing:                                              {Median(withFrame):0.0} ms");
    }

    /// <summary>
    /// Counts the children really attached to the carousel's content, so cards left over from the
    /// previous rebuild would show up as a wrong number.
    /// </summary>
    private static int Panels(this BountyListAdapter adapter) => adapter.scrollSnap!.content.childCount;

    private static void Frames(HeadlessHost host)
    {
        const int frames = 300, rounds = 4;
        var small = new List<double>();
        var large = new List<double>();
        // Unmeasured rounds first, for a few seconds: the runtime compiles the frame's code again, optimised, only once
        // no new code has been compiled for a moment, and every round that ran before that would pay for it.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4)
        {
            Measure(host, 5, frames);
            Measure(host, 1000, frames);
        }
        // Small and large zones take turns, so a slow spell of the machine touches both. Each
        // median is then taken over 4 * 300 = 1,200 frames.
        for (int r = 0; r < rounds; r++)
        {
            small.AddRange(Measure(host, 5, frames));
            large.AddRange(Measure(host, 1000, frames));
        }
        double a = Median(small), b = Median(large);
        Console.WriteLine($"zone frame: median of {rounds} x {frames} frames each, alternating, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  5 cards: {a * 1000:0} us, 1,000 cards: {b * 1000:0} us, ratio {b / a:0.00}");
    }

    /// <summary>
    /// Enters the zone afresh on each call and lets 60 frames pass untimed, so the entry itself
    /// stays out of the figures. Returns milliseconds, one value per frame.
    /// </summary>
    private static List<double> Measure(HeadlessHost host, int count, int frames)
    {
        Open(host, count);
        host.Step(60);
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static void Soak(HeadlessHost host)
    {
        const int entries = 200;
        Fill(20);
        Console.WriteLine($"zone soak: {entries} entries into the bounty zone and back to the menu");
        Console.WriteLine("  entries  objects  hub handlers (6 events)  OnUserDataChanged  heap MB");
        for (int i = 1; i <= entries; i++)
        {
            host.Start(Scripts.Scenes.BOUNTY_ZONE_SCENE);
            host.Step(10);
            // Objects and handlers are counted while the zone is still open; the heap is read
            // further down, after the zone has been left.
            int objects = SceneManager.GetActiveScene().ObjectCount;
            var hub = string.Join(",", BountySceneEventsManager.SubscriberCounts());
            int common = CommonEventsManager.SubscriberCount;
            SceneManager.GetActiveScene().FindComponent<BountySceneManager>()!.GoBack();
            host.Step(3);
            if (i is 1 or 50 or 100 or 150 or 200)
            {
                // The second collection frees objects that the first one only queued for
                // finalizing, so the figure shows what is still reachable.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Console.WriteLine($"  {i,7}  {objects,7}  {hub,23}  {common,17}  {GC.GetTotalMemory(true) / 1048576.0,7:0.0}");
            }
        }
        // Printed after the last exit, so handlers that the zone failed to remove would show here.
        Console.WriteLine($"  after leaving: hub handlers {string.Join(",", BountySceneEventsManager.SubscriberCounts())}, OnUserDataChanged {CommonEventsManager.SubscriberCount}");
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's order alone. With an even count it takes the upper of
    /// the two middle values: index 15 of 30. An empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
