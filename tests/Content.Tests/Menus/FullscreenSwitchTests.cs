/*
 * Plays the settings panel's switch and window resizes through a headless driver, then compares
 * the application's window state with the stored keys. The first two tests act on a running game
 * through the menu driver. The last one works the other way round: it stores the keys inside the
 * driver's setup callback, ahead of the scene registration, and checks what the start makes of
 * them.
 */
using Engine;
using Game;

namespace Content.Tests.Menus;

/// <summary>The settings panel's fullscreen switch and the remembered window size, played headless.</summary>
public sealed class FullscreenSwitchTests
{
    const string Switch = "Canvas/Settings/Card/Left/Fullscreen/Switch";

    [Fact]
    public void TheSwitchStoresTheChoiceAndAsksForFullscreenAtOnce()
    {
        using var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        m.Start();
        m.Menu();
        Assert.False(Application.Fullscreen);
        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        Assert.Equal("Off", m.D.TextOf(Switch + "/Label"));
        Assert.False(m.D.IsShown(Switch + "/On"));

        m.D.Click(Switch);
        Assert.True(Application.Fullscreen);
        Assert.Equal(1, Settings.GetInt("Desktop.Fullscreen"));
        Assert.Equal("On", m.D.TextOf(Switch + "/Label"));
        Assert.True(m.D.IsShown(Switch + "/On"));

        // A resize while fullscreen is the screen's size, not the player's window: not stored.
        m.D.ResizeWindow(1920, 1080);
        Assert.False(Settings.HasKey("Desktop.WindowWidth"));

        m.D.Click(Switch);
        Assert.False(Application.Fullscreen);
        // The default of 1 tells a stored 0 from a missing key, which would read as 1 and fail.
        Assert.Equal(0, Settings.GetInt("Desktop.Fullscreen", 1));
        Assert.Equal("Off", m.D.TextOf(Switch + "/Label"));
        // Leaving fullscreen gives back the 1280 by 720 window, so the 1920 by 1080 resize above
        // left no trace in it.
        Assert.Equal((1280, 720), (Application.WindowWidth, Application.WindowHeight));
    }

    [Fact]
    public void TheSizeThePlayerGivesTheWindowIsStored()
    {
        using var m = new MenuDriver();
        m.Start();
        m.D.ResizeWindow(1000, 600);
        Assert.Equal(1000, Settings.GetInt("Desktop.WindowWidth"));
        Assert.Equal(600, Settings.GetInt("Desktop.WindowHeight"));
        Assert.Equal((1000, 600), (Application.WindowWidth, Application.WindowHeight));
    }

    [Theory]
    [InlineData(1000, 600, 1, 1000, 600, true)]    // as stored
    [InlineData(100, 50, 0, 640, 360, false)]      // below the smallest window: raised to it
    [InlineData(0, 0, 0, 1280, 720, false)]        // nothing stored: the default window
    [InlineData(-5, 900, 0, 1280, 720, false)]     // a broken size is not used
    public void TheStoredChoicesApplyAtTheNextStartBeforeTheFirstFrame(int width, int height, int fullscreen,
        int expectWidth, int expectHeight, bool expectFullscreen)
    {
        // Stays null if the setup callback does not run, which fails for either expected value.
        bool? fullscreenAtFirstFrame = null;
        using var d = new TestDriver(rt =>
        {
            // What the last run stored.
            if (width != 0) Settings.SetInt("Desktop.WindowWidth", width);
            // Zero means the key is left out, so the 0, 0 row tests absent keys, while -5 is
            // really written.
            if (height != 0) Settings.SetInt("Desktop.WindowHeight", height);
            Settings.SetInt("Desktop.Fullscreen", fullscreen);
            SceneCatalog.RegisterAll(rt);
            // Read inside the callback, before the test steps a frame, to show that the choice is
            // already in force when registration returns.
            fullscreenAtFirstFrame = Application.Fullscreen;
        });
        Assert.Equal(expectFullscreen, fullscreenAtFirstFrame);
        Assert.Equal((expectWidth, expectHeight), (Application.WindowWidth, Application.WindowHeight));
    }
}
