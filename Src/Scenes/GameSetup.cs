using Rebound.Engine;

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

/// <summary>
/// The one start-up path of the game, shared by the window app and the tests: settings, device settings, the log,
/// the application's identity, then the scenes once a host's runtime exists.
/// </summary>
public static class GameSetup
{
    public static void Configure(GamePaths paths, bool debugBuild)
    {
        Directory.CreateDirectory(paths.DataFolder);
        Application.assetsPath = paths.AssetsFolder + Path.DirectorySeparatorChar;
        Application.persistentDataPath = paths.DataFolder;

        // Debug builds read their own packaged settings (the test account, the debug backend) over the common ones.
        AppConfig.Load([paths.PackagedSettings, debugBuild ? paths.PackagedDebugSettings : null, paths.UserSettings]);
        Application.isDebugBuild = AppConfig.GetBool("App.DebugBuild", debugBuild);
        Application.identifier = AppConfig.GetString("App.Identifier", Application.identifier);
        Application.version = AppConfig.GetString("App.Version", Application.version);

        Log.OpenFile(paths.LogFile);
        PlayerPrefs.Open(paths.DeviceSettings);
    }

    /// <summary>Registers the scenes with the host's runtime and loads the first one, "SplashScene".</summary>
    public static void Launch(GameRuntime runtime)
    {
        ReboundScenes.Register();
        runtime.Start(Scripts.Scenes.SPLASH_SCENE);
    }
}
