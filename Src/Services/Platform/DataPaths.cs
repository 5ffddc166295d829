using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>Where the platform stand-ins keep their files: relative paths are taken in the user's data folder or the packaged assets.</summary>
internal static class DataPaths
{
    public static string InDataFolder(string path) => Resolve(Application.persistentDataPath, path);

    public static string InAssets(string path) => Resolve(Application.assetsPath, path);

    public static string Resolve(string folder, string path) =>
        Path.IsPathRooted(path) ? Path.GetFullPath(path) : Path.GetFullPath(Path.Combine(folder, path));
}
