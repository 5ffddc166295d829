using Rebound.Engine;
using Rebound.Services.Database.Admin;

namespace Rebound.Scripts;

/// <summary>
/// Where a bounty's banner is read from. The sample bounties name packaged pictures: the importer stores them as
/// file addresses under the install's assets folder, so after the install moves those addresses name no file. A file
/// address under a packaged "SampleData" folder that names no file is read from the current install's assets
/// instead; an "asset://" address written by hand is resolved the same way. Every other address is used as it is.
/// </summary>
public static class BannerAddress
{
    private const string SampleFolder = "/SampleData/";

    public static string Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        try
        {
            if (AssetUrls.IsAssetUrl(url)) return AssetUrls.Resolve(url, Application.assetsPath);
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile || File.Exists(uri.LocalPath)) return url;
            string path = uri.LocalPath.Replace('\\', '/');
            int at = path.LastIndexOf(SampleFolder, StringComparison.Ordinal);
            if (at < 0 || string.IsNullOrEmpty(Application.assetsPath)) return url;
            return AssetUrls.Resolve(AssetUrls.Prefix + path[(at + 1)..], Application.assetsPath);
        }
        catch (ArgumentException)
        {
            // An address leading out of the assets folder is read as given, and fails like any bad address.
            return url;
        }
    }
}
