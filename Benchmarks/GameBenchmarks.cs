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
            if (mode == "soak") Soak(Option(args, "--games", 1000), Option(args, "--seed", 1), args.Contains("--window"), Option(args, "--draw-every", 30));
            else if (mode == "input") InputBenchmark.Run(args[1..], Prepare);
            else if (mode == "reload") Reload(Option(args, "--runs", 20));
            else Frame(Option(args, "--frames", 600), args.Contains("--window"), Size(args));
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

    private static (int Width, int Height) Size(string[] args)
    {
        int i = Array.IndexOf(args, "--size");
        if (i < 0 || i + 1 >= args.Length) return (540, 960);
        var parts = args[i + 1].Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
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

    private static void Frame(int frames, bool window, (int Width, int Height) size)
    {
        Console.WriteLine($"game frame: a practice game in play, the bot steering, median of {frames} frames, {Environment.ProcessorCount} cores");
        using (var host = new HeadlessHost())
        {
            Prepare();
            Rng.Seed(1);
            host.Start(Scripts.Scenes.GAME_SCENE);
            var play = new HeadlessPlay(host);
            var bot = new Bot(play, 1);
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

        using var win = new WindowHost(new WindowOptions { Title = "Rebound game benchmark", Width = size.Width, Height = size.Height });
        Prepare();
        Rng.Seed(1);
        win.Runtime.Start(Scripts.Scenes.GAME_SCENE);
        win.Present();
        var wplay = new WindowPlay(win);
        var wbot = new Bot(wplay, 1);
        using var floor = new DirectFloor();
        var ours = new List<double>(frames);
        var bare = new List<double>(frames);
        var watch = new Stopwatch();
        var recorded = new List<CanvasCall[]>();
        int calls = 0;
        // Ours and the floor take turns in blocks of ten frames, the floor replaying the block just drawn, so a change
        // of load on the machine touches both alike.
        const int block = 10;
        for (int done = -WarmUp; done < frames; done += block)
        {
            recorded.Clear();
            for (int f = 0; f < block; f++)
            {
                wbot.Steer();
                watch.Restart();
                wplay.Step();
                if (done >= 0) ours.Add(watch.Elapsed.TotalMilliseconds);
                recorded.Add(DirectFloor.Record(win));
                wbot.RetryWhenOver();
            }
            foreach (var list in recorded)
            {
                watch.Restart();
                floor.Frame(list);
                if (done >= 0) bare.Add(watch.Elapsed.TotalMilliseconds);
                calls = list.Length;
            }
        }
        var label = $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}";
        double a = Report($"window (step + draw + present, {label})", ours, 0, 0);
        double b = Report($"floor: the recorded calls drawn by Raylib alone, {label}", bare, 0, 0);
        Console.WriteLine($"  ratio window / floor: {a / b:0.00} ({calls} calls a frame; frames drawn {win.FrameCount - win.SkippedFrames}, skipped as unchanged {win.SkippedFrames}, drawn only where they changed {win.Renderer.PartialFrames})");
    }

    private static double Report(string what, List<double> times, int shapes, int texts)
    {
        if (times.Count == 0) return double.NaN;
        times.Sort();
        double P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        var extra = shapes > 0 ? $"  ({shapes} shapes, {texts} texts a frame)" : "";
        Console.WriteLine($"  {what}: median {P(0.5):0.000} ms, p90 {P(0.9):0.000} ms, max {times[^1]:0.000} ms{extra}");
        return P(0.5);
    }

    // ---- reload ----

    /// <summary>
    /// The retry's reload of the game scene with extra objects in it (each with an image; under one parent, or each a
    /// root of its own): the frame that unloads the old scene and builds the new one, plus the next frame, where the
    /// new components start. Linear work keeps the time with ten times the objects within about ten times.
    /// </summary>
    private static void Reload(int runs)
    {
        Console.WriteLine($"game reload: the retry's reload of the game scene with extra objects, median of {runs} reloads, {Environment.ProcessorCount} cores");
        var medians = new Dictionary<(int, bool), double>();
        foreach (bool roots in new[] { false, true })
            foreach (int extra in new[] { 0, 400, 4000 })
            {
                using var host = new HeadlessHost();
                Prepare();
                Rng.Seed(1);
                SceneManager.SceneLoaded += scene =>
                {
                    if (scene.name != Scripts.Scenes.GAME_SCENE) return;
                    var parent = roots ? null : new GameObject("Extras");
                    for (int i = 0; i < extra; i++)
                        new GameObject("Extra", parent?.transform).AddComponent<Image>().size = new Vector2(10, 10);
                };
                host.Start(Scripts.Scenes.GAME_SCENE);
                host.Step(5);
                var times = new List<double>(runs);
                var sw = new Stopwatch();
                for (int r = 0; r < runs + 2; r++)
                {
                    SceneManager.LoadScene(Scripts.Scenes.GAME_SCENE);
                    sw.Restart();
                    host.Step(2);
                    if (r >= 2) times.Add(sw.Elapsed.TotalMilliseconds);
                    host.Step(3);
                }
                string what = $"{extra} extra objects{(extra == 0 ? "" : roots ? ", each a root" : ", under one parent")}";
                if (extra == 0 && roots) continue;
                medians[(extra, roots)] = Report($"{what} ({SceneManager.GetActiveScene().ObjectCount} objects)", times, 0, 0);
            }
        foreach (bool roots in new[] { false, true })
            Console.WriteLine($"  ratio 4000 / 400 extra objects{(roots ? ", each a root" : ", under one parent")}: {medians[(4000, roots)] / medians[(400, roots)]:0.0}");
    }

    // ---- soak ----

    private static void Soak(int games, int seed, bool window, int drawEvery)
    {
        using var headless = window ? null : new HeadlessHost();
        using var win = window ? new WindowHost(new WindowOptions { Title = "Rebound soak" }) : null;
        IPlayHost host = win != null ? new WindowPlay(win) { DrawEvery = Math.Max(1, drawEvery) } : new HeadlessPlay(headless!);
        Prepare();
        Rng.Seed(seed);
        var errors = new List<string>();
        Log.LineWritten += (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        if (win != null) { win.Runtime.Start(Scripts.Scenes.GAME_SCENE); win.Present(); }
        else headless!.Start(Scripts.Scenes.GAME_SCENE);
        var bot = new Bot(host, seed);
        var rss = new List<double>();
        int fewestTextures = int.MaxValue, mostTextures = 0;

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
            if (win != null)
            {
                int textures = win.Renderer.TextureCount;
                fewestTextures = Math.Min(fewestTextures, textures);
                mostTextures = Math.Max(mostTextures, textures);
            }
            rss.Add(ProcessStats.ResidentMiB());
            bot.Retry();
            if (!host.StepUntil(() => SceneManager.GetActiveScene() != scene, 300)) throw new InvalidOperationException("the retry never reloaded the scene");
            frames += 1;
        }
        sw.Stop();
        double simulated = frames / 30.0;
        Console.WriteLine($"game soak ({(win != null ? $"window, drawn every {drawEvery} frames" : "headless")}): {games} practice games, {frames} frames ({simulated / 60:0.0} min of play) in {sw.Elapsed.TotalSeconds:0.0} s " +
                          $"= {frames / sw.Elapsed.TotalSeconds:0} frames/s, {simulated / sw.Elapsed.TotalSeconds:0}x real time");
        Console.WriteLine($"  per game: {coins / (double)games:0.0} coins, {diamonds / (double)games:0.00} diamonds, {revives / (double)games:0.00} revives spent; longest {longest:0} s");
        Console.WriteLine($"  objects after a game: first {baseObjects}, most {maxObjects}; most tweens at once {maxTweens}; " +
                          $"wrong end-panel points {wrongPoints}; error lines {errors.Count}; managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MiB");
        Console.WriteLine($"  handlers on the static events after a game: first {firstHandlers.Values.Sum()}, most {mostHandlers.Values.Sum()}; " +
                          $"events that grew: {firstHandlers.Count(h => mostHandlers[h.Key] > h.Value)} of {firstHandlers.Count}");
        Console.WriteLine("    " + string.Join(", ", firstHandlers
            .Select(h => mostHandlers[h.Key] == h.Value ? $"{h.Key} {h.Value}" : $"{h.Key} {h.Value}->{mostHandlers[h.Key]}")));
        double At(int game) => rss[Math.Min(rss.Count, game) - 1];
        Console.WriteLine($"  resident memory after game 1: {At(1):0.0} MiB, 20: {At(20):0.0} MiB, 100: {At(100):0.0} MiB, {games}: {At(games):0.0} MiB; " +
                          $"after {games} minus after 20: {At(games) - At(20):+0.0;-0.0} MiB");
        if (win != null)
            Console.WriteLine($"  textures on the GPU after a game: fewest {fewestTextures}, most {mostTextures} ({win.Renderer.FontAtlasCount} font atlases)");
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
    private sealed class Bot(IPlayHost host, int seed)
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
