namespace Packages.Notifications;

/// <summary>A channel notifications are sent on: how they present themselves. Registering an existing id again replaces it.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public string Description { get; init; } = "";
    /// <summary>0..5 as phones count it; 4 is high, 5 urgent.</summary>
    public int Importance { get; init; } = 3;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public int LockScreenVisibility { get; init; }
}
