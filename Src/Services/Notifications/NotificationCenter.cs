using Rebound.Engine;

namespace Rebound.Services.Notifications;

/// <summary>
/// Local notifications on the desktop: channels are kept for this run, and the permission answer follows the setting
/// "Notifications.Permission": "granted" (granted already), "denied" (a request is refused) or "ask" (the default:
/// not granted until a request, which the player allows). Any thread; request callbacks run on the main thread.
/// </summary>
public sealed class NotificationCenter : INotificationCenter
{
    public const string PermissionSetting = "Notifications.Permission";

    private static readonly Lazy<NotificationCenter> instance = new(() => new NotificationCenter());

    private readonly Lock gate = new();
    private readonly List<NotificationChannel> channels = [];
    private readonly HashSet<string> granted = new(StringComparer.Ordinal);

    public static NotificationCenter Instance => instance.Value;

    /// <summary>Adds the channel, or replaces the one with its id.</summary>
    /// <exception cref="ArgumentException">The channel has no id or no name.</exception>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrWhiteSpace(channel.Id)) throw new ArgumentException("A notification channel needs an id.", nameof(channel));
        if (string.IsNullOrWhiteSpace(channel.Name)) throw new ArgumentException("A notification channel needs a name.", nameof(channel));
        lock (gate)
        {
            channels.RemoveAll(c => c.Id == channel.Id);
            channels.Add(channel);
        }
    }

    public IReadOnlyList<NotificationChannel> GetNotificationChannels()
    {
        lock (gate) return channels.ToArray();
    }

    public bool HasPermission(string permission)
    {
        if (Mode == "granted") return true;
        lock (gate) return granted.Contains(permission);
    }

    /// <summary>Asks for <paramref name="permission"/>; the answer comes to <paramref name="callback"/> on the main thread.</summary>
    public void RequestPermission(string permission, Action<PermissionStatus>? callback)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(permission);
        bool allow = Mode != "denied";
        if (allow) lock (gate) granted.Add(permission);
        if (callback != null) MainThread.Post(() => callback(allow ? PermissionStatus.Granted : PermissionStatus.Denied));
    }

    private static string Mode
    {
        get
        {
            string mode = (AppConfig.GetString(PermissionSetting) ?? "ask").Trim().ToLowerInvariant();
            if (mode is "granted" or "denied" or "ask") return mode;
            Log.Error($"The setting '{PermissionSetting}' has the unknown value \"{mode}\"; use \"granted\", \"denied\" or \"ask\".");
            return "ask";
        }
    }
}
