using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Benchmarks;

/// <summary>
/// The game scene under load. "frame": the median cost of one frame of a practice game in play (headless, and with
/// --window in the real window). "soak": practice games one after another in one headless host, each played by a bot
/// that drags the joystick towards where the ball is heading (with a human-sized error), retried from the end panel
/// the way a player does; it reports the pace and checks that every game ended with its points and that nothing piled
/// up (objects, handlers, tweens) or went to the error log.
/// </summary>
public static class GameBenchmarks
{
    private const int WarmUp = 60;

    /// <summary>Arguments: frame [--window] [--frames N] | soak [--games N] [--seed S] | input [--balls N] [--seed S] (see <see cref="InputBenchmark"/>).</summary>
    public static void Run(string[] args)
    {
        var mode = args.FirstOrDefault() ?? "frame";
        string folder = Directory.CreateTempSubdirectory("rebound-game-bench-").FullName;
        try
        {
            Log.EchoToConsole = false;
            Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets") + Path.DirectorySeparatorChar;
            // The analytics of spent revives go to the temporary folder, not to the working directory.
            Application.persistentDataPath = folder;
            PlayerPrefs.Open(Path.Combine(folder, "prefs.json"));
            PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
            InitializeGame.hasShownSplash = true;
            GamePlayManager.isBountyMode = false;
            if (mode == "soak") Soak(Option(args, "--games", 1000), Option(args, "--seed", 1));
            else if (mode == "input") InputBenchmark.Run(args[1..], Prepare);
            else Frame(Option(args, "--frames", 600), args.Contains("--window"));
        }
        finally
        {
            PlayerPrefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    }

    private static void Prepare()
    {
        if (SoundManager.Instance.soundsMap.Count == 0) SoundManager.Instance.InitializeSoundsOnAppStart();
        Tween.Init();
        ReboundScenes.Register();
        foreach (var name in new[] { Scripts.Scenes.MAIN_MENU_SCENE, Scripts.Scenes.BOUNTY_ZONE_SCENE })
            if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, _ => { });
    }

    // ---- frame ----

    private static void Frame(int frames, bool window)
    {
        Console.WriteLine($"game frame: a practice game in play, median of {frames} frames, {Environment.ProcessorCount} cores");
        using (var host = new HeadlessHost())
        {
            Prepare();
            Rng.Seed(1);
            host.Start(Scripts.Scenes.GAME_SCENE);
            var bot = new Bot(host, 1);
            var times = new List<double>(frames);
            var sw = new Stopwatch();
            long allocated = 0;
            for (int f = 0; f < WarmUp + frames; f++)
            {
                bot.Steer();
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step();
                if (f >= WarmUp) times.Add(sw.Elapsed.TotalMilliseconds);
                if (f >= WarmUp) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                bot.RetryWhenOver();
            }
            Console.WriteLine($"  headless allocations: {allocated / frames} bytes a frame (recording renderer included)");
            Report("headless (step + draw, recording renderer)", times, host.Renderer.ShapeCount, host.Renderer.Texts.Count);
        }
        if (!window) return;

        Application.targetFrameRate = 0; // measure the work, not the pacing
        using var win = new WindowHost(new WindowOptions { Title = "Rebound game benchmark" });
        Prepare();
        Rng.Seed(1);
        win.Runtime.Start(Scripts.Scenes.GAME_SCENE);
        var list = new List<double>(frames);
        var watch = new Stopwatch();
        for (int f = 0; f < WarmUp + frames; f++)
        {
            watch.Restart();
            if (!win.RunFrame()) break;
            if (f >= WarmUp) list.Add(watch.Elapsed.TotalMilliseconds);
        }
        Report("window (step + draw + present, 540x960)", list, 0, 0);
    }

    private static void Report(string what, List<double> times, int shapes, int texts)
    {
        if (times.Count == 0) return;
        times.Sort();
        double P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        var extra = shapes > 0 ? $"  ({shapes} shapes, {texts} texts a frame)" : "";
        Console.WriteLine($"  {what}: median {P(0.5):0.000} ms, p90 {P(0.9):0.000} ms, max {times[^1]:0.000} ms{extra}");
    }

    // ---- soak ----

    private static void Soak(int games, int seed)
    {
        using var host = new HeadlessHost();
        Prepare();
        Rng.Seed(seed);
        var errors = new List<string>();
        Log.LineWritten += (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        host.Start(Scripts.Scenes.GAME_SCENE);
        var bot = new Bot(host, seed);

        var sw = Stopwatch.StartNew();
        long frames = 0, coins = 0, diamonds = 0, revives = 0;
        int baseObjects = 0, maxObjects = 0, maxTweens = 0, wrongPoints = 0;
        Dictionary<string, int> firstHandlers = [], mostHandlers = [];
        double longest = 0;
        for (int game = 0; game < games; game++)
        {
            var scene = SceneManager.GetActiveScene();
            int start = (int)frames;
            // A game is over when the end panel shows with no revive left to spend.
            while (true)
            {
                bot.Steer();
                host.Step();
                frames++;
                maxTweens = Math.Max(maxTweens, Tween.PlayingCount);
                var flow = scene.FindComponent<GamePlayManager>()!;
                var score = scene.FindComponent<ScoreManager>()!;
                if (flow.postEndGamePanel!.activeSelf && flow.postEndGamePanel.GetComponent<CanvasGroup>()?.alpha >= 1f)
                {
                    if (score.hasRevive) { revives++; score.OnUseRevive(); continue; }
                    host.Step(30 * 7); // the count-up runs to its end
                    frames += 30 * 7;
                    var shown = flow.postEndGamePanelPointsText!.GetComponent<Text>()!.text;
                    if (shown != Utils.CalculateTotalPoint(score.coinCount, score.diamondCount).ToString(System.Globalization.CultureInfo.InvariantCulture)) wrongPoints++;
                    coins += score.coinCount;
                    diamonds += score.diamondCount;
                    break;
                }
                if (frames - start > 30 * 60 * 10) throw new InvalidOperationException($"game {game} did not end in ten minutes of play");
            }
            longest = Math.Max(longest, (frames - start) / 30.0);
            int objects = scene.ObjectCount;
            if (game == 0) baseObjects = objects;
            maxObjects = Math.Max(maxObjects, objects);
            foreach (var (name, count) in HandlerCounts())
            {
                if (game == 0) firstHandlers[name] = count;
                mostHandlers[name] = Math.Max(mostHandlers.GetValueOrDefault(name), count);
            }
            bot.Retry();
            if (!host.StepUntil(() => SceneManager.GetActiveScene() != scene, 10)) throw new InvalidOperationException("the retry never reloaded the scene");
            frames += 1;
        }
        sw.Stop();
        double simulated = frames / 30.0;
        Console.WriteLine($"game soak: {games} practice games, {frames} frames ({simulated / 60:0.0} min of play) in {sw.Elapsed.TotalSeconds:0.0} s " +
                          $"= {frames / sw.Elapsed.TotalSeconds:0} frames/s, {simulated / sw.Elapsed.TotalSeconds:0}x real time");
        Console.WriteLine($"  per game: {coins / (double)games:0.0} coins, {diamonds / (double)games:0.00} diamonds, {revives / (double)games:0.00} revives spent; longest {longest:0} s");
        Console.WriteLine($"  objects after a game: first {baseObjects}, most {maxObjects}; most tweens at once {maxTweens}; " +
                          $"wrong end-panel points {wrongPoints}; error lines {errors.Count}; managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MiB");
        Console.WriteLine($"  handlers on the static events after a game: first {firstHandlers.Values.Sum()}, most {mostHandlers.Values.Sum()}; " +
                          $"events that grew: {firstHandlers.Count(h => mostHandlers[h.Key] > h.Value)} of {firstHandlers.Count}");
        Console.WriteLine("    " + string.Join(", ", firstHandlers
            .Select(h => mostHandlers[h.Key] == h.Value ? $"{h.Key} {h.Value}" : $"{h.Key} {h.Value}->{mostHandlers[h.Key]}")));
        foreach (var e in errors.Take(5)) Console.WriteLine("  error: " + e);
    }

    /// <summary>
    /// The number of handlers on each static event of the game scene's hub and on the cross-scene event, read from
    /// their backing fields: a handler left behind by a destroyed scene shows as growth from one game to the next.
    /// </summary>
    private static IEnumerable<(string Name, int Count)> HandlerCounts()
    {
        const BindingFlags Static = BindingFlags.NonPublic | BindingFlags.Static;
        var hub = typeof(GamePlayEventsManager);
        foreach (var e in hub.GetEvents(BindingFlags.Public | BindingFlags.Static))
        {
            var field = hub.GetField(e.Name, Static) ?? throw new InvalidOperationException($"no backing field for {hub.Name}.{e.Name}");
            yield return (e.Name, (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0);
        }
        // The cross-scene event keeps its handlers in an array of its own.
        var common = typeof(CommonEventsManager).GetFields(Static).SingleOrDefault(f => f.FieldType == typeof(Action[]))
            ?? throw new InvalidOperationException($"no handler list on {nameof(CommonEventsManager)}");
        yield return (nameof(CommonEventsManager.OnUserDataChanged), ((Action[]?)common.GetValue(null))?.Length ?? 0);
    }

    /// <summary>
    /// A player on the joystick: it drags the knob so that the paddle on the side the ball flies towards meets it,
    /// aiming at where the ball will cross that paddle's line, off by a random error each time the ball turns.
    /// </summary>
    private sealed class Bot(HeadlessHost host, int seed)
    {
        private const float PaddleLine = 410f;
        private readonly Random random = new(seed);
        private Vector2 lastVelocity;
        private float error;
        private bool dragging;

        public void Steer()
        {
            var scene = SceneManager.GetActiveScene();
            var ball = scene.FindComponent<BallManager>();
            var stick = scene.FindComponent<Joystick>();
            if (ball?.rb2d == null || stick == null || !stick.isActiveAndEnabled) return;
            var v = ball.rb2d.velocity;
            var centre = stick.transform.position;
            if (!dragging)
            {
                host.PointerDown(centre);
                dragging = true;
            }
            if (v.LengthSquared() < 1f) return;
            if (Vector2.Dot(v, lastVelocity) < 0.99f * v.Length() * lastVelocity.Length())
                error = (float)(random.NextDouble() * 2 - 1) * 150f; // a new guess whenever the ball turns
            lastVelocity = v;

            var p = ball.transform.position - GamePlayData.BALL_STARTING_POSITION;
            float tx = v.X == 0 ? float.MaxValue : ((v.X > 0 ? PaddleLine : -PaddleLine) - p.X) / v.X;
            float ty = v.Y == 0 ? float.MaxValue : ((v.Y > 0 ? PaddleLine : -PaddleLine) - p.Y) / v.Y;
            float stickValue;
            if (tx < ty)
            {
                float y = GamePlayData.BALL_STARTING_POSITION.Y + p.Y + v.Y * tx + error;
                stickValue = v.X < 0
                    ? Invert(y, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT)
                    : Invert(y, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT);
            }
            else
            {
                float x = GamePlayData.BALL_STARTING_POSITION.X + p.X + v.X * ty + error;
                stickValue = v.Y > 0
                    ? Invert(x, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT)
                    : Invert(x, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT);
            }
            float reach = MathF.Min(stick.WorldSize.X, stick.WorldSize.Y) / 2f * Joystick.Travel;
            host.PointerMove(centre + new Vector2(0, stickValue * reach));
        }

        /// <summary>The stick value that puts a paddle running from <paramref name="a"/> (at −1) to <paramref name="b"/> (at +1) at <paramref name="p"/>.</summary>
        private static float Invert(float p, float a, float b) => b == a ? 0f : Math.Clamp(2f * (p - a) / (b - a) - 1f, -1f, 1f);

        public void RetryWhenOver()
        {
            var flow = SceneManager.GetActiveScene().FindComponent<GamePlayManager>();
            if (flow?.postEndGamePanel?.activeSelf == true && flow.postEndGamePanel.GetComponent<CanvasGroup>()?.alpha >= 1f) Retry();
        }

        public void Retry()
        {
            if (dragging) { host.PointerUp(); host.Step(); dragging = false; }
            var flow = SceneManager.GetActiveScene().FindComponent<GamePlayManager>()!;
            host.Tap(flow.postEndGamePanelRetryButton!.transform.position);
        }
    }
}
