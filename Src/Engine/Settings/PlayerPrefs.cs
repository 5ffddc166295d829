namespace Rebound.Engine;

/// <summary>
/// Device settings: ints, floats and strings by key, persisted in the user's data folder. Every write replaces the
/// file atomically, so a crash never leaves a half-written file; a corrupt file is set aside and reported.
/// Main thread only.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Opens (or creates) the settings file; later calls read and write it.</summary>
    public static void Open(string path) => throw new NotImplementedException();
    public static string? FilePath => throw new NotImplementedException();
    public static bool HasKey(string key) => throw new NotImplementedException();
    public static int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public static float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();
    public static string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public static void SetInt(string key, int value) => throw new NotImplementedException();
    public static void SetFloat(string key, float value) => throw new NotImplementedException();
    public static void SetString(string key, string value) => throw new NotImplementedException();
    public static void DeleteKey(string key) => throw new NotImplementedException();
    public static void DeleteAll() => throw new NotImplementedException();
}
