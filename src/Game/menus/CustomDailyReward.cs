using Engine;

namespace Game;

/// <summary>
/// The reward calendar of the main menu. Days count in whole days from the first start ("DateInitialized"); a day
/// with a reward opens the calendar on the first scene start that falls on it, and the claim button pays it.
///
/// The day is marked handed out ("RewardGiven" + day, "ReceivedDate") when the coins are claimed, not when the panel
/// opens, so closing the calendar keeps the reward claimable for the rest of that day; a claim pays once. Dates are
/// stored in the invariant round-trip form (<see cref="StoredDate"/>); an unreadable start date restarts the calendar
/// from today. The local time comes from <see cref="LocalClock"/>.
/// </summary>
public sealed class CustomDailyReward : Component
{
    public const string ReadyText = "Next reward is ready!";

    public List<CustomReward> rewards = new();
    public static DateTime startDate;
    public static DateTime today;
    public static TimeSpan debugTime;
    public SceneObject? DailyRewardsPanel;
    public Button? closeBtn, claimButton;
    public AudioClip? Claim_sound;
    public SceneObject? RewardPanel;
    public Text? headingTxt;
    public Image? rewardImg;
    public Text? rewardTxt;
    public AudioClip? rewardClip;
    public Text? currentTimer;
    public bool debugMode;
    public Button? advanceDayBtn;
    public TimeSpan elapsed;
    public CustomReward? currentReward;

    int currentDay = -1;
    long shownSeconds = long.MinValue;
    DateTime? received;
    bool wired;

    /// <summary>The day index the shown reward belongs to (−1 when none).</summary>
    public int CurrentDay => currentDay;

    protected override void OnSceneStart()
    {
        debugTime = TimeSpan.Zero;
        if (advanceDayBtn is not null) advanceDayBtn.Owner.SetOn(debugMode);
        if (claimButton is not null) claimButton.Owner.Hide();
        if (!wired)
        {
            wired = true;
            if (closeBtn is not null) closeBtn.Clicked += OnCloseBtnClick;
            if (claimButton is not null) claimButton.Clicked += OnClaimBtnClick;
            if (advanceDayBtn is not null) advanceDayBtn.Clicked += Advanced_One_Day;
        }
        CheckForRewardAlreadyClaimed();
        received = StoredDate.Read("ReceivedDate");
        SetStartDate();
    }

    public void ShowRewardsPanel() => DailyRewardsPanel.Show();

    public void OnCloseBtnClick() => DailyRewardsPanel.Hide();

    void CheckForRewardAlreadyClaimed()
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            if (Settings.GetInt(GivenKey(i)) != 1) continue;
            rewards[i].rewardClaimed = true;
            ShowReceivedMark(rewards[i]);
        }
    }

    static string GivenKey(int day) => "RewardGiven" + day.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void SetStartDate()
    {
        var stored = Settings.HasKey("DateInitialized") ? Settings.GetString("DateInitialized") : null;
        if (stored is not null && StoredDate.TryParse(stored, out var start))
        {
            startDate = start;
            Log.Info("Starting Date is set : " + startDate);
            // Rewrite an old culture-dependent form in the invariant one.
            var invariant = StoredDate.Format(startDate);
            if (stored != invariant) Settings.SetString("DateInitialized", invariant);
        }
        else
        {
            if (stored is not null) Log.Warning($"Daily reward: the stored start date \"{stored}\" cannot be read; the calendar starts again today");
            startDate = LocalClock.Now;
            Log.Info("Starting Date get : " + startDate);
            Settings.SetString("DateInitialized", StoredDate.Format(startDate));
        }
        CheckForDay();
    }

    public int GetDaysPassed()
    {
        today = LocalClock.Now;
        elapsed = today - startDate;
        var span = debugMode ? debugTime : elapsed;
        return (int)Math.Truncate(span.TotalDays);
    }

    public void CheckForDay()
    {
        int d = GetDaysPassed();
        Log.Info("Current Day is : " + d);
        if (d >= 0 && d < rewards.Count) CheckForReward(d);
    }

    public void CheckForReward(int _day)
    {
        currentReward = rewards[_day];
        if (currentReward.hasReward && !currentReward.rewardClaimed) GiveReward(_day);
    }

    /// <summary>The day's heading, or null on days that have none.</summary>
    public static string? Heading(int day) => day switch
    {
        >= 0 and <= 6 => $"Day {day + 1} reward",
        14 => "Day 15 reward",
        29 => "Day 30 reward",
        _ => null,
    };

    public void GiveReward(int _day)
    {
        currentReward = rewards[_day];
        currentDay = _day;
        DailyRewardsPanel.Show();
        if (Claim_sound is not null) DailyRewardsPanel?.GetComponent<AudioSource>()?.PlayOneShot(Claim_sound);
        var heading = Heading(_day);
        if (heading is null)
        {
            // Nothing can be claimed on such a day: it counts as handed out at once, as before.
            MarkGiven(_day, currentReward);
            return;
        }
        if (headingTxt is not null) headingTxt.Value = heading;
        claimButton?.Owner.Show();
        if (claimButton is not null) claimButton.Interactable = true;
        ShowReward(currentReward);
    }

    public void ShowReward(CustomReward reward)
    {
        if (rewardImg is not null && reward.rewardImage is not null) rewardImg.Icon = reward.rewardImage.Icon;
        if (rewardTxt is not null) rewardTxt.Value = reward.rewardString;
        RewardPanel.Show();
        var src = GetComponent<AudioSource>();
        if (src is not null && rewardClip is not null)
        {
            src.Clip = rewardClip;
            src.Play();
        }
    }

    /// <summary>Pays the shown reward once, then marks its day handed out.</summary>
    public void OnClaimBtnClick()
    {
        var reward = currentReward;
        if (reward is null || reward.rewardClaimed || currentDay < 0)
        {
            // Nothing (left) to claim: the reward display and its button go.
            RewardPanel.Hide();
            claimButton?.Owner.Hide();
            return;
        }
        reward.rewardClaimed = true;
        int total = 0;
        // The coins and the day's mark are one change of the store: a kill never pays a day twice or marks it unpaid.
        Settings.Transaction(() =>
        {
            total = Wallet.Add(reward.rewardPoints);
            MarkGiven(currentDay, reward);
        });
        if (MainMenu.instance.Exists() && MainMenu.instance!.haveCoinText is { } label) label.Value = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RewardPanel.Hide();
        if (claimButton is not null)
        {
            claimButton.Interactable = false;
            claimButton.Owner.Hide();
        }
    }

    void MarkGiven(int day, CustomReward reward)
    {
        reward.rewardClaimed = true;
        Settings.SetInt(GivenKey(day), 1);
        received = LocalClock.Now;
        Settings.SetString("ReceivedDate", StoredDate.Format(received.Value));
        shownSeconds = long.MinValue;
        ShowReceivedMark(reward);
    }

    static void ShowReceivedMark(CustomReward reward)
    {
        var b = reward.btnComponent;
        if (b is not null && b.Transform.ChildCount > 1) b.Transform.GetChild(1).Owner.Show();
    }

    public void Advanced_One_Day()
    {
        debugTime += TimeSpan.FromDays(1);
        Log.Info(debugTime.ToString());
        Log.Info("Days Passed : " + GetDaysPassed());
        CheckForDay();
    }

    protected override void OnFrame()
    {
        if (currentTimer is null || received is null) return;
        var left = GetTimeDifference();
        long secs = left is { } l && l > TimeSpan.Zero ? (long)Math.Ceiling(l.TotalSeconds) : 0;
        if (secs == shownSeconds) return;
        shownSeconds = secs;
        currentTimer.Value = left is null || secs == 0 ? ReadyText : GetFormattedTime(TimeSpan.FromSeconds(secs));
    }

    /// <summary>Time left until 24 h after the last reward; null when no readable reward date is stored.</summary>
    public TimeSpan? GetTimeDifference()
    {
        if (received is not { } at) return null;
        return at - LocalClock.Now - debugTime + TimeSpan.FromHours(24);
    }

    /// <summary>"Next reward in: hh:mm:ss"; a span at or below zero means the next reward is ready.</summary>
    public static string GetFormattedTime(TimeSpan span) =>
        span <= TimeSpan.Zero ? ReadyText : string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Next reward in: {0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
}
