namespace Packages.Notifications;

/// <summary>A notification to show at a local time, and again after every repeat interval until cancelled.</summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }
    public required string Text { get; init; }
    /// <summary>Local time of the first showing.</summary>
    public required DateTime FireTime { get; init; }
    /// <summary>Time between showings; null shows it once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
    /// <summary>Name of an icon of the application (an icon file of that name next to the program is shown with it).</summary>
    public string LargeIcon { get; init; } = "";
    public string SmallIcon { get; init; } = "";
}

/// <summary>A notification the service holds: its id, channel, and when it shows next.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification, DateTime NextFireTime, int TimesShown);
