/*
 * Clicks through the main menu headless and checks which cards, levels and skies are open, which
 * panel is up and what gets stored. Each test seeds its progress through Fresh, loads the menu and
 * then finds controls by their scene path. Seeding comes before loading so that the menu starts
 * from the stored progress. Progress keys and stored levels count from zero, while the button
 * names count from one, so many expected numbers differ by one from the path clicked.
 */
using Engine;
using Game;

namespace Content.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Ends in a slash, so a card's name is appended directly.
    /// </summary>
    const string Cards = "Canvas/ModeSelection/Card/Cards/";

    /// <summary>
    /// Builds the driver, then stores the progress, and loads no scene: the caller still has to
    /// call Menu, and owns the driver it gets back. The callback runs last, so it can override the
    /// first-run flag.
    /// </summary>
    static MenuDriver Fresh(Action? store = null)
    {
        var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        store?.Invoke();
        return m;
    }

    [Fact]
    public void Starting_dialogue_shows_once_and_the_top_bar_shows_the_stored_coins()
    {
        using var m = Fresh(() => Settings.SetInt("m_Coins", 4321));
        m.Menu(dismissDialogs: false);
        Assert.True(m.D.IsShown("StartingDialogue"));
        Assert.Equal("4321", m.D.TextOf("Canvas/Topbar/CoinCounter/Coins"));
        // Loads the menu scene again in the same driver. The settings carry over, so this stands
        // for a second visit and not a new player.
        m.Menu(dismissDialogs: false);
        Assert.False(m.D.IsShown("StartingDialogue"));
    }

    /// <summary>
    /// The rows sit on both sides of the threshold of 10. Each map's progress opens the next cards:
    /// Env_1 the drone, Env_2 both robot and endless, Env_3 parking. With 10, 10, 9 the parking
    /// card alone stays shut. The bus card is open in every row.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0, false, false, false)]
    [InlineData(10, 0, 0, true, false, false)]
    [InlineData(10, 9, 9, true, false, false)]
    [InlineData(10, 10, 9, true, true, false)]
    [InlineData(10, 10, 10, true, true, true)]
    public void Mode_cards_open_when_the_previous_map_passes_level_ten(int env1, int env2, int env3, bool drone, bool robotAndHighway, bool parking)
    {
        using var m = Fresh(() => { Settings.SetInt("Env_1", env1); Settings.SetInt("Env_2", env2); Settings.SetInt("Env_3", env3); });
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        Assert.True(Unlock.IsOpen(Find.Path(Cards + "BusTransport")));
        Assert.Equal(drone, Unlock.IsOpen(Find.Path(Cards + "DroneCard")));
        Assert.Equal(robotAndHighway, Unlock.IsOpen(Find.Path(Cards + "RobotCard")));
        Assert.Equal(robotAndHighway, Unlock.IsOpen(Find.Path(Cards + "EndlessCard")));
        Assert.Equal(parking, Unlock.IsOpen(Find.Path(Cards + "BusParking")));
        Assert.Equal(!drone, Find.Path(Cards + "DroneCard/Lock")!.IsOn);
    }

    [Fact]
    public void Level_buttons_follow_each_maps_progress()
    {
        using var m = Fresh(() => { Settings.SetInt("Env_1", 12); Settings.SetInt("Env_2", 2); });
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "BusTransport");
        // Progress 12 opens indices 0 to 12, thirteen buttons named Level 1 to Level 13. Choosing
        // the map also makes the furthest open level the current one.
        Assert.Equal(Enumerable.Range(0, 13), OpenLevels("Canvas/MapLevels/Card/Grid/Level ", 20));
        Assert.Equal(12, Settings.GetInt("CurrentLevel"));
        // Back to the modes and into map 1: only its own progress shows.
        m.D.Click("Canvas/MapLevels/Card/Back");
        // An empty range: with the level panel closed no button counts as open, so nothing of the
        // first map can carry over into the next.
        Assert.Equal(Enumerable.Range(0, 0), OpenLevels("Canvas/MapLevels/Card/Grid/Level ", 20));
        m.D.Click(Cards + "DroneCard");
        Assert.Equal(Enumerable.Range(0, 3), OpenLevels("Canvas/MapLevels/Card/Grid/Level ", 20));
        Assert.Equal(1, Settings.GetInt("CurrentMap"));
        Assert.Equal(2, Settings.GetInt("CurrentLevel"));
        // Progress 2 opens Level 1 to Level 3, so Level 4 is the first locked one. It must show
        // the lock and hide the open face.
        Assert.True(Find.Path("Canvas/MapLevels/Card/Grid/Level 4/Lock")!.IsOn);
        Assert.False(Find.Path("Canvas/MapLevels/Card/Grid/Level 4/Open")!.IsOn);
    }

    /// <summary>
    /// The second, third and fourth sky open at 5, 10 and 20 levels; the first is open in every
    /// row. The values 4, 9 and 19 check that none opens one level early.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0 })]
    [InlineData(5, new[] { 0, 1 })]
    [InlineData(9, new[] { 0, 1 })]
    [InlineData(10, new[] { 0, 1, 2 })]
    [InlineData(19, new[] { 0, 1, 2 })]
    [InlineData(20, new[] { 0, 1, 2, 3 })]
    public void Parking_buttons_and_skies_open_by_parking_progress(int unlocked, int[] skies)
    {
        using var m = Fresh(() => Settings.SetInt("LevelsUnlocked", unlocked));
        m.Menu();
        // LevelsUnlocked is a count, unlike the map progress: 4 opens indices 0 to 3, not 0 to 4.
        Assert.Equal(Enumerable.Range(0, unlocked), OpenLevels("Canvas/ParkingLevels/Card/Grid/Level ", 60));
        var open = Enumerable.Range(0, 4).Where(k => Unlock.IsOpen(Find.Path("Canvas/SkySelection/Card/Skies/Sky " + k))).ToArray();
        Assert.Equal(skies, open);
        // The sky panel is not opened in this test, so the lock's own switch is read with
        // IsOnSelf.
        Assert.All(Enumerable.Range(0, 4), k => Assert.Equal(!skies.Contains(k), Find.Path("Canvas/SkySelection/Card/Skies/Sky " + k + "/Lock")!.IsOnSelf));
    }

    [Fact]
    public void Choosing_a_map_and_a_level_stores_the_choice_and_plays_that_level()
    {
        using var m = Fresh(() => Settings.SetInt("Env_1", 3));
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "BusTransport");
        m.D.Click("Canvas/MapLevels/Card/Grid/Level 3");
        // The scene change needs a few frames before the new scene is the active one.
        m.D.StepFrames(3);
        Assert.Equal("BusTransport", m.D.Runtime.Scenes.ActiveName);
        // The button named Level 3 is stored as index 2, in both level keys, on map 0.
        Assert.Equal((0, 2, 2), (Settings.GetInt("CurrentMap"), Settings.GetInt("CurrentLevel"), Settings.GetInt("SelectedLevelID")));
        Assert.True(Find.Path("Levels/Level 3")!.IsOn);
        Assert.False(Find.Path("Levels/Level 1")!.IsOn);
        var texts = m.D.AnalyticsEvents.Select(e => e.Text1).ToArray();
        // Compares only the first three events, so whatever the level itself reports afterwards
        // does not matter here.
        Assert.Equal(new[] { "MainMenu", "ModeSelection", "LevelSelection" }, texts.Take(3));
    }

    [Fact]
    public void A_scene_not_built_yet_only_logs_a_line()
    {
        // Ten is the least progress that opens the drone card clicked below.
        using var m = Fresh(() => Settings.SetInt("Env_1", 10));
        m.Menu();
        SceneFlow.MarkPlaceholder(SceneCatalog.DroneTransport);   // as if the map held only its place in the build list
        m.D.Click("Canvas/MainPanel/Highway");
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "DroneCard");
        m.D.Click("Canvas/MapLevels/Card/Grid/Level 1");
        m.D.StepFrames(2);
        Assert.Equal(SceneCatalog.MainMenu, m.D.Runtime.Scenes.ActiveName);
        Assert.Contains("scene 'Highway' is not built yet; staying in 'MainMenu'", m.D.LogLines);
        Assert.Contains("scene 'DroneTransport' is not built yet; staying in 'MainMenu'", m.D.LogLines);
        Assert.True(m.D.IsShown("Canvas/MapLevels"));
        // An unbuilt scene still holds its place in the build list, so the indices of the others
        // do not shift.
        Assert.Equal(6, m.D.Runtime.Scenes.IndexOf(SceneCatalog.Highway));
        Assert.Equal(1, m.D.Runtime.Scenes.IndexOf(SceneCatalog.MainMenu));
    }

    [Fact]
    public void Back_walks_every_panel_in_order_to_the_exit_confirmation()
    {
        // Three open parking levels make the Level 2 button of the second walk clickable.
        using var m = Fresh(() => Settings.SetInt("LevelsUnlocked", 3));
        m.Menu();
        // Transport path with Escape: map levels → modes → garage → main → exit.
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "BusTransport");
        Assert.True(m.D.IsShown("Canvas/MapLevels"));
        m.Escape();
        Assert.True(m.D.IsShown("Canvas/ModeSelection"));
        m.Escape();
        Assert.True(m.D.IsShown("Garage"));
        Assert.False(m.D.IsShown("Canvas"));
        Assert.Equal("VehicleSelection", m.D.AnalyticsEvents.Last().Text1);
        m.Escape();
        Assert.True(m.D.IsShown("Canvas/MainPanel"));
        m.Escape();
        Assert.True(m.D.IsShown("ExitPanel"));
        Assert.False(m.D.IsShown("Canvas/Topbar"));
        m.D.Click("ExitPanel/Card/No");
        Assert.True(m.D.IsShown("Canvas/MainPanel") && m.D.IsShown("Canvas/Topbar/CoinCounter"));

        // Parking path with the Back buttons: vehicle → parking levels (not sky) → modes; sky → parking levels.
        Settings.SetInt("Env_3", 10);
        // Reloading starts the second walk at the main panel, now with the progress that opens the
        // parking card.
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "BusParking");
        m.D.Click("Canvas/ParkingLevels/Card/Grid/Level 2");
        Assert.True(m.D.IsShown("Canvas/SkySelection"));
        m.D.Click("Canvas/SkySelection/Card/Back");
        Assert.True(m.D.IsShown("Canvas/ParkingLevels"));
        m.D.Click("Canvas/ParkingLevels/Card/Grid/Level 2");
        m.D.Click("Canvas/SkySelection/Card/Skies/Sky 0");
        Assert.True(m.D.IsShown("VehicleSelection"));
        // Level 2 is index 1. The choice has to survive the step back from the skies and the
        // second click.
        Assert.Equal(1, LoadNewScene.Find()!.levelSelected);
        m.D.Click("VehicleSelection/TopBar/Back");
        Assert.True(m.D.IsShown("Canvas/ParkingLevels"));
        m.D.Click("Canvas/ParkingLevels/Card/Back");
        Assert.True(m.D.IsShown("Canvas/ModeSelection"));
        m.D.Click("Canvas/ModeSelection/Card/Back");
        m.D.Click("Garage/TopBar/Back");
        m.D.Click("Canvas/MainPanel/ExitButton");
        m.D.Click("ExitPanel/Card/Yes");
        // Quitting is only a request on the runtime, so the test can read it after the click.
        Assert.True(m.D.Runtime.QuitRequested);
    }

    [Fact]
    public void Settings_ok_always_returns_to_the_main_panel()
    {
        // Opens the settings from deep in the parking path, because only there does returning to
        // the main panel differ from returning to the panel before.
        using var m = Fresh(() => Settings.SetInt("Env_3", 10));
        m.Menu();
        m.D.Click("Canvas/MainPanel/Play");
        m.D.Click(Cards + "BusParking");
        m.D.Click("Canvas/ParkingLevels/Card/SettingsButton");
        Assert.True(m.D.IsShown("Canvas/Settings"));
        Assert.False(m.D.IsShown("Canvas/ParkingLevels"));
        m.D.Click("Canvas/Settings/Card/Ok");
        Assert.True(m.D.IsShown("Canvas/MainPanel"));
        Assert.False(m.D.IsShown("Canvas/Settings"));
    }

    /// <summary>
    /// Gives the zero-based indices of the open buttons in ascending order, looking up index k
    /// under the name k + 1. ToArray takes the states at once; a lazy sequence would read them
    /// later, perhaps after another click.
    /// </summary>
    static IEnumerable<int> OpenLevels(string prefix, int count) =>
        Enumerable.Range(0, count).Where(k => Unlock.IsOpen(Find.Path(prefix + (k + 1)))).ToArray();
}
