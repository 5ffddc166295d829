using System.Collections;
using System.Globalization;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The process-wide flags, the HUD's count texts, the points formula and the small helpers every scene uses.
/// Main thread only; the flags take no lock.
/// </summary>
public static class Utils
{
    /// <summary>The setting holding the connectivity probe's address: any public page that answers a plain GET quickly.</summary>
    public const string CONNECTIVITY_PROBE_SETTING = "Links.ConnectivityProbe";

    private const int ConnectivityTimeoutSeconds = 3;

    /// <summary>The build's debug flag; true until the splash scene's start-up copies the build's flag in.</summary>
    public static bool IS_DEBUG = true;

    /// <summary>True once a sign-in has succeeded.</summary>
    public static bool IS_LOGGED_IN = false;

    /// <summary>The HUD's coin count: ": " and at least five digits.</summary>
    public static string GetCoinText(int coinCount) => ": " + Padded(coinCount, 5);

    /// <summary>The HUD's diamond count: ": " and at least three digits.</summary>
    public static string GetDiamondText(int diamondCount) => ": " + Padded(diamondCount, 3);

    /// <summary>The end panel's coin count: " : " and at least two digits.</summary>
    public static string GetCoinTextPostGamePanel(int coinCount) => " : " + Padded(coinCount, 2);

    /// <summary>The end panel's diamond count: " : " and at least two digits.</summary>
    public static string GetDiamondTextPostGamePanel(int diamondCount) => " : " + Padded(diamondCount, 2);

    /// <summary>The points of a game: coins + 100 × diamonds.</summary>
    public static int CalculateTotalPoint(int coins, int diamonds) => coins + 100 * diamonds;

    // Longer numbers are not cut; a minus sign (never passed by the game) goes in front of the padded digits.
    private static string Padded(int value, int digits) =>
        value.ToString("D" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// A routine that GETs the connectivity probe (the setting <see cref="CONNECTIVITY_PROBE_SETTING"/>) with a
    /// 3-second time-out and calls <paramref name="action"/> once, on the main thread: true when the request
    /// reported no error, false on any failure (no connection, the time-out, an HTTP error status, a missing
    /// setting). Start it on a scene component with StartCoroutine; it ends silently with that component.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action<bool> action)
    {
        Log.Info("Enter CheckInternetConnection");
        var probe = AppConfig.GetString(CONNECTIVITY_PROBE_SETTING);
        if (string.IsNullOrWhiteSpace(probe))
            Log.Error($"The setting {CONNECTIVITY_PROBE_SETTING} is missing; the connection counts as down.");
        using var cancel = new CancellationTokenSource();
        var request = string.IsNullOrWhiteSpace(probe)
            ? Task.FromResult<WebResult?>(null)
            : Send(() => WebRequest.GetText(probe, ConnectivityTimeoutSeconds, cancel.Token));
        try { yield return request; }
        // Reached also when the routine's component goes first: the request ends with it.
        finally { if (!request.IsCompleted) cancel.Cancel(); }

        // The routine resumes only after the task has completed, so reading its result never blocks.
        var result = request.CompletedResult();
        if (result == null || !result.IsSuccess || result.error != null)
        {
            Log.Info("Error");
            action(false);
        }
        else
        {
            Log.Info("Success");
            action(true);
        }
    }

    /// <summary>
    /// A routine that downloads <paramref name="url"/> as an image (no time-out) and calls
    /// <paramref name="callback"/> with it on the main thread, only on success. Every failure (bad address, no
    /// connection, HTTP error, a body that is no image) is silent: no callback, no log line. Start it on a scene
    /// component with StartCoroutine; it ends silently with that component, and so does its download.
    /// </summary>
    public static IEnumerator GetTextureFromURL(string url, Action<Texture> callback)
    {
        using var cancel = new CancellationTokenSource();
        var request = Send(() => WebRequest.GetImage(url, 0, cancel.Token));
        try { yield return request; }
        finally { if (!request.IsCompleted) cancel.Cancel(); }

        if (request.CompletedResult() is { IsSuccess: true, texture: { } texture })
            callback(texture);
    }

    /// <summary>
    /// The first object named <paramref name="name"/> (case-sensitive) in <paramref name="root"/>'s hierarchy,
    /// depth first, the root itself first, hidden objects included; null when there is none.
    /// </summary>
    public static GameObject? FindDeepChild(GameObject root, string name) => root.FindDescendant(name);

    // A request that cannot even be started (a malformed address) or whose task faults is a failure like any
    // other: the task completes with null instead, so a routine never stops on an exception.
    private static Task<T?> Send<T>(Func<Task<T>> start) where T : class
    {
        Task<T> task;
        try { task = start(); }
        catch (Exception) { return Task.FromResult<T?>(null); }
        return task.ContinueWith(t => t.IsCompletedSuccessfully ? t.CompletedResult() : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
