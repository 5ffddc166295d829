using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>
/// Where the embedded data file is: the setting "Database.Path" (a relative path is taken in the data folder), or
/// "rebound.db" when the setting is empty. The realtime database, the local accounts and the leaderboards share it.
/// Read it once the settings are loaded.
/// </summary>
public static class DatabaseLocation
{
    public const string PathSetting = "Database.Path";
    public const string DefaultFileName = "rebound.db";

    /// <summary>The file for the data folder <paramref name="dataFolder"/>, as a full path.</summary>
    public static string In(string dataFolder)
    {
        string? setting = AppConfig.GetString(PathSetting);
        return DataPaths.Resolve(dataFolder, string.IsNullOrWhiteSpace(setting) ? DefaultFileName : setting);
    }

    /// <summary>The file for the application's data folder, <see cref="Application.persistentDataPath"/>.</summary>
    public static string Current => In(Application.persistentDataPath);
}
