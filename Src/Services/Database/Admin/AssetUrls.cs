namespace Rebound.Services.Database.Admin;

/// <summary>
/// Sample data names packaged files as "asset://SampleData/banners/x.png"; the importer turns each into an absolute
/// file URL under the assets folder, which the game's image download reads like any other address.
/// </summary>
public static class AssetUrls
{
    public const string Prefix = "asset://";

    public static bool IsAssetUrl(string text) => text.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The file URL of an asset URL; refuses one that leads out of <paramref name="assetsPath"/>.</summary>
    public static string Resolve(string assetUrl, string assetsPath)
    {
        if (!IsAssetUrl(assetUrl)) throw new ArgumentException($"\"{assetUrl}\" is no asset URL.", nameof(assetUrl));
        string root = Path.GetFullPath(assetsPath);
        string relative = Uri.UnescapeDataString(assetUrl[Prefix.Length..]).Replace('\\', '/').TrimStart('/');
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"\"{assetUrl}\" leads out of the assets folder.", nameof(assetUrl));
        return new Uri(full).AbsoluteUri;
    }
}
