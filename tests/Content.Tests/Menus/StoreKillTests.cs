using Engine;
using Game;
using Packages.InputBindings;

namespace Content.Tests.Menus;

/// <summary>
/// Menu operations that change several stored keys at once, with the game killed after a given number of commits:
/// the next start finds all of an operation's changes or none of them.
/// </summary>
public sealed class StoreKillTests
{
    static MenuDriver Menu(DateTime? now = null, Action? store = null)
    {
        var m = new MenuDriver(now);
        Settings.SetInt("FirstTimeRun", 1);
        Settings.SetInt("Startpanel", 1);
        store?.Invoke();
        m.Menu(dismissDialogs: false);
        return m;
    }

    static object? On(IReadOnlyDictionary<string, object> disk, string key) => disk.TryGetValue(key, out var v) ? v : null;

    [Theory]
    [InlineData(0, 250, false)]   // killed before the claim was stored: unpaid and still claimable
    [InlineData(1, 350, true)]    // killed right after its first commit: paid and marked
    public void AKillDuringTheDailyClaim_KeepsTheCoinsAndTheDaysMarkTogether(int commits, int coins, bool marked)
    {
        using var m = Menu(new DateTime(2026, 3, 10, 9, 30, 0), () => Settings.SetInt("m_Coins", 250));
        Assert.True(m.D.IsShown("DailyCalendar"));
        m.D.KillStoreAfterCommits(commits);
        m.D.Click("DailyCalendar/Card/Days/RewardPanel/Claim");
        Assert.Equal(350, Settings.GetInt("m_Coins"));

        var disk = m.D.SettingsOnDisk();
        Assert.Equal(coins, (int)disk["m_Coins"]);
        Assert.Equal(marked ? 1 : null, On(disk, "RewardGiven0"));
        Assert.Equal(marked, disk.ContainsKey("ReceivedDate"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 2)]
    public void AKillWhileChoosingAMap_KeepsTheMapAndItsLevelTogether(int commits, int map, int level)
    {
        using var m = Menu(store: () => { Settings.SetInt("Env_1", 12); Settings.SetInt("Env_2", 2); Settings.SetInt("CurrentMap", 0); Settings.SetInt("CurrentLevel", 0); });
        if (m.D.IsShown("DailyCalendar")) m.D.Click("DailyCalendar/Card/Close");
        m.D.Click("Canvas/MainPanel/Play");
        m.D.KillStoreAfterCommits(commits);
        m.D.Click("Canvas/ModeSelection/Card/Cards/DroneCard");
        Assert.Equal((1, 2), (Settings.GetInt("CurrentMap"), Settings.GetInt("CurrentLevel")));

        var disk = m.D.SettingsOnDisk();
        Assert.Equal((map, level), ((int)disk["CurrentMap"], (int)disk["CurrentLevel"]));
    }

    [Theory]
    [InlineData(0, null, null)]   // killed before: the keys are as they were (the defaults)
    [InlineData(1, "S", "W")]     // after one commit: both halves of the swap
    public void AKillDuringARebindSwap_NeverLeavesAKeyBoundTwice(int commits, string? accelerate, string? reverse)
    {
        using var m = Menu();
        if (m.D.IsShown("DailyCalendar")) m.D.Click("DailyCalendar/Card/Close");
        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        m.D.Click("Canvas/Settings/Card/Bindings/Accelerate/Key");
        m.D.KillStoreAfterCommits(commits);
        m.D.TapKey(Key.S);
        m.D.StepFrames(1);
        Assert.Equal(Key.S, DrivingBindings.KeyOf(DrivingAction.Accelerate));

        var disk = m.D.SettingsOnDisk();
        Assert.Equal(accelerate, On(disk, "Desktop.Bind.Accelerate.Key"));
        Assert.Equal(reverse, On(disk, "Desktop.Bind.Reverse.Key"));
    }
}
