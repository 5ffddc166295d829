namespace Rebound.Engine;

/// <summary>Application services: identity, build flags, the frame-rate target, data folder and opening links.</summary>
public static class Application
{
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
    public static void OpenURL(string url) => throw new NotImplementedException();

    /// <summary>Links passed to <see cref="OpenURL"/>, newest last (tests read them; the window host opens them too).</summary>
    public static IReadOnlyList<string> OpenedUrls => throw new NotImplementedException();
}
