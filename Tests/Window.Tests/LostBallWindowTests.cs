using System.Numerics;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts;
using Rebound.Scenes.Shared.Visuals;

namespace Rebound.Window.Tests;

/// <summary>The moment of a lost ball in the real window: the wall it went through burns, its heart leaves the HUD.</summary>
public sealed class LostBallWindowTests : IDisposable
{
    private static readonly string[] WallNames = ["LeftWall", "RightWall", "TopWall", "BottomWall"];
    private readonly string data = Path.Combine(Path.GetTempPath(), $"rebound-lost-ball-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "shots");
    private WindowHost? host;

    public LostBallWindowTests()
    {
        GameProcess.Reset(); // the sounds are prepared afresh by this test, as in a new process
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        host?.Dispose();
        GameProcess.Reset();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_lost_ball_burns_the_wall_it_went_through_and_its_heart_rises_off_the_hud()
    {
        GameSetup.Configure(new GamePaths(Path.Combine(AppContext.BaseDirectory, "Assets"), data), debugBuild: false);
        AppConfig.Set("App.OpenLinks", "false");
        InitializeGame.hasShownSplash = true;
        PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        GamePlayManager.isBountyMode = false;
        Application.targetFrameRate = Time.TargetFrameRate;
        Rng.Seed(3);
        host = new WindowHost(new WindowOptions { Title = $"Rebound lost ball test {Environment.ProcessId}" });
        SoundManager.Instance.InitializeSoundsOnAppStart();
        ReboundScenes.Register();
        host.Runtime.Start(Scripts.Scenes.GAME_SCENE);
        Frames(3);

        var scene = SceneManager.GetActiveScene();
        var score = scene.FindComponent<ScoreManager>()!;
        var ball = scene.FindComponent<BallManager>()!;
        var walls = WallNames.Select(n => scene.Find(n)!.GetComponent<NeonWall>()!).ToArray();
        var leaving = scene.Find("Heart2Leaving")!.GetComponent<HeartLeaving>()!;
        var box = Letterbox.For(540, 960);
        var heart = box.WorldToWindow(score.heart2!.transform.position);

        // Nobody plays: the ball is lost within seconds of its launch.
        Assert.True(RunUntil(() => ball.rb2d!.velocity != Vector2.Zero, 20), "the ball never launched");
        var before = Shoot("lost-ball-before");
        Assert.True(RunUntil(() => score.heartRemaining < 2, 20), "the ball was never lost");
        var wall = Assert.Single(walls, w => w.flash > 0);
        var breach = box.WorldToWindow(wall.breachAt + wall.inward * 24f); // in the red glow, just off the white-hot tear
        // The next ball's aiming starts at once, as it always did.
        Assert.True(ball.shouldRevolveArrow);

        Assert.True(RunUntil(() => leaving.age >= 0.15f, 5), "the heart never left");
        var moment = Shoot("lost-ball-moment");
        float flashAtShot = wall.flash, ageAtShot = leaving.age;
        Assert.True(RunUntil(() => wall.flash == 0 && !leaving.IsLeaving, 10), "the moment never ended");
        var after = Shoot("lost-ball-after");

        // At the shot the burn is at least a third of its height (the pulses), the heart still swelling or near its slot.
        Assert.True(flashAtShot > 0.5f && ageAtShot < 0.5f, $"the shot came late: flash {flashAtShot:0.00}, heart {ageAtShot:0.00} s");
        Assert.True(Redness(moment.At(breach)) > Redness(before.At(breach)) + 60, $"the breach at {breach}: {before.At(breach)} then {moment.At(breach)}");
        Assert.True(Redness(after.At(breach)) < Redness(moment.At(breach)) - 60, $"the wall at {breach} still burns: {after.At(breach)}");
        // The leaving heart is drawn full over the faint one it leaves behind.
        Assert.True(moment.At(heart).r > after.At(heart).r + 60, $"the heart at {heart}: {moment.At(heart)} while leaving, {after.At(heart)} after");
    }

    private static int Redness(Color32 c) => c.r - (c.g + c.b) / 2;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host!.RunFrame(), "the window closed");
    }

    private bool RunUntil(Func<bool> condition, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds) Frames(1);
        return condition();
    }

    /// <summary>Saves the next frame drawn; the state read right after is the state in the picture.</summary>
    private Screenshot Shoot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        File.Delete(path);
        host!.SaveScreenshot(path);
        Frames(1);
        return new Screenshot(path);
    }
}
