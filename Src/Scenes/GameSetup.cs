using Rebound.Engine;
using Rebound.Services.Auth;
using Rebound.Services.Backend;
using Rebound.Services.Database;
using Rebound.Services.Database.Admin;
using Rebound.Services.Platform;

namespace Rebound.Scenes;

/// <summary>Where the game keeps its files. Tests point the data folder at a temporary one.</summary>
public sealed record GamePaths(string AssetsFolder, string DataFolder)
{
    public string PackagedSettings => Path.Combine(AssetsFolder, "appsettings.json");
    public string PackagedDebugSettings => Path.Combine(AssetsFolder, "appsettings.Debug.json");
    public string UserSettings => Path.Combine(DataFolder, "settings.json");
    public string DeviceSettings => Path.Combine(DataFolder, "device-settings.json");
    public string LogFile => Path.Combine(DataFolder, "rebound.log");

    /// <summary>The packaged assets beside the program; the data folder from REBOUND_DATA_DIR or the user's local data folder.</summary>
    public static GamePaths Default()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var data = Environment.GetEnvironmentVariable("REBOUND_DATA_DIR");
        if (string.IsNullOrWhiteSpace(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Rebound");
        return new GamePaths(assets, Path.GetFullPath(data));
    }
}

/// <summary>Another copy of the game is running on the same data folder.</summary>
public sealed class GameAlreadyRunningException(string dataFolder)
    : Exception($"Rebound is already running with the data folder \"{dataFolder}\". Close that copy first; this one leaves the folder alone.")
{
    public string DataFolder { get; } = dataFolder;
}

/// <summary>
/// The one start-up path of the game, shared by the window app and the tests: settings, device settings, the log,
/// the application's identity, the backend's composition and the sample data of a new install, then the scenes once a
/// host's runtime exists.
/// </summary>
public static class GameSetup
{
    private static int backendComposed;

    /// <exception cref="InvalidDataException">A settings file cannot be read; nothing in the data folder was touched.</exception>
    /// <exception cref="GameAlreadyRunningException">Another copy of the game holds the data folder; nothing in it was touched.</exception>
    public static void Configure(GamePaths paths, bool debugBuild)
    {
        LoadSettings(paths, debugBuild);
        if (!DataFolderLock.TryAcquire(paths.DataFolder)) throw new GameAlreadyRunningException(paths.DataFolder);
        Log.OpenFile(paths.LogFile);
        PlayerPrefs.Open(paths.DeviceSettings);
        // Before anything opens the database: a damaged file is put aside and its last good copy takes its place.
        string database = DatabaseFile(paths);
        var check = DatabaseSafeguard.CheckAtStart(database);
        ComposeBackend();
        SeedFreshDatabase(paths, database, check);
        // A start that reaches the main menu is a clean one: its copy is made then, off the way there.
        Volatile.Write(ref pendingCopy, check.State == DatabaseState.Unchecked ? null : database);
    }

    /// <summary>
    /// The good copy of the database that the start-up makes beside it once the main menu is first reached, on a worker
    /// (it reads one snapshot while the game goes on writing); a completed task before then.
    /// </summary>
    public static Task DatabaseCopy { get; private set; } = Task.CompletedTask;

    private static string? pendingCopy;

    private static void KeepCopyAtTheMainMenu(Scene scene)
    {
        if (scene.name != Scripts.Scenes.MAIN_MENU_SCENE || Interlocked.Exchange(ref pendingCopy, null) is not { } database) return;
        DatabaseCopy = Task.Run(() => DatabaseSafeguard.KeepCopy(database));
    }

    /// <summary>Only the settings and the application's identity and folders: enough for the admin commands.</summary>
    public static void LoadSettings(GamePaths paths, bool debugBuild)
    {
        Directory.CreateDirectory(paths.DataFolder);
        Application.assetsPath = paths.AssetsFolder + Path.DirectorySeparatorChar;
        Application.persistentDataPath = paths.DataFolder;

        // Debug builds read their own packaged settings (the test account, the debug backend) over the common ones.
        AppConfig.Load([paths.PackagedSettings, debugBuild ? paths.PackagedDebugSettings : null, paths.UserSettings]);
        Application.isDebugBuild = AppConfig.GetBool("App.DebugBuild", debugBuild);
        Application.identifier = AppConfig.GetString("App.Identifier", Application.identifier);
        Application.version = AppConfig.GetString("App.Version", Application.version);
    }

    /// <summary>The embedded database file named by "Database.Path", once the settings are loaded.</summary>
    public static string DatabaseFile(GamePaths paths) => DatabaseLocation.In(paths.DataFolder);

    /// <summary>Registers the scenes with the host's runtime and loads the first one, "SplashScene".</summary>
    public static void Launch(GameRuntime runtime)
    {
        ReboundScenes.Register();
        SceneManager.SceneLoaded -= KeepCopyAtTheMainMenu;
        SceneManager.SceneLoaded += KeepCopyAtTheMainMenu;
        runtime.Start(Scripts.Scenes.SPLASH_SCENE);
    }

    /// <summary>
    /// Every backend app gets its realtime database on the embedded file, and the database writes as whoever the
    /// app's authentication has signed in: the auth raises the change on its worker before the sign-in completes,
    /// so the player's first write already carries the player's id.
    /// </summary>
    private static void ComposeBackend()
    {
        if (Interlocked.Exchange(ref backendComposed, 1) == 1) return;
        BackendApp.Created += app =>
        {
            var database = RealtimeDatabase.Open(app.DatabasePath, DatabaseIdentity.SignedOut);
            app.Services.Register(database);
            BackendAuth.GetAuth(app).CurrentUserChanged += user =>
            {
                if (user == null) database.SignOut();
                else database.SignIn(user.UserId);
            };
        };
    }

    /// <summary>A new install starts with the packaged sample tree, so it has bounties to show.</summary>
    private static void SeedFreshDatabase(GamePaths paths, string file, DatabaseCheck check)
    {
        string seed = Path.Combine(paths.AssetsFolder, "SampleData", "seed.json");
        if (!File.Exists(seed) || check.HoldsData == true) return;
        // The check at start saw a sound file's contents; a restored or unchecked one is asked here.
        if (check.HoldsData == null)
        {
            try
            {
                // A database that cannot be read is no new one: the seeding leaves it alone.
                if (File.Exists(file) && !DatabaseAdmin.IsEmpty(file)) return;
            }
            catch (DatabaseException) { return; }
        }
        try { DatabaseAdmin.Import(file, seed, paths.AssetsFolder); }
        catch (DatabaseException e) { Log.Error($"The sample data could not be imported into the new database: {e.Message}"); }
    }
}
