namespace Rebound.Services.Notifications;

/// <summary>How much a channel's notifications interrupt: the platform's scale, from none (0) to high (4).</summary>
public enum Importance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }

public enum LockScreenVisibility { Secret = -1, Private = 0, Public = 1 }

/// <summary>A notification channel; settings not given stay at their zero values.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public string Description { get; init; } = "";
    public Importance Importance { get; init; } = Importance.Default;
    public string? Group { get; init; }
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public IReadOnlyList<long>? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}
