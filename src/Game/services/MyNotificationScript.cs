using Engine;
using Packages.Notifications;

namespace Game;

/// <summary>
/// The daily reminder: when the game is left (its window minimised or losing focus) a notification is scheduled
/// for three hours later and then every 24 h 1 min; coming back cancels every notification, so a player who is in
/// the game never gets one.
/// </summary>
public sealed class MyNotificationScript : Component
{
    public const string ChannelId = "channel_id";
    public const string DefaultText = "Your bus is waiting! Come back, park it and collect today's coins.";

    /// <summary>Testing schedule: the first reminder 10 s after leaving instead of 3 h.</summary>
    public bool inTesting;
    /// <summary>The notification's title: the product name, read when the scene starts.</summary>
    public string GameName = "";
    public string repeatNotificationTxt = DefaultText;
    /// <summary>Not read by the scheduling.</summary>
    public List<NotifParam> notification = new();
    /// <summary>Not read by the scheduling.</summary>
    public bool repeat;

    public static readonly TimeSpan RepeatInterval = new(24, 1, 0);

    protected override void OnSceneStart() => GameName = Application.ProductName;

    protected override void OnAppPause() => TriggerNotficationDaily();

    protected override void OnAppResume() => CancelAll();

    /// <summary>Registers the channel, builds the reminder and sends it.</summary>
    public void TriggerNotficationDaily()
    {
        LocalNotifications.RegisterChannel(new NotificationChannel
        {
            Id = ChannelId,
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = 4,
            CanBypassDnd = false,
            CanShowBadge = false,
            EnableLights = false,
            EnableVibration = false,
            VibrationPattern = null,
            LockScreenVisibility = 0,
        });
        var now = LocalNotifications.Clock();
        var n = new LocalNotification
        {
            Title = GameName,
            Text = repeatNotificationTxt,
            FireTime = inTesting ? now.AddSeconds(10) : now.AddHours(3),
            RepeatInterval = RepeatInterval,
            LargeIcon = "icon_0",
        };
        LocalNotifications.SendNotification(n, ChannelId);
    }

    public void CancelAll() => LocalNotifications.CancelAllNotifications();
}

/// <summary>A reminder's parameters as the scene lists them; the scheduling does not use them.</summary>
public sealed class NotifParam
{
    public int smily;
    public int hours;
    public string notificationTxt = "";
    public List<string> str1 = new();
    public List<string> str2 = new();
}
