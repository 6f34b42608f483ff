/*
 * Plays the ways out of a bus level through a `TestDriver` and checks scene, stored settings, time
 * scale, log and adverts. `Start` comes first in each test, as it creates the driver, stores map
 * and level and loads the level. `Complete` then brings up the level-complete buttons, or a click
 * on `Pause` brings up the pause screen. Tests that expect a new scene note the active one before
 * clicking and pass it to `AwaitLoad`, which steps until it has been replaced. Stored levels count
 * from 0, while the names on screen count from 1.
 */
using Engine;
using Game;

namespace Content.Tests;

/// <summary>
/// Leaving a bus level as a player does: Next, Restart and Home behind the loading overlay, the pause screen with
/// its button, P, Escape and the window losing focus, and the radio.
/// </summary>
public sealed class LeavingLevelTests : IDisposable
{
    const string Next = "LevelComplete/Card/LevelCompButtons/Next";
    const string Pause = "HUD/TopBar/PauseButton";

    readonly List<string> stubs = new();
    TestDriver d = null!;

    /// <summary>
    /// `d` is still null if a test ends before `Start` has made the driver.
    /// </summary>
    public void Dispose() => d?.Dispose();

    /// <summary>The game's scenes, plus plain stand-ins for the given scenes the game does not build yet.</summary>
    void Start(int level, int map = 0, params string[] standIns)
    {
        d = new TestDriver(rt =>
        {
            SceneCatalog.RegisterAll(rt);
            // A small stand-in takes the place of each scene named (built or only a place in the build list), so
            // these tests follow where Next leads, not what the next map holds.
            foreach (var name in standIns) { rt.Scenes.Register(name, StandIn); SceneFlow.MarkBuilt(name); }
        });
        stubs.AddRange(standIns);
        // Stored before the load, because the level coming up takes its number from here. Storing
        // them later would leave the test in another level.
        Settings.SetInt("CurrentMap", map);
        Settings.SetInt("CurrentLevel", level);
        d.LoadScene("BusTransport");
        Assert.True(d.StepUntil(() => !Manager.loadingScreen!.IsOn, 2f), "the level never came out from behind its overlay");
    }

    /// <summary>
    /// One bare object is enough, since the tests ask only which scene became active and what was
    /// stored.
    /// </summary>
    static IEnumerable<float> StandIn(Scene scene)
    {
        scene.CreateObject("StandIn");
        yield return 1f;
    }

    /// <summary>
    /// Looked up on each use: loading the level again brings a new manager, and a reference kept
    /// from before would still describe the level left behind.
    /// </summary>
    static MyGameManager Manager => MyGameManager.instance!;

    /// <summary>Completes the level (the parking itself is played in the level-run tests) and waits for its buttons.</summary>
    void Complete()
    {
        // Called directly, with no driving. The buttons follow some time after, hence the wait of
        // up to 10 seconds.
        Manager.LevelSuccess();
        Assert.True(d.StepUntil(() => d.IsShown(Next), 10f), "the level-complete buttons never showed");
    }

    /// <summary>Steps until a scene other than <paramref name="old"/> is active; the overlay must cover every frame until then.</summary>
    void AwaitLoad(Scene old, string expected)
    {
        // Stays true only if the overlay was on at each step; a single bare frame turns it false
        // for good.
        bool covered = true;
        Assert.True(d.StepUntil(() =>
        {
            // Tested before the overlay, so the old scene's roots are not searched once it has
            // been replaced.
            if (d.Runtime.Scenes.ActiveScene != old) return true;
            covered &= old.Roots.First(o => o.Name == "LoadingScreen").IsOn;
            return false;
        }, 5f), $"'{expected}' never loaded");
        Assert.Equal(expected, d.Runtime.Scenes.ActiveName);
        Assert.True(covered, "a frame of the old scene showed without the loading overlay");
        // Gives the new scene a step before the caller inspects it.
        d.Step();
    }

    [Fact]
    public void NextAfterLevel5OfMap0PlaysLevel6()
    {
        Start(level: 5);
        Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(Next);
        // Checked before any step: the click itself closes the panel and stores the next level,
        // ahead of the load.
        Assert.False(Manager.LevelCompletePanel!.IsOn);
        Assert.Equal(6, Settings.GetInt("CurrentLevel"));
        AwaitLoad(old, "BusTransport");
        Assert.Equal(6, Manager.levelnumber);
        // Index 6 is shown as 7, and the matching object is "Level 7".
        Assert.Equal("7", Manager.levelnumbertxt!.Value);
        Assert.True(Find.Path("Levels/Level 7")!.IsOn);
        Assert.Equal(1f, Time.Scale);
        var ev = d.AnalyticsEvents[^1];
        // The text is compared exactly, including the two spaces before the 7.
        Assert.Equal(("start", "BusTransport", "Level  7 Start"), (ev.Status, ev.Text1, ev.Text2));
    }

    [Theory]
    // map, level → scene loaded, "CurrentMap", "CurrentLevel" stored after
    [InlineData(0, 19, "DroneTransport", 1, 0)]
    [InlineData(1, 19, "RobotMode", 2, 0)]
    [InlineData(2, 19, "PlayMode", 2, 19)]
    [InlineData(1, 7, "DroneTransport", 1, 8)]
    [InlineData(2, 0, "RobotMode", 2, 1)]
    public void NextLeadsOnByMapAndLevel(int map, int level, string scene, int mapAfter, int levelAfter)
    {
        Start(level, map, "DroneTransport", "RobotMode", "PlayMode");
        Settings.SetInt("Env_2", 7);
        // Marked with 33 to show whether it outlives the scene change and whether Next touches its
        // number.
        var carrierObject = SceneObject.Create("Carrier");
        var carrier = carrierObject.AddComponent<LoadNewScene>();
        carrier.levelSelected = 33;
        d.Step();
        Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(Next);
        AwaitLoad(old, scene);
        Assert.Equal(mapAfter, Settings.GetInt("CurrentMap"));
        Assert.Equal(levelAfter, Settings.GetInt("CurrentLevel"));
        // Finding the component at all shows it came through the load. On the way to "PlayMode"
        // its number is reset to 0; on the other routes the 33 remains.
        Assert.Equal(scene == "PlayMode" ? 0 : 33, Find.First<LoadNewScene>()!.levelSelected);
    }

    [Fact]
    public void NextIntoAMapNotBuiltYetLogsOneLineAndLeavesTheLevelAsItWas()
    {
        Start(level: 19);
        // Comes after `Start`, whose registration would otherwise have the last word on this
        // scene.
        SceneFlow.MarkPlaceholder("DroneTransport");   // a build list that only holds the next map's place
        Complete();
        // Counted after completing the level, so the comparison sees only what the click logged; a
        // second line of any kind fails it.
        int lines = d.LogLines.Count;
        d.Click(Next);
        d.StepSeconds(1f);
        Assert.Equal(new[] { "scene 'DroneTransport' is not built yet; staying in 'BusTransport'" }, d.LogLines.Skip(lines).ToArray());
        Assert.Equal("BusTransport", d.Runtime.Scenes.ActiveName);
        Assert.True(d.IsShown("LevelComplete/Card/LevelCompButtons/Home"), "the player was left without a way on");
        // Neither value may move when the load is refused, or the player would later resume in a
        // map that cannot be loaded.
        Assert.Equal((0, 19), (Settings.GetInt("CurrentMap"), Settings.GetInt("CurrentLevel")));
    }

    [Fact]
    public void NextWithMap3LoadsNothing()
    {
        Start(level: 4, map: 3);
        Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(Next);
        d.StepSeconds(1f);
        Assert.Same(old, d.Runtime.Scenes.ActiveScene);
        // Map 3 leads to no scene, yet the click still closes the panel; the stored level stays at
        // 4.
        Assert.False(Manager.LevelCompletePanel!.IsOn);
        Assert.Equal(4, Settings.GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData("PauseScreen/Card/Restart", true)]
    [InlineData("LevelComplete/Card/LevelCompButtons/Restart", false)]
    public void RestartPlaysTheSameLevelAgain(string button, bool fromPause)
    {
        Start(level: 3);
        if (fromPause) d.Click(Pause);
        else Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(button);
        AwaitLoad(old, "BusTransport");
        Assert.Equal(3, Settings.GetInt("CurrentLevel"));
        Assert.Equal(3, Manager.levelnumber);
        Assert.True(Find.Path("Levels/Level 4")!.IsOn);
        // Matters most for the row from the pause screen, where time stood at 0 when the button
        // was clicked.
        Assert.Equal(1f, Time.Scale);
        Assert.False(d.IsShown("PauseScreen/Card"));
    }

    [Theory]
    [InlineData(0, 0, 19)]   // killed before Next stored anything: the won level of map 0 as it was
    [InlineData(1, 1, 0)]    // killed after one commit: the next map and its first level together
    public void AKillDuringNextIntoTheNextMap_KeepsTheMapAndItsLevelTogether(int commits, int map, int level)
    {
        Start(level: 19, map: 0, standIns: "DroneTransport");
        Complete();
        d.KillStoreAfterCommits(commits);
        d.Click(Next);
        // The running game sees the new pair in both rows; only the copy on disk depends on when
        // the store was cut off.
        Assert.Equal((1, 0), (Settings.GetInt("CurrentMap"), Settings.GetInt("CurrentLevel")));
        var disk = d.SettingsOnDisk();
        // Map and level have to share one commit. Stored one after the other, the second row would
        // find map 1 with level 19 on disk, or map 0 with level 0.
        Assert.Equal((map, level), ((int)disk["CurrentMap"], (int)disk["CurrentLevel"]));
    }

    [Theory]
    [InlineData(Next)]
    [InlineData("LevelComplete/Card/LevelCompButtons/Restart")]
    [InlineData("LevelComplete/Card/LevelCompButtons/Home")]
    public void EveryWayOutAsksForOneFullScreenAdvert(string button)
    {
        // Home needs a scene to go to; the other two buttons load scenes the game registers
        // itself.
        Start(level: 1, standIns: "MainMenu");
        var ads = SceneObject.Create("Ads").AddComponent<AdsManager>();
        d.Step();
        Complete();
        d.Click(button);
        Assert.Equal(1, ads.InterstitialRequests);
        // Further presses while the load runs start nothing more.
        Manager.M_Next();
        Manager.M_Restart();
        Manager.M_Home();
        Assert.Equal(1, ads.InterstitialRequests);
    }

    [Theory]
    [InlineData("PauseScreen/Card/Home", true)]
    [InlineData("LevelComplete/Card/LevelCompButtons/Home", false)]
    public void HomeReturnsToTheMainMenu(string button, bool fromPause)
    {
        Start(level: 2, standIns: "MainMenu");
        if (fromPause) d.Click(Pause);
        else Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(button);
        // Time runs again from the click on, before the menu has loaded, so a menu reached from
        // the pause screen does not start frozen.
        Assert.Equal(1f, Time.Scale);
        AwaitLoad(old, "MainMenu");
        Assert.Equal(2, Settings.GetInt("CurrentLevel"));
    }

    [Fact]
    public void HomeWithoutAMainMenuLogsOneLineAndStaysPaused()
    {
        Start(level: 2);
        SceneFlow.MarkPlaceholder("MainMenu");
        d.Click(Pause);
        int lines = d.LogLines.Count;
        d.Click("PauseScreen/Card/Home");
        d.StepSeconds(0.5f);
        Assert.Equal(new[] { "scene 'MainMenu' is not built yet; staying in 'BusTransport'" }, d.LogLines.Skip(lines).ToArray());
        Assert.True(d.IsShown("PauseScreen/Card/Resume"));
        // A refused load must not release the pause: time would run on behind a pause screen still
        // showing.
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void PauseStopsTimeAndResumeUndoesIt()
    {
        Start(level: 0);
        var ads = SceneObject.Create("Ads").AddComponent<AdsManager>();
        d.Step();
        // Shown beforehand so that there is a banner for the pause to hide and for Resume to bring
        // back.
        ads.ShowBanner();
        var m = Manager;
        var bus = m.Player!;
        // Held down through the whole pause until near the end, so the bus drives on after Resume
        // without a new key press.
        d.PressKey(Key.UpArrow);
        d.StepSeconds(1.5f);
        Assert.True(m.Source!.IsPlaying);
        d.Click(Pause);
        Assert.True(d.IsShown("PauseScreen/Card/Resume"));
        Assert.Equal("Paused", d.TextOf("PauseScreen/Card/Title"));
        Assert.Equal(0f, Time.Scale);
        Assert.False(bus.IsOnSelf, "the bus still shows behind the pause screen");
        Assert.False(m.touchCanvas!.IsOn);
        Assert.True(m.Source.IsPaused);
        Assert.False(ads.BannerShown, "the banner stayed over the pause screen");
        // The button's own sound has to play although the music is paused and time stands still.
        Assert.True(Find.Path(Pause)!.GetComponent<AudioSource>()!.IsPlaying, "the pause made no sound");
        var at = bus.Transform.Position;
        // The driver goes on stepping for a second; the game's clock and the bus must not.
        float clock = Time.SinceStart;
        d.StepSeconds(1f);
        Assert.Equal(at, bus.Transform.Position);
        Assert.Equal(clock, Time.SinceStart);
        // The dimmed backdrop takes the clicks meant for the HUD beneath.
        Assert.Equal("PauseScreen/Dim", d.ElementAt(d.ScreenRectOf(Pause).Center));

        d.Click("PauseScreen/Card/Resume");
        Assert.False(d.IsShown("PauseScreen/Card"));
        Assert.Equal(1f, Time.Scale);
        Assert.True(bus.IsOn);
        Assert.True(m.touchCanvas.IsOn);
        Assert.True(m.Source.IsPlaying && !m.Source.IsPaused);
        Assert.True(ads.BannerShown);
        // The whole round of pause and resume costs one advert, not one for each half.
        Assert.Equal(1, ads.InterstitialRequests);
        d.StepSeconds(1f);
        d.ReleaseKey(Key.UpArrow);
        Assert.True(System.Numerics.Vector3.Distance(at, bus.Transform.Position) > 0.5f, "the bus did not drive on after resuming");
    }

    [Theory]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.Escape)]
    [InlineData(Key.Escape, Key.P)]
    public void KeysPauseAndResume(Key pause, Key resume)
    {
        Start(level: 1);
        d.TapKey(pause);
        Assert.True(d.IsShown("PauseScreen/Card"));
        Assert.Equal(0f, Time.Scale);
        Assert.False(VirtualInput.GetButton("Brake"), "the pause key pulled the handbrake");
        d.TapKey(resume);
        Assert.False(d.IsShown("PauseScreen/Card"));
        Assert.Equal(1f, Time.Scale);
        Assert.True(Manager.Player!.IsOn);
        Assert.True(Manager.touchCanvas!.IsOn, "resuming from the keyboard left the touch controls hidden");
    }

    [Fact]
    public void KeysDoNothingOnceTheLevelIsComplete()
    {
        Start(level: 1);
        Complete();
        d.TapKey(Key.P);
        d.TapKey(Key.Escape);
        Assert.False(d.IsShown("PauseScreen/Card"));
        Assert.True(d.IsShown(Next));
    }

    [Fact]
    public void LeavingTheWindowPausesAndComingBackFindsTheGamePaused()
    {
        Start(level: 1);
        d.Runtime.SetAppPaused(true);
        d.Step();
        Assert.True(d.IsShown("PauseScreen/Card/Resume"));
        Assert.Equal(0f, Time.Scale);
        // Coming back must not resume by itself; the player does that with the button.
        d.Runtime.SetAppPaused(false);
        d.StepSeconds(0.5f);
        Assert.True(d.IsShown("PauseScreen/Card/Resume"));
        Assert.Equal(0f, Time.Scale);
        // Leaving again while paused changes nothing; Resume plays on.
        d.Runtime.SetAppPaused(true);
        // Two more changes of focus must not stack up a second pause: a single Resume still sets
        // time going.
        d.Runtime.SetAppPaused(false);
        d.Click("PauseScreen/Card/Resume");
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    // level → tracks the first six radio presses play
    [InlineData(0, new[] { 1, 1, 2, 3, 4, 1 })]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 0 })]
    public void TheRadioStepsThroughTheTracks(int level, int[] tracks)
    {
        Start(level);
        var source = Manager.Source!;
        var played = new List<int>();
        for (int k = 0; k < tracks.Length; k++)
        {
            d.Click("HUD/TopBar/RadioButton");
            d.Step();
            Assert.True(source.IsPlaying, $"press {k + 1}: no music");
            // Compares by reference and insists on exactly one match, so a clip outside the five
            // tracks, or one shared by two of them, throws.
            played.Add(Enumerable.Range(0, 5).Single(t => ReferenceEquals(SoundLibrary.Music(t), source.Clip)));
        }
        Assert.Equal(tracks, played);
    }

    [Fact]
    public void TheLoadingOverlayShowsATipAndItsBarMoves()
    {
        Start(level: 5);
        var overlay = Manager.loadingScreen!;
        var bar = overlay.GetComponent<loadinscreen>()!;
        var tip = Find.Path("LoadingScreen/Tip")!.GetComponent<Text>()!;
        string firstTip = tip.Value;
        Assert.Contains(firstTip, LoadingTips.All);

        // With a three-second bar: half full after 1.5 s, full after 3 s, and it stays full.
        bar.fixtime = 3f;
        overlay.SwitchOn();
        // No step has run since switching on, so the bar's reset and the new tip must happen in
        // the switch itself.
        Assert.Equal(0f, bar.loadingimage!.FillAmount);
        Assert.NotEqual(firstTip, tip.Value);
        d.StepSeconds(1.5f);
        // 1.5 s of 3 s is 0.5; the margin of 0.03 allows for whole steps.
        Assert.InRange(bar.loadingimage.FillAmount, 0.47f, 0.53f);
        // Brings the total to 3.1 s, just past the end, so rounding in the steps cannot leave the
        // bar short of full.
        d.StepSeconds(1.6f);
        Assert.Equal(1f, bar.loadingimage.FillAmount);
        d.StepSeconds(1f);
        Assert.Equal(1f, bar.loadingimage.FillAmount);
        overlay.SwitchOff();

        // On the way to the next level the overlay is up and its bar moves frame by frame.
        bar.fixtime = 1f;
        Complete();
        var old = d.Runtime.Scenes.ActiveScene;
        d.Click(Next);
        var fills = new List<float>();
        // The limit of 300 ends the loop if the scene never changes.
        while (d.Runtime.Scenes.ActiveScene == old && fills.Count < 300)
        {
            Assert.True(overlay.IsOn);
            // Read before stepping, so the first entry is the bar as the click left it.
            fills.Add(bar.loadingimage.FillAmount);
            d.Step();
        }
        // One reading could not show movement, so at least two are needed, with the last above the
        // first.
        Assert.True(fills.Count >= 2 && fills[^1] > fills[0], $"the bar stood at {string.Join(", ", fills)}");
    }
}
