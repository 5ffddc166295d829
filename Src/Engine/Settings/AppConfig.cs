namespace Rebound.Engine;

/// <summary>
/// The app's settings (addresses, ids, credentials, switches): read-only values by dotted key ("Links.Facebook"),
/// from the packaged settings file with the user's settings file over it. Any thread.
/// </summary>
public static class AppConfig
{
    /// <summary>Loads the packaged file, then the user's file over it (missing files are fine, bad JSON is an error naming the file).</summary>
    public static void Load(string packagedPath, string? userPath) => throw new NotImplementedException();
    /// <summary>Sets a value in memory (tests, command-line overrides).</summary>
    public static void Set(string key, string? value) => throw new NotImplementedException();
    public static void Clear() => throw new NotImplementedException();
    public static string? GetString(string key) => throw new NotImplementedException();
    public static string GetString(string key, string defaultValue) => throw new NotImplementedException();
    public static string GetRequired(string key) => throw new NotImplementedException();
    public static bool GetBool(string key, bool defaultValue) => throw new NotImplementedException();
    public static double GetDouble(string key, double defaultValue) => throw new NotImplementedException();
}
