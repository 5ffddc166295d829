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

    /// <summary>How long an opener that exits with an error still counts as having failed to open the link.</summary>
    /// <remarks>Some openers stay until the program they started closes; an error that late is no answer to the press.</remarks>
    public static readonly TimeSpan OpenerAnswerTime = TimeSpan.FromSeconds(10);

    /// <summary>Opens a link in the user's browser or mail program: a process started with the link as its one argument, never through a shell. Only http, https and mailto links.</summary>
    /// <remarks>Any thread. Returns at once; a refused link or an opener that cannot start is logged, never thrown.</remarks>
    public static void OpenURL(string url) => OpenURL(url, null);

    /// <summary>
    /// Opens a link as <see cref="OpenURL(string)"/> does, and calls <paramref name="onFailed"/> on the main thread
    /// when it was not opened: the link was refused, no opener could be started, or the opener exited with an
    /// error within <see cref="OpenerAnswerTime"/> (no browser or mail program to hand it to). With the opener
    /// switched off (<see cref="OpenLinksSetting"/>) a link counts as opened.
    /// </summary>
    public static void OpenURL(string url, Action? onFailed)
    {
        if (!TryParseLink(url, out var uri))
        {
            Log.Error($"OpenURL refused \"{Printable(url)}\": only absolute http, https and mailto links are opened.");
            Fail(onFailed);
            return;
        }
        lock (gate) opened.Add(url);
        if (!AppConfig.GetBool(OpenLinksSetting, true)) return;

        string opener = SystemOpener();
        Process? process;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            process = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Error($"OpenURL could not start {opener}: {e.Message}");
            Fail(onFailed);
            return;
        }
        if (process == null) return;
        WatchOpener(process, opener, onFailed).Forget("watching the link opener");
    }

    private static async Task WatchOpener(Process process, string opener, Action? onFailed)
    {
        using (process)
        {
            using var answer = new CancellationTokenSource(OpenerAnswerTime);
            try { await process.WaitForExitAsync(answer.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; } // still running: it has the link
            if (process.ExitCode == 0) return;
            Log.Error($"OpenURL: {opener} could not open the link (exit code {process.ExitCode}).");
            Fail(onFailed);
        }
    }

    private static void Fail(Action? onFailed)
    {
        if (onFailed != null) MainThread.Post(onFailed);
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
