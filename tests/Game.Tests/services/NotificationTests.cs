/*
 * Checks the reminder by driving a headless game through AdsFixture while a fake desktop and a
 * hand-set clock stand in for the real ones. Both are plugged into static members of
 * LocalNotifications, so a test builds the fixture first, then sets them, then steps the game.
 * SetAppPaused(true) plans the reminder and SetAppPaused(false) cancels it; in between, a test
 * moves its clock variable and steps the driver so that due notices are noticed. Results are read
 * from the schedule in memory, from notifications.json in the data folder, from the fake desktop's
 * lists and from the driver's log.
 */
using System.Text.Json;
using Engine;
using Packages.Notifications;

namespace Game.Tests;

/// <summary>The daily reminder: leaving the game schedules it, coming back cancels it; no desktop service is fine.</summary>
public sealed class NotificationTests
{
    /// <summary>
    /// The fixed starting time of the fake clock; expected fire times are offsets from it, so
    /// results don't depend on when the tests run.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);

    /// <summary>A desktop that records what it was asked to show and close.</summary>
    sealed class FakeDesktop : IDesktopNotifier
    {
        public readonly List<DesktopNotice> Shown = new();
        public readonly List<uint> Closed = new();
        public Task<string?> ProbeAsync() => Task.FromResult<string?>(null);

        /// <summary>
        /// Ids follow the number of notices shown so far: the first gets 101, the second 102. The
        /// tests rely on this to tell which notices were closed later.
        /// </summary>
        public Task<uint> NotifyAsync(DesktopNotice notice)
        {
            Shown.Add(notice);
            return Task.FromResult((uint)(100 + Shown.Count));
        }

        public Task CloseAsync(uint id)
        {
            Closed.Add(id);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Builds the fixture with a recording desktop and a clock that stays at Noon, since the
    /// captured variable is not reassigned here. One step runs before the script is fetched and its
    /// inTesting flag set, which must happen before the game is paused, because the delay is chosen
    /// on leaving. The caller owns the fixture and must dispose of it.
    /// </summary>
    static (AdsFixture f, FakeDesktop desk, Func<DateTime> advance) Start(bool inTesting = false)
    {
        var f = new AdsFixture();
        var desk = new FakeDesktop();
        LocalNotifications.Notifier = desk;
        var now = Noon;
        LocalNotifications.Clock = () => now;
        f.Driver.Step();
        var script = f.Ads.GetComponent<MyNotificationScript>()!;
        script.inTesting = inTesting;
        return (f, desk, () => now);
    }

    /// <summary>
    /// Covers both delays: normally 3 * 3600 = 10800 s, so a reminder planned at 12:00 fires at
    /// 15:00; with inTesting it is 10 s, so 12:00:10. The repeat interval is the same in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, 3 * 3600)]
    [InlineData(true, 10)]
    public void LeavingTheGameSchedulesTheDailyReminder(bool inTesting, int seconds)
    {
        var (f, _, _) = Start(inTesting);
        using var _f = f;
        f.Driver.Runtime.SetAppPaused(true);

        var s = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal("channel_id", s.ChannelId);
        Assert.Equal("Bus Parking Mission", s.Notification.Title);
        Assert.Equal(MyNotificationScript.DefaultText, s.Notification.Text);
        Assert.Equal(Noon.AddSeconds(seconds), s.Notification.FireTime);
        Assert.Equal(new TimeSpan(24, 1, 0), s.Notification.RepeatInterval);
        Assert.Equal("icon_0", s.Notification.LargeIcon);

        var ch = LocalNotifications.Channels["channel_id"];
        Assert.Equal(("Default Channel", "Generic notifications", 4), (ch.Name, ch.Description, ch.Importance));
        Assert.False(ch.CanBypassDnd || ch.CanShowBadge || ch.EnableLights || ch.EnableVibration);
        Assert.Null(ch.VibrationPattern);
        Assert.Equal(0, ch.LockScreenVisibility);

        // The plan is kept in the data folder.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Driver.DataDir, "notifications.json")));
        // The file repeats the plan in plain values: the time as text without a zone, the interval
        // in whole seconds, 24 * 3600 + 60 = 86460.
        var planned = doc.RootElement.GetProperty("scheduled")[0];
        Assert.Equal("Bus Parking Mission", planned.GetProperty("title").GetString());
        Assert.Equal(Noon.AddSeconds(seconds).ToString("yyyy-MM-dd'T'HH:mm:ss"), planned.GetProperty("fireTime").GetString());
        Assert.Equal(24 * 3600 + 60, planned.GetProperty("repeatSeconds").GetInt32());
    }

    /// <summary>
    /// Walks the clock across both due times. Game frames and the reminder clock are separate:
    /// StepSeconds lets the game look at the clock, and only assigning now moves it.
    /// </summary>
    [Fact]
    public void AwayForThreeHoursTheReminderShowsOnceThenEvery24HoursAndAMinute()
    {
        var now = Noon;
        using var f = new AdsFixture();
        var desk = new FakeDesktop();
        LocalNotifications.Notifier = desk;
        LocalNotifications.Clock = () => now;
        f.Driver.Step();
        f.Driver.Runtime.SetAppPaused(true);   // minimised: the game goes on running

        // One second before the due time nothing may show; at exactly 15:00 it must, so the due
        // time itself counts as reached.
        now = Noon.AddHours(3).AddSeconds(-1);
        f.Driver.StepSeconds(1f);
        Assert.Empty(desk.Shown);
        now = Noon.AddHours(3);
        f.Driver.StepSeconds(1f);
        var shown = Assert.Single(desk.Shown);
        Assert.Equal(("Bus Parking Mission", MyNotificationScript.DefaultText), (shown.Title, shown.Body));
        // The next time is counted from the planned one: 3 h + 24 h 1 min = 27 h 1 min after noon.
        Assert.Equal(Noon.AddHours(27).AddMinutes(1), LocalNotifications.Scheduled[0].NextFireTime);

        // A full 24 hours after the first notice is still a minute too early, which proves the
        // extra minute is honoured.
        now = Noon.AddHours(27);
        f.Driver.StepSeconds(1f);
        Assert.Single(desk.Shown);
        now = Noon.AddHours(27).AddMinutes(1);
        f.Driver.StepSeconds(1f);
        Assert.Equal(2, desk.Shown.Count);

        // Coming back takes both off the desktop and cancels the plan.
        f.Driver.Runtime.SetAppPaused(false);
        f.Driver.Step();
        Assert.Empty(LocalNotifications.Scheduled);
        // Both ids handed out by the fake must be closed; sorting keeps the check independent of
        // the closing order.
        Assert.Equal(new uint[] { 101, 102 }, desk.Closed.OrderBy(x => x));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Driver.DataDir, "notifications.json")));
        Assert.Equal(0, doc.RootElement.GetProperty("scheduled").GetArrayLength());
    }

    [Fact]
    public void ComingBackWithinThreeHoursMeansNoReminderEverShows()
    {
        var now = Noon;
        using var f = new AdsFixture();
        var desk = new FakeDesktop();
        LocalNotifications.Notifier = desk;
        LocalNotifications.Clock = () => now;
        f.Driver.Step();
        // Three absences of two hours add up to six, more than the three-hour delay. Nothing
        // shows, because each return cancels the plan and the next departure starts a new one from
        // the current time.
        for (int k = 0; k < 3; k++)
        {
            f.Driver.Runtime.SetAppPaused(true);
            now = now.AddHours(2);
            f.Driver.StepSeconds(1f);
            f.Driver.Runtime.SetAppPaused(false);
            Assert.Empty(LocalNotifications.Scheduled);
        }
        // A jump of three days with the game in front would bring out any plan that had survived a
        // return.
        now = now.AddDays(3);
        f.Driver.StepSeconds(1f);
        Assert.Empty(desk.Shown);
    }

    [Fact]
    public void WithoutANotificationServiceOneLogLineSaysSoAndNothingElseChanges()
    {
        var now = Noon;
        using var f = new AdsFixture();
        // A bus address where nothing listens: the real D-Bus notifier, failing to connect.
        LocalNotifications.Notifier = new DBusNotifier("unix:path=" + Path.Combine(f.Driver.DataDir, "no-bus"));
        LocalNotifications.Clock = () => now;
        f.Driver.Step();
        f.Driver.Runtime.SetAppPaused(true);
        f.Driver.StepSeconds(1f);
        // Leaving, returning and leaving again gives the notifier several chances to complain. The
        // second departure at +4 h plans for +7 h, so the later jump to +8 h makes that reminder
        // due while no service exists.
        now = Noon.AddHours(4);
        f.Driver.Runtime.SetAppPaused(false);
        f.Driver.Runtime.SetAppPaused(true);
        // The connection attempt ends in its own time, not on a game frame, so the test polls for
        // the log line.
        Assert.True(SpinUntil(() => f.Driver.LogLines.Any(l => l.Contains("notifications: no notification service"))));
        now = Noon.AddHours(8);
        f.Driver.StepSeconds(1f);
        // Leaves real time for a second line to arrive late; without it the count below could pass
        // too early.
        Thread.Sleep(200);

        Assert.Single(f.Driver.LogLines, l => l.StartsWith("INFO: notifications:", StringComparison.Ordinal) || l.StartsWith("notifications:", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Driver.LogLines, l => l.StartsWith("ERROR") || l.StartsWith("WARNING"));
        // The plan outlives the failed display, since it repeats and is kept apart from the
        // desktop service.
        Assert.Single(LocalNotifications.Scheduled);
        Assert.True(File.Exists(Path.Combine(f.Driver.DataDir, "notifications.json")));
    }

    [Fact]
    public void HeadlessThereIsNoDesktopAndThatIsOneLogLine()
    {
        // No notifier is assigned here, so the fixture's own setup applies. Two departures must
        // still give one log line, and the plan from the last one stays.
        using var f = new AdsFixture();
        f.Driver.Runtime.SetAppPaused(true);
        f.Driver.Runtime.SetAppPaused(false);
        f.Driver.Runtime.SetAppPaused(true);
        Assert.Single(f.Driver.LogLines, l => l.Contains("notifications:"));
        Assert.Single(LocalNotifications.Scheduled);
    }

    /// <summary>
    /// Polls every 20 ms for up to 10 s of real time, independent of the fake clock. The last check
    /// after the deadline catches a condition that came true during the final sleep.
    /// </summary>
    static bool SpinUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return condition();
    }
}
