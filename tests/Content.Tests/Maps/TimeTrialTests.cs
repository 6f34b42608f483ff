/*
 * Plays the timed course in a headless driver, once with the autopilot finishing in time and once
 * with nobody driving until the clock runs out. Both runs begin in Start, which stores the level,
 * the unlocked count and 1000 coins; the outcome is then read from the settings and from the panel
 * the player would see. The launch options are static, so Dispose resets them for tests that run
 * later.
 */
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The timed course: the airfield map against the clock, run by the timed-run manager, as a player meets it.</summary>
public sealed class TimeTrialTests : IDisposable
{
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    /// <summary>
    /// The settings are stored before the scene loads, so the course starts from them, and one step
    /// runs before the autopilot is looked up.
    /// </summary>
    static TestDriver Start(int selected, int unlocked, bool autopilot, float frameTime = 1f / 50f)
    {
        LaunchOptions.Autopilot = autopilot;
        LaunchOptions.ExitCode = null;
        var d = new TestDriver(SceneCatalog.RegisterAll, frameTime);
        Settings.SetInt("m_SelectedLevel", selected);
        Settings.SetInt("m_LevelsUnlocked", unlocked);
        Settings.SetInt("m_Coins", 1000);
        d.LoadScene(SceneCatalog.TimeTrial);
        d.Step();
        // The run has to outlive the finish, because the test goes on to read the panel and press
        // Next.
        if (autopilot) Find.First<Autopilot>()!.QuitWhenDone = false;
        return d;
    }

    [Fact]
    public void DrivenInTimeTheCoursePaysAFlat500AndOpensTheNextLevelOfTheList()
    {
        using var d = Start(selected: 3, unlocked: 3, autopilot: true);
        var m = game_managerdrone.instance!;
        Assert.Null(Find.First<MyGameManager>(includeInactive: true));
        Assert.Equal("3", d.TextOf("HUD/TopBar/LevelBadge/Number"));
        d.StepSeconds(2f);
        // Two seconds in, 148 are left, so the clock counts down from about 150.
        Assert.Equal(" 148", d.TextOf("HUD/TopBar/Clock/Seconds"));
        Assert.False(d.IsShown("LoadingScreen"), "the course starts in the open");

        Assert.True(d.StepUntil(() => m.HasSucceeded, 150f), "the autopilot never finished the course");
        Assert.Equal(1500, Settings.GetInt("m_Coins"));
        Assert.Equal(4, Settings.GetInt("m_LevelsUnlocked"));
        Assert.True(d.IsShown("LevelComplete"));
        Assert.Equal(("Course Complete", "Coin Reward: 500"), (d.TextOf("LevelComplete/Card/Title"), d.TextOf("LevelComplete/Card/RewardRow/Reward")));
        // The clock stops with the win: no late time-out over the panel.
        string shown = d.TextOf("HUD/TopBar/Clock/Seconds");
        d.StepSeconds(3f);
        Assert.Equal(shown, d.TextOf("HUD/TopBar/Clock/Seconds"));

        d.Click("LevelComplete/Card/LevelCompButtons/Next");
        // The scene's name is the same before and after, so a different manager instance is what
        // shows the reload.
        Assert.True(d.StepUntil(() => game_managerdrone.instance is { } next && !ReferenceEquals(next, m), 10f), "Next did not load the course again");
        Assert.Equal(SceneCatalog.TimeTrial, d.Runtime.Scenes.ActiveName);
        Assert.Equal(4, Settings.GetInt("m_SelectedLevel"));
    }

    [Fact]
    public void OutOfTimeTheRunEndsWithThePanelAndNothingPaid()
    {
        // Frames of 1/20 s cover the 160 s limit in 3200 steps, against 8000 at the default 1/50
        // s.
        using var d = Start(selected: 1, unlocked: 1, autopilot: false, frameTime: 1f / 20f);
        var m = game_managerdrone.instance!;
        Assert.True(d.StepUntil(() => m.HasTimedOut, 160f));
        Assert.True(d.IsShown("LevelComplete"));
        Assert.Equal(("Time's Up!", "Coin Reward: 0"), (d.TextOf("LevelComplete/Card/Title"), d.TextOf("LevelComplete/Card/RewardRow/Reward")));
        Assert.True(d.IsShown("LevelComplete/Card/LevelCompButtons/Restart"));
        Assert.Equal(1000, Settings.GetInt("m_Coins"));
        Assert.Equal(1, Settings.GetInt("m_LevelsUnlocked"));
        Assert.False(m.level!.Bus[0].IsOn, "the bus is taken away when the time is up");
    }
}
