using System.Diagnostics;
using System.Globalization;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;

namespace Rebound.Window.Tests;

/// <summary>A practice game in the real window, started the way the app starts it and played on the keyboard.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string title = $"Rebound game window test {Environment.ProcessId}";
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-game-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private readonly List<string> played = [];
    private readonly List<string> errors = [];
    private WindowHost? host;
    private Process? keys;
    private string held = "";

    public GameWindowTests()
    {
        GameProcess.Reset(); // the sounds are prepared afresh by this test, as in a new process
        Directory.CreateDirectory(shots);
        AudioSystem.Played += played.Add;
        Log.LineWritten += RecordError;
    }

    public void Dispose()
    {
        ReleaseKeys(); // never leave the virtual keyboard with a key down for the next test
        AudioSystem.Played -= played.Add;
        Log.LineWritten -= RecordError;
        // The start-up's copy of the database, made in the background, ends before its folder goes.
        Assert.True(GameSetup.DatabaseCopy.Wait(TimeSpan.FromSeconds(60)));
        host?.Dispose();
        GameProcess.Reset(); // a later test's splash prepares the sounds again, as a new process would
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private void RecordError(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(line);
    }

    private int Played(string soundName) => played.Count(p => p == "Sounds/" + soundName);

    [WindowFact("xdotool")]
    public void A_practice_game_on_the_arrow_keys_plays_from_get_ready_through_three_lost_balls_to_the_count_up()
    {
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        // What start-up and an earlier game leave behind: the splash has run and the help has been seen.
        InitializeGame.hasShownSplash = true;
        PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        GamePlayManager.isBountyMode = false;
        Application.targetFrameRate = Time.TargetFrameRate;
        Rng.Seed(2);

        host = new WindowHost(new WindowOptions { Title = title });
        // The sounds are prepared once per process, by the splash; here by hand, the splash being skipped.
        SoundManager.Instance.InitializeSoundsOnAppStart();
        ReboundScenes.Register();
        host.Runtime.Start(Scripts.Scenes.GAME_SCENE);
        Frames(3);

        var scene = SceneManager.GetActiveScene();
        var score = scene.FindComponent<ScoreManager>()!;
        var flow = scene.FindComponent<GamePlayManager>()!;
        var ball = scene.FindComponent<BallManager>()!;
        var leftPaddle = scene.Find("PaddleLeft")!;
        var stick = scene.FindComponent<Joystick>()!;
        Assert.Equal("Get Ready!!", score.scoreTextComponent!.text);

        RunAlongside($"search --name \"{title}\" windowfocus");
        Hold("Up");
        Assert.True(RunUntil(() => MathF.Abs(leftPaddle.transform.position.Y - GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT) < 1f, 30),
            "the held key never reached the paddles");

        // Played for a few coins, then given up with Up held: that leaves the middle of every side open.
        void Play() => Steer(ball, stick, aim: score.coinCount < Coins);
        // The picture of play is taken at the first coin, or at the first lost ball when a coin comes later.
        Assert.True(RunUntil(() => score.coinCount >= 1 || score.heartRemaining < 2, 120, Play), "the first ball never ended");
        var play = Shoot("game-play");
        Assert.True(RunUntil(() => flow.postEndGamePanel!.activeSelf, 300, Play), "the game never ended");
        ReleaseKeys();
        Assert.Equal(3, Played(SoundName.WALL_HIT));
        Assert.Equal(3, Played(SoundName.START_GAME));
        Assert.Equal(-1, score.heartRemaining);

        Assert.True(RunUntil(() => Played(SoundName.POINT_COUNT_END) == 1, 60), "the count-up never finished");
        Frames(2);
        var end = Shoot("game-end-panel");
        int points = Utils.CalculateTotalPoint(score.coinCount, score.diamondCount);
        Assert.Equal(points.ToString(CultureInfo.InvariantCulture), flow.postEndGamePanelPointsText!.GetComponent<Text>()!.text);
        Assert.Equal(Utils.GetCoinTextPostGamePanel(0), flow.postEndGamePanelCoinText!.GetComponent<Text>()!.text);
        Assert.True(flow.postEndGamePanel!.activeSelf);

        foreach (var (name, shot) in new[] { ("play", play), ("end panel", end) })
        {
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours > 200, $"the {name} screenshot is (nearly) one colour: {shot.DistinctColours} colours");
        }
        // The end panel's backdrop dims the arena: the picture is darker than the one of play.
        double playLight = Brightness(play), endLight = Brightness(end);
        Assert.True(endLight < playLight, $"end panel {endLight:0.0}, play {playLight:0.0}");
        Assert.Empty(errors);
    }

    private static double Brightness(Screenshot shot)
    {
        double sum = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                sum += (c.r + c.g + c.b) / 3.0;
            }
        return sum / (shot.Width * shot.Height);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host!.RunFrame(), "the window closed");
    }

    /// <summary>Runs frames, each after <paramref name="before"/>, until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    private bool RunUntil(Func<bool> condition, double seconds, Action? before = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            before?.Invoke();
            Frames(1);
        }
        return condition();
    }

    private const int Coins = 3;
    private const float PaddleLine = 410f;

    /// <summary>
    /// A player on the arrow keys, which slide the stick and leave it where they stop. Aiming, it slides the stick
    /// towards the value that stands the paddle on the side the ball flies to where the ball will cross that paddle's
    /// line; not aiming, it holds Up.
    /// </summary>
    private void Steer(BallManager ball, Joystick stick, bool aim)
    {
        var v = ball.rb2d!.velocity;
        if (!aim || v.LengthSquared() < 1f)
        {
            Hold(aim ? "" : "Up");
            return;
        }
        var p = ball.transform.position - GamePlayData.BALL_STARTING_POSITION;
        float tx = v.X == 0 ? float.MaxValue : ((v.X > 0 ? PaddleLine : -PaddleLine) - p.X) / v.X;
        float ty = v.Y == 0 ? float.MaxValue : ((v.Y > 0 ? PaddleLine : -PaddleLine) - p.Y) / v.Y;
        // The stick value that stands the paddle at the crossing: a paddle runs from one end at -1 to the other at +1.
        float target;
        if (tx < ty)
        {
            float y = ball.transform.position.Y + v.Y * tx;
            target = v.X < 0
                ? Stick(y, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT)
                : Stick(y, GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT, GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT);
        }
        else
        {
            float x = ball.transform.position.X + v.X * ty;
            target = v.Y > 0
                ? Stick(x, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT)
                : Stick(x, GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT, GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT);
        }
        // A paddle covers about a third of the stick's travel: near enough is good enough, and the key takes a moment to stop.
        float now = stick.Vertical;
        Hold(target > now + 0.1f ? "Up" : target < now - 0.1f ? "Down" : "");
    }

    private void ReleaseKeys()
    {
        keys?.WaitForExit(10_000);
        keys?.Dispose();
        keys = null;
        if (held.Length == 0) return;
        using var up = StartXdotool("keyup Up keyup Down");
        up.WaitForExit(10_000);
        held = "";
    }

    private static float Stick(float p, float a, float b) => b == a ? 0f : Math.Clamp(2f * (p - a) / (b - a) - 1f, -1f, 1f);

    /// <summary>Holds one arrow key (or none), once the last change has reached the display.</summary>
    private void Hold(string key)
    {
        if (key == held || keys is { HasExited: false }) return;
        keys?.Dispose();
        keys = StartXdotool("keyup Up keyup Down" + (key.Length > 0 ? " keydown " + key : ""));
        held = key;
    }

    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        host!.SaveScreenshot(path);
        Frames(1);
        return new Screenshot(path);
    }

    /// <summary>Runs xdotool while frames keep running, then a few more frames for its input to arrive.</summary>
    private void RunAlongside(string arguments)
    {
        using var xdo = StartXdotool(arguments);
        var deadline = Stopwatch.StartNew();
        while (!xdo.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(20)) Frames(1);
        Assert.True(xdo.HasExited, "xdotool did not finish");
        Assert.True(xdo.ExitCode == 0, "xdotool failed: " + xdo.StandardError.ReadToEnd());
        Frames(3);
    }

    private static Process StartXdotool(string arguments) =>
        Process.Start(new ProcessStartInfo("bash", ["-c", "xdotool " + arguments]) { RedirectStandardError = true })!;
}
