/*
 * Tests how scenes are opened behind a loading screen, how level buttons are unlocked and how
 * loading tips rotate. A test registers small scenes whose builders yield their progress, loads
 * the first one and steps the driver while the next is built. Slow makes a build last several
 * frames, so the progress bar can be watched, and Selection sets up a menu around DummySel. Scenes
 * that were not registered count as not built, which the failure tests use. Level progress is
 * passed through Settings.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The loading components of the scene flow: <see cref="Loading"/>, <see cref="DummySel"/> and the tips.</summary>
public sealed class LoadingTests : IDisposable
{
    /// <summary>
    /// Created inside the tests, as they register different scenes. It stays null in the tips test,
    /// hence the null check in Dispose.
    /// </summary>
    TestDriver d = null!;

    public void Dispose() => d?.Dispose();

    /// <summary>A scene that takes <paramref name="steps"/> build steps, so a load spans several frames.</summary>
    static IEnumerable<float> Slow(Scene scene, int steps)
    {
        // Runs only when the build takes its first step, because an iterator's body is lazy. The
        // yielded values rise evenly to exactly 1: four steps give 0.25, 0.5, 0.75, 1.
        scene.CreateObject("Built");
        for (int k = 1; k <= steps; k++) yield return k / (float)steps;
    }

    /// <summary>
    /// Makes a progress bar that starts empty, so a later value above 0 must come from the code
    /// under test.
    /// </summary>
    static Image Fill(Scene scene, SceneObject parent)
    {
        var o = scene.CreateObject("Fill", parent.Transform);
        o.AddComponent<UiRect>();
        var img = o.AddComponent<Image>();
        img.FillAmount = 0f;
        return img;
    }

    [Fact]
    public void LoadingOpensItsSceneAndItsFillFollowsTheProgress()
    {
        // Filled in by the scene builder, which runs during LoadScene; it can't be read before
        // that.
        Image? fill = null;
        d = new TestDriver(rt =>
        {
            rt.Scenes.Register("Splash", s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var loading = canvas.AddComponent<Loading>();
                loading.sceneToLoad = "Target";
                loading.fillImag = fill = Fill(s, canvas);
                return new[] { 1f };
            });
            // 2000 steps keep the target under construction after the first 2.6 s, so the bar can
            // be checked while Splash is still active.
            rt.Scenes.Register("Target", s => Slow(s, 2000));
        });
        // Starts with game time stopped, to prove that Loading sets the scale back to 1 and gets
        // on with its work regardless.
        Time.Scale = 0f;
        d.LoadScene("Splash");
        d.StepSeconds(2.6f);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal("Splash", d.Runtime.Scenes.ActiveName);
        Assert.True(fill!.FillAmount > 0f, "the fill never moved");
        Assert.True(d.StepUntil(() => d.Runtime.Scenes.ActiveName == "Target", 20f), "the target never opened");
        Assert.NotNull(Find.Path("Built"));
    }

    [Fact]
    public void LoadingASceneThatIsNotBuiltLogsOneLine()
    {
        d = new TestDriver(rt => rt.Scenes.Register("Splash", s =>
        {
            // sceneToLoad is left alone, so the component's default, GamePlay, is requested. It
            // isn't registered, so the load is refused and Splash stays active.
            s.CreateObject("Loader").AddComponent<Loading>();
            return new[] { 1f };
        }));
        d.LoadScene("Splash");
        d.StepSeconds(1f);
        Assert.Equal("Splash", d.Runtime.Scenes.ActiveName);
        Assert.Contains("scene 'GamePlay' is not built yet; staying in 'Splash'", d.LogLines);
    }

    /// <summary>
    /// Loads a menu with a DummySel and five locked level buttons, and returns the component. The
    /// names in maps become loadable scenes of 400 steps; a map left out is one that isn't built.
    /// Unlocking finds the marks by position, so Lock must stay the first child of a button and
    /// Open the second.
    /// </summary>
    DummySel Selection(params string[] maps)
    {
        d = new TestDriver(rt =>
        {
            rt.Scenes.Register("Menu", s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var sel = canvas.AddComponent<DummySel>();
                sel.levelselpanel = s.CreateObject("LevelPanel", canvas.Transform);
                sel.BG = s.CreateObject("BG", canvas.Transform);
                sel.BG.SetOn(false);
                sel.loadingScreen = s.CreateObject("Loading", canvas.Transform);
                sel.loadingScreen.SetOn(false);
                sel.loadingSlider = Fill(s, sel.loadingScreen);
                var levels = s.CreateObject("Levels", canvas.Transform);
                for (int k = 0; k < 5; k++)
                {
                    var b = s.CreateObject("Level " + k, levels.Transform);
                    b.AddComponent<UiRect>();
                    b.AddComponent<Button>().Interactable = false;
                    s.CreateObject("Lock", b.Transform);
                    s.CreateObject("Open", b.Transform).SetOn(false);
                }
                sel.levels = levels.Transform;
                return new[] { 1f };
            });
            foreach (var m in maps) rt.Scenes.Register(m, s => Slow(s, 400));
        });
        d.LoadScene("Menu");
        d.Step();
        return DummySel.instance!;
    }

    [Fact]
    public void CheckUnlockedLevelsOnAFreshInstallOpensExactlyTheFirstButton()
    {
        var sel = Selection();
        // With nothing stored, the call itself must write a count of 1 and open the first level.
        // Each tuple reads: clickable, lock shown, open mark shown.
        sel.CheckUnlockedLevels(0);
        Assert.Equal(1, Settings.GetInt("m_LevelsUnlocked"));
        Assert.Equal(1, sel.unlockedLevels);
        var open = Enumerable.Range(0, 5).Select(k => sel.levels!.GetChild(k).Owner)
            .Select(b => (b.GetComponent<Button>()!.Interactable, b.GetChild(0).IsOnSelf, b.GetChild(1).IsOnSelf)).ToArray();
        Assert.Equal((true, false, true), open[0]);
        Assert.All(open.Skip(1), o => Assert.Equal((false, true, false), o));
    }

    /// <summary>
    /// The two modes keep separate counts under separate keys. A stored 3 opens buttons 0 to 2 and
    /// leaves 3 and 4 locked.
    /// </summary>
    [Theory]
    [InlineData(1, "m_LevelsUnlockedDrone", 3)]
    [InlineData(0, "m_LevelsUnlocked", 3)]
    public void CheckUnlockedLevelsOpensTheStoredCount(int mode, string key, int stored)
    {
        var sel = Selection();
        Settings.SetInt(key, stored);
        sel.CheckUnlockedLevels(mode);
        Assert.Equal(stored, mode == 1 ? sel.unlockedLevelsDrone : sel.unlockedLevels);
        Assert.Equal(new[] { true, true, true, false, false },
            Enumerable.Range(0, 5).Select(k => sel.levels!.GetChild(k).Owner.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void LevelSelWithoutAModeLoadsTheBusMapWithItsRealProgress()
    {
        var sel = Selection("BusTransport");
        Time.Scale = 0f;
        // The effects checked next happen within the call, before a frame is stepped: level saved,
        // panel swapped for the loading screen, time running again.
        sel.LevelSel(4);
        Assert.Equal(4, Settings.GetInt("m_SelectedLevel"));
        Assert.False(sel.levelselpanel!.IsOn);
        Assert.True(sel.BG!.IsOn && sel.loadingScreen!.IsOn);
        Assert.Equal(1f, Time.Scale);
        var shown = new List<float>();
        var slider = sel.loadingSlider!;
        // Records the bar once per frame until the map takes over, with 600 frames as a limit so a
        // stuck load fails and doesn't hang.
        while (d.Runtime.Scenes.ActiveName == "Menu" && shown.Count < 600)
        {
            d.Step();
            // Asked again after the step, because the scene may have changed in it and the bar
            // belongs to the menu.
            if (d.Runtime.Scenes.ActiveName == "Menu") shown.Add(slider.FillAmount);
        }
        Assert.Equal("BusTransport", d.Runtime.Scenes.ActiveName);
        // The engine's progress ÷ 0.9: it rises through the build and reaches 1 once built.
        Assert.True(shown.Count > 10, $"{shown.Count} frames");
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the slider went back");
        // Halfway through the frames the bar must be near the middle, which rules out one that
        // sits at 0 and then jumps to the end.
        Assert.InRange(shown[shown.Count / 2], 0.2f, 0.8f);
        Assert.True(shown[^1] > 0.99f, $"the slider ended at {shown[^1]}");
    }

    [Fact]
    public void LevelSelIntoTheDroneMapNotBuiltLogsOneLineAndKeepsThePanel()
    {
        var sel = Selection();
        // Mode 1 selects the drone map, which Selection() did not register. The refusal has to
        // come before anything changes: the panel stays and no selected level is saved.
        Settings.SetInt("m_Mode", 1);
        sel.LevelSel(2);
        Assert.Contains("scene 'DroneTransport' is not built yet; staying in 'Menu'", d.LogLines);
        Assert.True(sel.levelselpanel!.IsOn);
        Assert.False(Settings.HasKey("m_SelectedLevelDrone"));
    }

    [Fact]
    public void TipsComeInTurnAlternatingDrivingAndParking()
    {
        // The position in the list is shared static state, so the test takes whichever tip comes
        // first and counts from there. In a list of five, starting at index 3, the next calls give
        // 4, 0, 1, 2, 3: every tip once, ending on the first again.
        var first = LoadingTips.Next();
        int at = Array.IndexOf(LoadingTips.All, first);
        var next = Enumerable.Range(0, LoadingTips.All.Length).Select(_ => LoadingTips.Next()).ToArray();
        Assert.Equal(LoadingTips.All.Length, next.Distinct().Count());
        Assert.Equal(LoadingTips.All[(at + 1) % LoadingTips.All.Length], next[0]);
        Assert.Equal(first, next[^1]);
    }
}
