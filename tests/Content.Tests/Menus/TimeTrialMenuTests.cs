/*
 * Opens the timed level list from the mode selection, leaves it with Escape, then opens it again
 * and follows a level button through the loading overlay into the course. The second opening shows
 * that the list still works after going back.
 */
using Engine;

namespace Content.Tests.Menus;

/// <summary>The timed course's level list on the main menu: opened from the mode selection, one level open at first, Escape back.</summary>
public sealed class TimeTrialMenuTests
{
    [Fact]
    public void TheListOpensItsFirstLevelsAndItsButtonLoadsTheCourseAtThatLevel()
    {
        using var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        // With 2 stored, Level 2 is the last open button and Level 3 the first locked one.
        Settings.SetInt("m_LevelsUnlocked", 2);
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click("Canvas/ModeSelection/Card/TimeTrial");
        Assert.True(m.D.IsShown("Canvas/TimedLevels"));
        Assert.False(m.D.IsShown("Canvas/ModeSelection"));
        Assert.True(m.D.IsShown("Canvas/TimedLevels/Card/Grid/Level 2/Open"));
        Assert.False(m.D.IsShown("Canvas/TimedLevels/Card/Grid/Level 3/Open"));
        Assert.True(m.D.IsShown("Canvas/TimedLevels/Card/Grid/Level 3/Lock"));

        m.Escape();
        Assert.True(m.D.IsShown("Canvas/ModeSelection"));
        Assert.False(m.D.IsShown("Canvas/TimedLevels"));

        m.D.Click("Canvas/ModeSelection/Card/TimeTrial");
        m.D.Click("Canvas/TimedLevels/Card/Grid/Level 2");
        Assert.True(m.D.IsShown("TimedLoading"));
        // Loading takes a varying number of frames, so this waits for the scene itself, for 20
        // seconds at most.
        Assert.True(m.D.StepUntil(() => m.D.Runtime.Scenes.ActiveName == SceneCatalog.TimeTrial, 20f));
        // This key counts from one, like the button's name and the number on the badge.
        Assert.Equal(2, Settings.GetInt("m_SelectedLevel"));
        m.D.StepFrames(2);
        Assert.Equal("2", m.D.TextOf("HUD/TopBar/LevelBadge/Number"));
    }
}
