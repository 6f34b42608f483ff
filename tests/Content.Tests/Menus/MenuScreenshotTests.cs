/*
 * Walks the consent dialog and the menu panels in one real window and takes a picture of each.
 * Settings and the clock are fixed before the first scene loads, so the panels show the same
 * progress and day in each run. The walk calls the menu's own methods instead of clicking, and
 * every step starts from the panel the last one left, so the order matters. Frames lets a panel
 * settle, Shoot takes the picture and AssertWhite samples one point of its card.
 */
using System.Numerics;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests.Menus;

/// <summary>The consent dialog and every main-menu panel in a real window (Xvfb), each checked for a finished picture.</summary>
public sealed class MenuScreenshotTests : IDisposable
{
    /// <summary>
    /// Holds the game's data, its state and the pictures. Each test run gets a new one, and Dispose
    /// deletes it with all its contents.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("menu-window-").FullName;

    /// <summary>
    /// Runs after the test method, whose using has closed the host by then, so the folder is
    /// deleted once the window is gone.
    /// </summary>
    public void Dispose()
    {
        LocalClock.Reset();
        Directory.Delete(dir, true);
    }

    [WindowedFact]
    public void MenuScreensLookFinished()
    {
        LocalClock.Use(() => new DateTime(2026, 3, 10, 12, 0, 0));
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "menu screenshots", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("m_Coins", 12500);
        Settings.SetInt("Env_1", 10);
        Settings.SetInt("LevelsUnlocked", 7);
        Settings.SetInt("FirstTimeRun", 1);
        Settings.SetInt("Startpanel", 1);
        host.Runtime.Scenes.LoadNow(SceneCatalog.Consent);
        Frames(host, 5);
        using (var p = Shoot(host, "consent")) { p.AssertNotBlank(); AssertWhite(p, "ConsentCanvas/Dialog/Card", 40f); }

        host.Runtime.Scenes.LoadNow(SceneCatalog.MainMenu);
        Frames(host, 3);
        using (var p = Shoot(host, "calendar")) { p.AssertNotBlank(); AssertWhite(p, "DailyCalendar/Card", 300f); }
        // Switched off directly so that the calendar does not cover the main panel in the next
        // picture.
        Find.Path("DailyCalendar")!.SwitchOff();
        Frames(host, 3);
        var menu = MainMenu.instance!;
        using (var p = Shoot(host, "main-panel")) p.AssertNotBlank();
        menu.ToModeSel();
        Frames(host, 3);
        using (var p = Shoot(host, "mode-selection")) { p.AssertNotBlank(); AssertWhite(p, "Canvas/ModeSelection/Card", 330f); }
        // The Time Trial button's panel, as the button opens it.
        Find.Path("Canvas/ModeSelection")!.SwitchOff();
        Find.Path("Canvas/TimedLevels")!.SwitchOn();
        // The button's click is bypassed here, so the level buttons must be refreshed by hand
        // before the picture.
        Find.First<DummySel>()!.CheckUnlockedLevels(0);
        Frames(host, 3);
        using (var p = Shoot(host, "time-trial-levels")) { p.AssertNotBlank(); AssertWhite(p, "Canvas/TimedLevels/Card", 390f); }
        Find.Path("Canvas/TimedLevels")!.SwitchOff();
        Find.Path("Canvas/ModeSelection")!.SwitchOn();
        Frames(host, 2);
        NewLevelSelection.instance!.SelectMap(0);
        Frames(host, 3);
        using (var p = Shoot(host, "map-levels")) { p.AssertNotBlank(); AssertWhite(p, "Canvas/MapLevels/Card", 390f); }
        // Steps back from the map's levels to the modes, from where the next call opens the
        // parking levels.
        menu.OnBackLevel();
        menu.OnPlayCLick();
        Frames(host, 3);
        using (var p = Shoot(host, "parking-levels")) { p.AssertNotBlank(); AssertWhite(p, "Canvas/ParkingLevels/Card", 390f); }
        menu.OnNextLevel(2);
        Frames(host, 3);
        using (var p = Shoot(host, "sky-selection")) p.AssertNotBlank();
        menu.OnBackLevel();
        menu.OnClickSettings();
        Frames(host, 3);
        using (var p = Shoot(host, "settings")) { p.AssertNotBlank(); AssertWhite(p, "Canvas/Settings/Card", 420f); }
        menu.OnOKSettings();
        // Closing the settings leaves the main panel up, and going back from there brings the exit
        // confirmation.
        menu.OnBackLevel();
        Frames(host, 3);
        using (var p = Shoot(host, "exit")) { p.AssertNotBlank(); AssertWhite(p, "ExitPanel/Card", 220f); }
        menu.OnNoClick();
        menu.ToGarage();
        Frames(host, 3);
        using (var p = Shoot(host, "garage")) p.AssertNotBlank();
    }

    /// <summary>The card's white body shows a little above its bottom edge.</summary>
    static void AssertWhite(Picture p, string path, float upFromBottom)
    {
        // The sample lies 12 pixels in from the left edge. Its height is given in thousandths of
        // the card's own height, so it follows the layout: 330 on a card 600 pixels high is 198
        // pixels above the bottom.
        var r = Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;
        var c = p.At(new Vector2(r.X + 12f, r.Y + r.Height - upFromBottom * r.Height / 1000f));
        Assert.True(c.R > 0.85f && c.G > 0.85f && c.B > 0.85f, $"{path}: {c}");
    }

    /// <summary>
    /// The host's limit is a running total, so the frames already run are added: after 5 frames, n
    /// = 3 asks for 8.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
