using System.Text.Json;
using Engine;

namespace Packages.Notifications;

/// <summary>
/// The local notification service: channels, scheduled repeating notifications, cancel all. The plan is kept in
/// "notifications.json" in the data folder (rewritten whole, through a temporary file, on every change); while the
/// game runs (minimised or not) each notification is put on the desktop at its time and then after every repeat
/// interval. Without a desktop notification service the plan is still kept and one log line says why nothing shows.
/// State belongs to one engine runtime.
/// </summary>
public static class LocalNotifications
{
    public const string FileName = "notifications.json";

    static Runtime? owner;
    static readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    static readonly List<ScheduledNotification> scheduled = new();
    static readonly List<DesktopNotice> delivered = new();
    static readonly List<uint> shownIds = new();
    static readonly object shownGate = new();
    static IDesktopNotifier? notifier;
    static bool notifierChosen, probed, unavailable;
    static int nextId = 1;
    static Func<DateTime> clock = () => DateTime.Now;
    static NotificationHost? host;

    /// <summary>The desktop side; by default the session bus's notification service. Tests put their own.</summary>
    public static IDesktopNotifier? Notifier
    {
        get { Sync(); return ChooseNotifier(); }
        set
        {
            Sync();
            notifier = value;
            notifierChosen = true;
            probed = unavailable = false;
        }
    }

    /// <summary>Local time now (tests move it).</summary>
    public static Func<DateTime> Clock
    {
        get { Sync(); return clock; }
        set { Sync(); clock = value ?? (() => DateTime.Now); }
    }

    public static IReadOnlyDictionary<string, NotificationChannel> Channels { get { Sync(); return channels; } }

    /// <summary>Notifications waiting for their next showing.</summary>
    public static IReadOnlyList<ScheduledNotification> Scheduled { get { Sync(); return scheduled; } }

    /// <summary>Every notification whose time came in this run, oldest first (handed to the desktop when it has a service).</summary>
    public static IReadOnlyList<DesktopNotice> Delivered { get { Sync(); return delivered; } }

    /// <summary>The plan file of the current runtime's data folder, or null with no runtime.</summary>
    public static string? FilePath => Runtime.Current is { } rt ? Path.Combine(rt.Options.DataDir, FileName) : null;

    /// <summary>Registers a channel (again: replaces it).</summary>
    public static void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Sync();
        channels[channel.Id] = channel;
    }

    /// <summary>Schedules a notification on a registered channel; gives its id, or -1 when the channel is unknown.</summary>
    public static int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Sync();
        if (!channels.ContainsKey(channelId))
        {
            Log.Warning($"notifications: channel \"{channelId}\" is not registered; the notification is not scheduled");
            return -1;
        }
        EnsureHost();
        var s = new ScheduledNotification(nextId++, channelId, notification, notification.FireTime, 0);
        scheduled.Add(s);
        Save();
        Probe();
        return s.Id;
    }

    /// <summary>Removes every notification of the game, waiting or on the desktop.</summary>
    public static void CancelAllNotifications()
    {
        Sync();
        bool had = scheduled.Count > 0;
        scheduled.Clear();
        uint[] ids;
        lock (shownGate) { ids = shownIds.ToArray(); shownIds.Clear(); }
        var n = ChooseNotifier();
        if (n is not null && !unavailable)
            foreach (var id in ids) Forget(n.CloseAsync(id), "closing a notification");
        if (had || File.Exists(FilePath ?? "")) Save();
    }

    // ===== showing =====

    /// <summary>Shows every notification whose time has come (called by the host each frame).</summary>
    internal static void Tick()
    {
        if (scheduled.Count == 0) return;
        var now = clock();
        bool changed = false;
        for (int k = 0; k < scheduled.Count; k++)
        {
            var s = scheduled[k];
            if (now < s.NextFireTime) continue;
            Deliver(s);
            changed = true;
            var every = s.Notification.RepeatInterval;
            if (every is { } span && span > TimeSpan.Zero)
            {
                // Shown once however long the game was away; the next showing keeps the repeat's rhythm.
                var next = s.NextFireTime;
                while (next <= now) next += span;
                scheduled[k] = s with { NextFireTime = next, TimesShown = s.TimesShown + 1 };
            }
            else
            {
                scheduled.RemoveAt(k);
                k--;
            }
        }
        if (changed) Save();
    }

    static void Deliver(ScheduledNotification s)
    {
        var ch = channels.GetValueOrDefault(s.ChannelId);
        var n = s.Notification;
        var notice = new DesktopNotice(Application.ProductName, n.Title, n.Text, IconPath(n.LargeIcon), Urgency(ch?.Importance ?? 3), "");
        delivered.Add(notice);
        var desk = ChooseNotifier();
        if (desk is null || unavailable) return;   // already said once why nothing shows
        Log.Info($"notification shown: \"{n.Title}\": {n.Text}");
        var task = desk.NotifyAsync(notice);
        // A reply that is already here is recorded now, so a cancel in the same frame closes it too.
        if (task.IsCompleted) Shown(task);
        else task.ContinueWith(Shown, TaskScheduler.Default);
    }

    static void Shown(Task<uint> t)
    {
        if (t.IsCompletedSuccessfully) { lock (shownGate) shownIds.Add(t.Result); }
        else Unavailable(t.Exception?.GetBaseException().Message ?? "the call was cancelled");
    }

    /// <summary>Phones count importance 0..5; the desktop has low, normal and critical (which stays until dismissed).</summary>
    static byte Urgency(int importance) => importance <= 2 ? (byte)0 : importance >= 5 ? (byte)2 : (byte)1;

    /// <summary>An icon file of that name next to the program (png or svg), or the name as given.</summary>
    static string IconPath(string icon)
    {
        if (string.IsNullOrEmpty(icon)) return "";
        foreach (var ext in new[] { ".png", ".svg" })
        {
            var p = Path.Combine(AppContext.BaseDirectory, icon + ext);
            if (File.Exists(p)) return new Uri(p).AbsoluteUri;
        }
        return "";
    }

    static IDesktopNotifier? ChooseNotifier()
    {
        if (!notifierChosen)
        {
            notifierChosen = true;
            notifier = Runtime.Current is { IsWindowed: true } ? new DBusNotifier() : null;
        }
        return notifier;
    }

    static void Probe()
    {
        if (probed) return;
        probed = true;
        var n = ChooseNotifier();
        if (n is null)
        {
            Unavailable("the game runs without a window");
            return;
        }
        Task<string?> t;
        try { t = n.ProbeAsync(); }
        catch (Exception e) { Unavailable(e.Message); return; }
        if (t.IsCompleted) Probed(t);
        else t.ContinueWith(Probed, TaskScheduler.Default);
    }

    static void Probed(Task<string?> r)
    {
        var why = r.IsCompletedSuccessfully ? r.Result : r.Exception?.GetBaseException().Message ?? "the check was cancelled";
        if (why is not null) Unavailable(why);
    }

    static void Unavailable(string why)
    {
        if (unavailable) return;
        unavailable = true;
        Log.Info($"notifications: {why}; reminders are kept in {FileName} but not shown on the desktop");
    }

    static void Forget(Task t, string what) =>
        t.ContinueWith(r => Log.Warning($"notifications: {what} failed: {r.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);

    // ===== the plan file =====

    static void Save()
    {
        var path = FilePath;
        if (path is null) return;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartArray("channels");
                foreach (var c in channels.Values)
                {
                    w.WriteStartObject();
                    w.WriteString("id", c.Id);
                    w.WriteString("name", c.Name);
                    w.WriteString("description", c.Description);
                    w.WriteNumber("importance", c.Importance);
                    w.WriteBoolean("canBypassDnd", c.CanBypassDnd);
                    w.WriteBoolean("canShowBadge", c.CanShowBadge);
                    w.WriteBoolean("enableLights", c.EnableLights);
                    w.WriteBoolean("enableVibration", c.EnableVibration);
                    w.WriteNumber("lockScreenVisibility", c.LockScreenVisibility);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("scheduled");
                foreach (var s in scheduled)
                {
                    var n = s.Notification;
                    w.WriteStartObject();
                    w.WriteNumber("id", s.Id);
                    w.WriteString("channel", s.ChannelId);
                    w.WriteString("title", n.Title);
                    w.WriteString("text", n.Text);
                    w.WriteString("fireTime", n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss"));
                    w.WriteString("nextFireTime", s.NextFireTime.ToString("yyyy-MM-dd'T'HH:mm:ss"));
                    if (n.RepeatInterval is { } r) w.WriteNumber("repeatSeconds", (long)r.TotalSeconds); else w.WriteNull("repeatSeconds");
                    w.WriteString("largeIcon", n.LargeIcon);
                    w.WriteNumber("timesShown", s.TimesShown);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"notifications: cannot write {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    static void EnsureHost()
    {
        if (host.Exists()) return;
        var o = SceneObject.Create("LocalNotifications");
        SceneObject.KeepAcrossLoads(o);
        host = o.AddComponent<NotificationHost>();
    }

    static void Sync()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, owner)) return;
        owner = rt;
        channels.Clear();
        scheduled.Clear();
        delivered.Clear();
        lock (shownGate) shownIds.Clear();
        if (notifier is IDisposable d && notifierChosen) d.Dispose();
        notifier = null;
        notifierChosen = probed = unavailable = false;
        nextId = 1;
        clock = () => DateTime.Now;
        host = null;
    }
}

/// <summary>Checks the plan twice a second of real time while the game runs, minimised or not.</summary>
internal sealed class NotificationHost : Component
{
    float wait;

    protected override void OnFrame()
    {
        wait -= Time.RealDelta;
        if (wait > 0f) return;
        wait = 0.5f;
        LocalNotifications.Tick();
    }
}
