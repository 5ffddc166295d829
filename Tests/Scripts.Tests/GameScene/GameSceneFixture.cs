using System.Numerics;
using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts.Tests.Startup;

namespace Rebound.Scripts.Tests.GameScene;

/// <summary>
/// A game scene in the headless host: fresh settings in a temporary folder, the help already seen unless asked,
/// the four scene names registered (the ones without content yet as empty scenes), a seeded random source. Made over
/// the start-up's <see cref="StartupSandbox"/> instead, it plays on the real service layers and leaves the host, the
/// settings and the services to the sandbox.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    private readonly string? folder;

    public GameSceneFixture(bool helpSeen = true, bool bounty = false, int seed = 1) : this(null, helpSeen, bounty, seed) { }

    /// <summary>A bounty game of <paramref name="bounty"/> on the sandbox's services, as the bounty zone hands it over.</summary>
    internal GameSceneFixture(StartupSandbox services, Bounty bounty, int seed = 1) : this(services, helpSeen: true, bounty: true, seed) =>
        GamePlayManager.currentBounty = bounty;

    private GameSceneFixture(StartupSandbox? services, bool helpSeen, bool bounty, int seed)
    {
        if (services == null)
        {
            GameProcess.Reset();
            folder = Path.Combine(Path.GetTempPath(), "rebound-game-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            Host = new HeadlessHost();
            PlayerPrefs.Open(Path.Combine(folder, "prefs.json"));
            Application.assetsPath = Path.Combine(AppContext.BaseDirectory, "Assets");
        }
        else
        {
            Host = services.Host;
            SoundManager.ResetInstance(); // the sounds prepared afresh for this game, on the sandbox's services
        }
        SoundManager.Instance.InitializeSoundsOnAppStart();
        AudioSystem.Played += Sounds.Add;
        if (helpSeen) PlayerPrefs.SetInt(PlayerPrefsNames.HAS_USER_VIEWED_GAMEPLAY_HELP_FIRST_TIME, 1);
        ReboundScenes.Register();
        foreach (var name in new[] { Scenes.SPLASH_SCENE, Scenes.MAIN_MENU_SCENE, Scenes.BOUNTY_ZONE_SCENE })
            if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, _ => { });
        InitializeGame.hasShownSplash = true;
        GamePlayManager.isBountyMode = bounty;
        Rng.Seed(seed);
    }

    public HeadlessHost Host { get; }

    /// <summary>Every clip that started, in order ("Sounds/tap").</summary>
    public List<string> Sounds { get; } = [];

    public int Played(string soundName) => Sounds.Count(s => s == "Sounds/" + soundName);

    public GameSceneFixture Start()
    {
        Host.Start(Scenes.GAME_SCENE);
        return this;
    }

    public Scene Scene => SceneManager.GetActiveScene();
    public T Find<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    public GameObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");
    public BallManager Ball => Find<BallManager>();
    public ScoreManager Score => Find<ScoreManager>();
    public GamePlayManager Flow => Find<GamePlayManager>();

    /// <summary>Steps until the ball flies (it has started and left its start), at most <paramref name="maxSeconds"/>.</summary>
    public bool StepUntilInFlight(float maxSeconds = 10) =>
        Host.StepUntil(() => Ball.rb2d != null && Vector2.Distance(Ball.transform.position, GamePlayData.BALL_STARTING_POSITION) > 1f, maxSeconds);

    public GamePlayEventsManager Hub { get; } = new();

    /// <summary>Sends the ball in flight straight into the left wall, behind the left paddle, and steps until the loss is counted.</summary>
    public void LoseBall()
    {
        Assert.True(StepUntilInFlight(), "the ball never launched");
        int before = Score.heartRemaining;
        var start = GamePlayData.BALL_STARTING_POSITION;
        Ball.transform.position = start + new Vector2(-432, 330);
        Ball.rb2d!.velocity = new Vector2(-300, 0);
        Assert.True(Host.StepUntil(() => Score.heartRemaining < before, 3), "the ball never reached the wall");
    }

    /// <summary>Frames stepped until <paramref name="condition"/> first holds (the frame that made it true counts).</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }

    public void Dispose()
    {
        AudioSystem.Played -= Sounds.Add;
        SoundManager.Instance.StopPlayingAllMusic();
        if (folder == null) return; // the sandbox's own, which resets the process when it goes
        Host.Dispose();
        GameProcess.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
