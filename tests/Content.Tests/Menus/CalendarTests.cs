/*
 * Runs the calendar against a clock held by the menu driver, so days pass by setting Now and
 * opening the menu again or stepping frames. The day is the number of whole 24-hour periods since
 * the stored DateInitialized, plus one. A reward is marked and paid only when it is claimed, and
 * the settings are read back to prove it. Dates are stored in an invariant form, which the region
 * tests depend on.
 */
using System.Globalization;
using Engine;
using Game;

namespace Content.Tests.Menus;

/// <summary>The daily reward calendar of the main menu, on a clock the test sets.</summary>
public class CalendarTests
{
    const string Root = "DailyCalendar", Claim = "DailyCalendar/Card/Days/RewardPanel/Claim", Heading = "DailyCalendar/Card/Days/RewardPanel/Heading";
    /// <summary>
    /// Starting at half past nine rather than at midnight makes whole days since the start differ
    /// from calendar dates.
    /// </summary>
    static readonly DateTime First = new(2026, 3, 10, 9, 30, 0);

    /// <summary>
    /// The store action runs after the driver exists and before the menu opens, so the calendar
    /// finds the values on its first look. Dialogs are left open because the calendar is one of
    /// them.
    /// </summary>
    static MenuDriver Start(DateTime now, Action? store = null)
    {
        var m = new MenuDriver(now);
        Settings.SetInt("FirstTimeRun", 1);
        Settings.SetInt("Startpanel", 1);
        store?.Invoke();
        m.Menu(dismissDialogs: false);
        return m;
    }

    [Fact]
    public void First_start_hands_out_day_one_and_claiming_pays_it_once()
    {
        using var m = Start(First, () => Settings.SetInt("m_Coins", 250));
        Assert.Equal(StoredDate.Format(First), Settings.GetString("DateInitialized"));
        Assert.Equal("2026-03-10T09:30:00.0000000", Settings.GetString("DateInitialized"));
        Assert.True(m.D.IsShown(Root));
        Assert.Equal("Day 1 reward", m.D.TextOf(Heading));
        Assert.Equal("+100 coins", m.D.TextOf("DailyCalendar/Card/Days/RewardPanel/Amount"));
        // Nothing is marked before the claim.
        Assert.False(m.D.StoredSettings.ContainsKey("RewardGiven0"));
        Assert.False(m.D.StoredSettings.ContainsKey("ReceivedDate"));

        m.D.Click(Claim);
        // 250 coins stored before the start plus 100 for day one.
        Assert.Equal(350, Settings.GetInt("m_Coins"));
        Assert.Equal("350", m.D.TextOf("Canvas/Topbar/CoinCounter/Coins"));
        Assert.Equal(1, Settings.GetInt("RewardGiven0"));
        Assert.True(m.D.IsShown("DailyCalendar/Card/Days/Day 1/Received"));
        // A second press cannot pay again, not even through the handler.
        Find.First<CustomDailyReward>()!.OnClaimBtnClick();
        Assert.Equal(350, Settings.GetInt("m_Coins"));

        // A later start the same day hands out nothing and shows the received mark.
        m.Now = First.AddHours(5);
        m.Menu(dismissDialogs: false);
        Assert.False(m.D.IsShown(Root));
        // The calendar itself is hidden now, so the mark's own on-state is checked instead of its
        // visibility.
        Assert.True(Find.Path("DailyCalendar/Card/Days/Day 1/Received")!.IsOnSelf);
        Assert.Equal(350, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void Closing_without_claiming_keeps_the_reward_for_the_rest_of_the_day()
    {
        using var m = Start(First, () => Settings.SetInt("m_Coins", 0));
        m.D.Click("DailyCalendar/Card/Close");
        Assert.False(m.D.IsShown(Root));
        Assert.True(m.D.IsShown("Canvas/MainPanel"));
        Assert.False(m.D.StoredSettings.ContainsKey("RewardGiven0"));
        // Ten hours on it is 19:30, still inside the first 24 hours, so the unclaimed reward is
        // offered again.
        m.Now = First.AddHours(10);
        m.Menu(dismissDialogs: false);
        Assert.True(m.D.IsShown(Root));
        m.D.Click(Claim);
        Assert.Equal(100, Settings.GetInt("m_Coins"));
    }

    /// <summary>
    /// 167 hours are 6 whole days, which gives day 7, although the date is already seven later; 337
    /// hours give 14 and day 15; 696 hours give exactly 29 and day 30.
    /// </summary>
    [Theory]
    [InlineData(6 * 24 + 23, "Day 7 reward", 1000)]
    [InlineData(14 * 24 + 1, "Day 15 reward", 2500)]
    [InlineData(29 * 24, "Day 30 reward", 5000)]
    public void The_days_count_in_whole_days_from_the_first_start(int hours, string heading, int coins)
    {
        using var m = Start(First.AddHours(hours), () => Settings.SetString("DateInitialized", StoredDate.Format(First)));
        Assert.Equal(heading, m.D.TextOf(Heading));
        m.D.Click(Claim);
        Assert.Equal(coins, Settings.GetInt("m_Coins"));
    }

    /// <summary>
    /// Ten and forty whole days after the first start, the menu opens without the calendar.
    /// </summary>
    [Theory]
    [InlineData(10 * 24)]
    [InlineData(40 * 24)]
    public void A_day_without_a_reward_opens_nothing(int hours)
    {
        using var m = Start(First.AddHours(hours), () => Settings.SetString("DateInitialized", StoredDate.Format(First)));
        Assert.False(m.D.IsShown(Root));
    }

    [Fact]
    public void The_countdown_runs_to_the_next_reward_and_then_says_it_is_ready()
    {
        using var m = Start(First, () => Settings.SetInt("m_Coins", 0));
        m.D.Click(Claim);
        m.Now = First.AddHours(20);
        m.D.StepFrames(2);
        // 20 of the 24 hours have passed since the first start, which leaves four.
        Assert.Equal("Next reward in: 04:00:00", m.D.TextOf("DailyCalendar/Card/Timer"));
        m.Now = First.AddHours(23).AddMinutes(59).AddSeconds(30);
        m.D.StepFrames(2);
        Assert.Equal("Next reward in: 00:00:30", m.D.TextOf("DailyCalendar/Card/Timer"));
        m.Now = First.AddHours(30);
        m.D.StepFrames(2);
        Assert.Equal("Next reward is ready!", m.D.TextOf("DailyCalendar/Card/Timer"));
        // At 30 hours the next reward is six hours overdue, and a plain subtraction would show a
        // negative time.
        Assert.DoesNotContain("-", m.D.TextOf("DailyCalendar/Card/Timer"));
    }

    [Fact]
    public void Dates_survive_a_change_of_region_and_an_unreadable_one_restarts_the_calendar()
    {
        // The current culture outlives the test on this thread, so it is kept here and restored in
        // the finally block.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Stored by an older version in the German general format: read in the current culture, rewritten invariant.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var old = First.ToString(CultureInfo.CurrentCulture);
            // 49 hours after the first start make two whole days, so day 3 shows only if the
            // German text was read with day before month.
            using (var m = Start(First.AddDays(2).AddHours(1), () => Settings.SetString("DateInitialized", old)))
            {
                Assert.Equal("Day 3 reward", m.D.TextOf(Heading));
                Assert.Equal("2026-03-10T09:30:00.0000000", Settings.GetString("DateInitialized"));
                m.D.Click(Claim);
                // The invariant form reads back after moving to another region.
                CultureInfo.CurrentCulture = new CultureInfo("en-US");
                // 73 hours make three whole days. Left in the German form, 10.03. would be read in
                // this region as the third of October.
                m.Now = First.AddDays(3).AddHours(1);
                m.Menu(dismissDialogs: false);
                Assert.Equal("Day 4 reward", m.D.TextOf(Heading));
            }

            using (var m = Start(First, () => Settings.SetString("DateInitialized", "sometime in March")))
            {
                // An unreadable date is logged once and replaced by the current time, so the
                // player starts again at day one.
                Assert.Single(m.D.LogLines, l => l.Contains("cannot be read; the calendar starts again today"));
                Assert.Equal(StoredDate.Format(First), Settings.GetString("DateInitialized"));
                Assert.Equal("Day 1 reward", m.D.TextOf(Heading));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_debug_button_moves_the_calendar_on_a_day_at_a_time()
    {
        using var m = Start(First);
        var daily = Find.First<CustomDailyReward>()!;
        daily.debugMode = true;
        for (int k = 0; k < 3; k++) daily.Advanced_One_Day();
        // Three presses give three days passed, and the heading counts from one, hence day 4.
        Assert.Equal(3, daily.GetDaysPassed());
        Assert.Equal("Day 4 reward", m.D.TextOf(Heading));
    }
}
