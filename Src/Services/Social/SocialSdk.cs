using Rebound.Engine;

namespace Rebound.Services.Social;

/// <summary>
/// The social-network SDK on the desktop. It initialises when the setting "Social.AppId" names the app; without one
/// it stays uninitialised, and the completion callback says so by <see cref="IsInitialized"/>. App activations are
/// counted for this run; nothing leaves the machine and nothing is logged but misuse.
/// Call from any thread; the completion callback runs on the main thread.
/// </summary>
public sealed class SocialSdk : ISocialSdk
{
    public const string AppIdSetting = "Social.AppId";

    private static readonly Lazy<SocialSdk> instance = new(() => new SocialSdk());
    private volatile bool initialized;
    private int activations;

    public static SocialSdk Instance => instance.Value;

    public bool IsInitialized => initialized;

    /// <summary>How often the app reported its activation in this run.</summary>
    public int AppActivations => Volatile.Read(ref activations);

    public void Init(Action? onInitComplete)
    {
        if (!string.IsNullOrWhiteSpace(AppConfig.GetString(AppIdSetting))) initialized = true;
        if (onInitComplete != null) MainThread.Post(onInitComplete);
    }

    public void ActivateApp()
    {
        if (!initialized)
        {
            Log.Error("The social SDK was asked to report the app activation before it was initialised.");
            return;
        }
        Interlocked.Increment(ref activations);
    }
}
