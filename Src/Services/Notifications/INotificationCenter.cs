namespace Rebound.Services.Notifications;

/// <summary>Local notifications: channels and the permission to post notifications.</summary>
public interface INotificationCenter
{
    void RegisterNotificationChannel(NotificationChannel channel);
    IReadOnlyList<NotificationChannel> GetNotificationChannels();
    bool HasPermission(string permission);
    void RequestPermission(string permission, Action<PermissionStatus>? callback);
}
