using Rebound.Engine;
using Rebound.Scenes;
using Rebound.Scripts.Tests.Startup;
using Rebound.Services.Analytics;
using Rebound.Services.RemoteConfig;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>
/// The main menu as the start-up leaves it: a fresh process's state on a temporary data folder, a backend app held
/// by <see cref="FirebaseManager"/> with its remote configuration, the sounds prepared, the splash shown and,
/// when a case says so, a signed-in player whose record is stored. <see cref="Open"/> loads "MainMenuScene".
/// </summary>
internal sealed class MenuSandbox : IDisposable
{
    public const string Uid = "menu-player";

    private readonly StartupSandbox sandbox;
    private readonly Dictionary<string, object> remote = new()
    {
        ["apkLink"] = "https://downloads.rebound.test/rebound.apk",
        ["minVersion"] = 1.0,
        ["privacyPolicyURL"] = "https://rebound.test/privacy.html",
        ["creditsURL"] = "https://rebound.test/credits.html",
        ["mainMenuPopup"] = FirebaseManager.MAIN_MENU_POPUP_DEFAULT,
    };

    public MenuSandbox(params (string Key, string? Value)[] settings)
    {
        sandbox = new StartupSandbox(false, settings);
        var app = Services.Backend.BackendApp.Create(new Services.Backend.BackendOptions { ProjectId = "rebound-test" }, "TEST");
        FirebaseManager.Instance.firebaseApp = app;
        FirebaseManager.Instance.firebaseRemoteConfig = RemoteConfiguration.GetInstance(app);
        FirebaseManager.Instance.database.SignIn(Uid);
        PlayerPrefs.SetString(PlayerPrefsNames.USER_ID, Uid);
        InitializeGame.hasShownSplash = true;
        SoundManager.Instance.InitializeSoundsOnAppStart();
        ReboundScenes.Register();
        Application.ClearOpenedUrls();
    }

    public HeadlessHost Host => sandbox.Host;
    public string? SceneName => sandbox.SceneName;
    public MainMenuManager Menu => SceneManager.GetActiveScene().FindComponent<MainMenuManager>()!;

    /// <summary>Stores the player's record and marks the player signed in.</summary>
    public void StorePlayer(string country = "Germany", string countryCode = "DE", string email = "")
    {
        var user = new User(Uid, "Menu Player", "https://avatars.rebound.test/p.png", 2)
        {
            country = country,
            country_code = countryCode,
            email = email,
        };
        sandbox.Write("Users/" + Uid, RecordJson.ToJson(user));
        Utils.IS_LOGGED_IN = true;
    }

    /// <summary>Sets a remote-configuration value for the menu to read (as the activated configuration would).</summary>
    public void Remote(string key, object value) => remote[key] = value;

    /// <summary>Loads the menu and steps until its scene start has run and the player's record has been read.</summary>
    public void Open()
    {
        FirebaseManager.Instance.firebaseRemoteConfig!.SetDefaultsAsync(remote);
        Host.Start(Scripts.Scenes.MAIN_MENU_SCENE);
        Host.Step();
        Settle(10);
    }

    public bool StepUntil(Func<bool> condition, double seconds = 20) => sandbox.StepUntil(condition, seconds);

    public void Settle(int frames = 30) => sandbox.Settle(frames);

    /// <summary>
    /// Taps an object as a player would: on what is on screen, so a panel that has just opened gets the frames of
    /// its pop first (in its first frame it is still invisible and takes no tap).
    /// </summary>
    public void Tap(string objectName)
    {
        Host.Step(8);
        Host.Tap(objectName);
        Host.Step();
    }

    public bool Shown(string objectName) => SceneManager.GetActiveScene().Find(objectName)?.activeInHierarchy == true;

    public string? Read(string path) => sandbox.Read(path);

    public User? StoredPlayer => RecordReader.UserFromJson(Read("Users/" + Uid));

    public IReadOnlyList<string> Errors => sandbox.Errors;

    public bool Logged(string line) => sandbox.Logged(line);

    public static IReadOnlyList<string> AnalyticsEvents => AnalyticsService.Instance.Recorded.Select(e => e.Name).ToList();

    /// <summary>The sound effects played, by name ("tap"), music tracks left out.</summary>
    public IReadOnlyList<string> Effects =>
        Host.SoundsPlayed.Select(p => p["Sounds/".Length..]).Where(n => !n.StartsWith("music", StringComparison.Ordinal)).ToList();

    public void Dispose() => sandbox.Dispose();
}
