using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rebound.Engine;

/// <summary>Application services: identity, build flags, the frame-rate target, data folder and opening links.</summary>
public static class Application
{
    /// <summary>Setting that lets the system opener run (default true); tests switch it off and read <see cref="OpenedUrls"/>.</summary>
    public const string OpenLinksSetting = "App.OpenLinks";

    private static readonly List<string> opened = [];
    private static readonly Lock gate = new();

    public static string identifier { get; set; } = "com.rebound.game";
    public static string version { get; set; } = "1.0";
    /// <summary>The build's debug flag: the build configuration, overridable by the setting "App.DebugBuild".</summary>
    public static bool isDebugBuild { get; set; }
    public static int targetFrameRate { get; set; } = Time.TargetFrameRate;
    /// <summary>The user's data folder for this app (settings, database, logs).</summary>
    public static string persistentDataPath { get; set; } = "";
    /// <summary>Folder holding the packaged assets (Sounds/, Fonts/, Sprites/, SampleData/).</summary>
    public static string assetsPath { get; set; } = "";

    /// <summary>Opens a link in the user's browser or mail program: a process started with the link as its one argument, never through a shell. Only http, https and mailto links.</summary>
    /// <remarks>Any thread. Returns at once; a refused link or an opener that cannot start is logged, never thrown.</remarks>
    public static void OpenURL(string url)
    {
        if (!TryParseLink(url, out var uri))
        {
            Log.Error($"OpenURL refused \"{Printable(url)}\": only absolute http, https and mailto links are opened.");
            return;
        }
        lock (gate) opened.Add(url);
        if (!AppConfig.GetBool(OpenLinksSetting, true)) return;

        string opener = SystemOpener();
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Error($"OpenURL could not start {opener}: {e.Message}");
        }
    }

    /// <summary>Links passed to <see cref="OpenURL"/>, newest last (tests read them; the window host opens them too).</summary>
    /// <remarks>Refused links are not listed. A snapshot: safe to read from any thread.</remarks>
    public static IReadOnlyList<string> OpenedUrls
    {
        get { lock (gate) return opened.ToArray(); }
    }

    /// <summary>Forgets the links opened so far (tests).</summary>
    public static void ClearOpenedUrls()
    {
        lock (gate) opened.Clear();
    }

    private static bool TryParseLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        bool web = parsed.Scheme is "http" or "https" && !string.IsNullOrEmpty(parsed.Host);
        bool mail = parsed.Scheme == "mailto";
        if (!web && !mail) return false;
        uri = parsed;
        return true;
    }

    private static string SystemOpener()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer.exe";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        return "xdg-open";
    }

    /// <summary>A refused link is untrusted text: keep it to one short line in the log.</summary>
    private static string Printable(string? text)
    {
        if (text == null) return "(null)";
        var chars = text.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (text.Length > 200 ? "…" : "");
    }
}
