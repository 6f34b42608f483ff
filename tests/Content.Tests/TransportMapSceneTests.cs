/*
 * Loads the bus transport scene through TestDriver and compares what runs with the level data
 * parsed from the same BusTransport file. A test writes the CurrentLevel setting before LoadScene,
 * because the level to start is taken from it, then steps one second so that start-up has finished
 * before it reads MyGameManager.instance and scene paths. The checks cover the start of each
 * level, the HUD wiring, the minimap's layers and the change from one stage to the next. The last
 * test registers a scene of its own, built from a damaged copy of the level file, to see the load
 * fail.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>The bus transport scene: every level builds and starts as its data says, and the HUD is what the manager drives.</summary>
public sealed class TransportMapSceneTests
{
    static readonly MapData Map = LevelFile.Load(LevelFile.PathFor("BusTransport"));

    [Fact]
    public void EveryLevelStartsAsItsDataSays()
    {
        // The index n is zero-based and shared by the setting, the data list and the children of
        // Levels; only the badge and the messages add one, so n = 17 is shown as "18".
        for (int n = 0; n < Map.Levels.Count; n++)
        {
            // Declared inside the loop, so the driver is disposed at the end of each pass and the
            // next level starts in a fresh runtime.
            using var d = new TestDriver(SceneCatalog.RegisterAll);
            Settings.SetInt("CurrentLevel", n);
            d.LoadScene("BusTransport");
            d.StepSeconds(1f);
            var data = Map.Levels[n];
            var m = MyGameManager.instance!;
            string at = $"level {n + 1}";
            var levels = m.Levels!;
            Assert.Equal(20, levels.ChildCount);
            // Exactly one level root may be switched on, and it must be the child with the data's
            // own index; this ties the order of the scene's children to the order of the file.
            for (int k = 0; k < levels.ChildCount; k++) Assert.Equal(k == n, levels.GetChild(k).IsOnSelf);
            var h = m.level!;
            Assert.Equal(data.Objective, m.ObjBox!.Value);
            Assert.Equal((n + 1).ToString(), m.levelnumbertxt!.Value);
            Assert.False(m.loadingScreen!.IsOn, at + ": the loading overlay is still up");
            Assert.Equal(data.Stages.Count, h.Bus.Count);
            Assert.Equal(data.IsTruckLevel, h.IsTruckMode);
            // The touch canvas is the inverse of truck mode: off on a truck level, on for the
            // others.
            Assert.Equal(data.IsTruckLevel, !m.touchCanvas!.IsOn);
            Assert.Equal(data.ResetArrows, h.IsResetArrows);
            Assert.Same(SoundLibrary.Music(data.Music), h.BGM);
            // Stage k owns Bus[k] and Parkings[k]. The vehicles of all stages stand out from the
            // start, but only the first has its controller enabled and only the first spot is
            // showing, so later ones are scenery until their stage begins.
            for (int k = 0; k < data.Stages.Count; k++)
            {
                var stage = data.Stages[k];
                var v = h.Bus[k];
                Assert.True(v.IsOn, $"{at}: vehicle {k + 1} is not out");
                var p = v.Transform.Position;
                // Data positions are ground-plane pairs, so world X and Z become the X and Y of a
                // Vector2 and height is ignored. The 0.6 m leaves room for the vehicle to settle
                // on its wheels during the first second.
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), stage.Start.At) < 0.6f, $"{at}: vehicle {k + 1} stands at {p}, not at its start");
                Assert.Equal(k == 0, v.GetComponent<CarController>()!.Enabled);
                Assert.Equal(k == 0, h.Parkings[k].IsOn);
                Assert.Equal(stage.Spot.Last, h.Parkings[k].GetComponent<ParkingScript>()!.IsLast);
                var spot = h.Parkings[k].Transform.Position;
                // No tolerance here, unlike the vehicle's: a spot has no physics to shift it, so
                // it must stand exactly where the data puts it.
                Assert.Equal(stage.Spot.Pose.At, new Vector2(spot.X, spot.Z));
            }
            Assert.Same(h.Bus[0], m.Player);
            Assert.Same(h.Bus[0].GetComponent<CarController>(), m.Camera!.Target);
            Assert.All(h.StillObjects, o => Assert.True(o.IsOn));
            Assert.All(h.CarriageCars, o => Assert.True(o.IsOn));
            Assert.True(h.FirstArrows!.IsOn && h.FirstStars!.IsOn && !h.NewArrows!.IsOn);
            // A lower bound of one star per stage; a level may hold more.
            Assert.True(h.Stars.Count >= data.Stages.Count, $"{at}: {h.Stars.Count} stars");
            // The manager's first ramp set is on and the rest are off, whichever level is loaded.
            Assert.True(m.Ramps[0].IsOnSelf && m.Ramps.Skip(1).All(r => !r.IsOnSelf));
        }
    }

    [Fact]
    public void HudAndPanelsAreWhatTheManagerDrives()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", 0);
        d.LoadScene("BusTransport");
        d.StepSeconds(1f);
        var m = MyGameManager.instance!;
        Assert.True(m.isBusScene);
        Assert.Equal(0.5f, m.speed);
        Assert.Equal(20, m.VoiceOver.Count);
        Assert.Equal(5, m.bgms.Count);
        Assert.Same(m.GetComponent<AudioSource>(), m.Source);
        Assert.NotNull(m.ClickSource);
        Assert.All(new[] { m.ParkAudio, m.WinClip, m.CelebrateMusic, m.SuccessDialog, m.CoinAudio, m.ConfettiAUDIO }, Assert.NotNull);
        // Checked first because the next two lines index entries 3 and 4; the order of this list
        // matters, as those two must carry an Image.
        Assert.True(m.CanvastoOFF.Count >= 5);
        Assert.NotNull(m.CanvastoOFF[3].GetComponent<Image>());
        Assert.NotNull(m.CanvastoOFF[4].GetComponent<Image>());
        Assert.NotNull(m.GetComponent<GameManagerScript>()!.controllerHandler);
        // Both components must hold the very same Text object, or a coin count written by one
        // would not appear through the other.
        Assert.Same(m.Coins, m.GetComponent<GameManagerScript>()!.CoinsText);

        // The fill bar's first child carries the progress.
        Assert.Equal("Fill", m.filler!.Owner.GetChild(0).Name);
        Assert.False(m.filler.Owner.IsOnSelf);
        Assert.Same(Find.Path("HUD/TopBar/CoinCounter/Coins")!.GetComponent<Text>(), m.Coins);
        Assert.Same(Find.Path("HUD/TopBar/LevelBadge/Number")!.GetComponent<Text>(), m.levelnumbertxt);
        Assert.Same(Find.Path("HUD/ObjectiveBox/Text")!.GetComponent<Text>(), m.ObjBox);
        Assert.Same(Find.Path("HUD/ResetButton"), m.resetbutt);
        Assert.Same(Find.Path("LevelComplete"), m.LevelCompletePanel);
        Assert.Same(Find.Path("LevelComplete/Card/LevelCompButtons"), m.LevelCompButtons);
        Assert.NotNull(Find.Path("LevelComplete/Card/RewardRow/Reward")!.GetComponent<TextCounter>());
        foreach (var b in new[] { "Next", "Restart", "Home" })
            Assert.NotNull(Find.Path("LevelComplete/Card/LevelCompButtons/" + b)!.GetComponent<Button>());
        Assert.Equal("Level Complete", Find.Path("LevelComplete/Card/Title")!.GetComponent<Text>()!.Value);
        Assert.True(d.IsShown("HUD/TopBar/PauseButton"));
        Assert.True(d.IsShown("Controls/MobileControls/Pedals/Gas"));
        Assert.False(m.LevelCompletePanel!.IsOn);

        // The handbrake holds the "Brake" button; the touch overlay's horn sounds on the click source.
        d.PointerDown("Controls/Handbrake");
        // The button is read only after a step, which gives the pointer change a frame to reach
        // the virtual input; the release below is treated the same way.
        d.Step();
        Assert.True(VirtualInput.GetButton("Brake"));
        d.PointerUp("Controls/Handbrake");
        d.Step();
        Assert.False(VirtualInput.GetButton("Brake"));
        // The count is taken just before the press and compared with the later one, so clicks
        // already played in this test cannot pass for the horn.
        int shots = m.ClickSource!.OneShotCount;
        d.PointerDown("TouchCanvas/Horn");
        d.Step();
        d.PointerUp("TouchCanvas/Horn");
        Assert.True(m.ClickSource.OneShotCount > shots, "the horn did not sound");
        Assert.All(new[] { m.CelebPref, m.LastPark }, o => Assert.False(o!.IsOn));
        Assert.NotNull(m.Confetti);
        Assert.NotNull(m.Confetti1);
    }

    [Fact]
    public void TheMinimapDrawsAFlatPlanOfTheDistrictAndTheRouteNotTheCity()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", 0);
        d.LoadScene("BusTransport");
        d.StepSeconds(1f);
        var m = MyGameManager.instance!;
        var mapCam = Packages.Minimap.MinimapController.Instance!.MapCamera!;
        var road = m.Camera!.GetComponent<Camera>()!;
        var last = m.LastPark!.GetComponent<Camera>()!;
        // Tests layers only: a renderer on layer 3 has bit 8, and the camera sees it if its mask
        // contains that bit. Neither the view direction nor the distance plays a part, so the
        // triangle sums below are totals for whole layers.
        static bool Sees(Camera c, MeshRenderer r) => (c.CullingMask & (1 << r.Owner.Layer)) != 0;
        Assert.False(mapCam.Shadows);

        var drawn = Find.AllOf<MeshRenderer>();
        int onMap = drawn.Where(r => Sees(mapCam, r)).Sum(r => r.Mesh!.TriangleCount);
        int onRoad = drawn.Where(r => Sees(road, r)).Sum(r => r.Mesh!.TriangleCount);
        // The map may draw less than a twentieth of the road camera's triangles: against 100,000
        // on the road, 4,999 passes and 5,000 fails. Multiplying keeps the comparison free of
        // integer division's rounding.
        Assert.True(onMap * 20 < onRoad, $"the map sees {onMap} triangles, the road camera {onRoad}");
        // The plan is the map's alone; the route's arrows and the spot's paint show on both.
        var plan = Find.Path("City/Map")!.GetComponent<MeshRenderer>()!;
        Assert.True(Sees(mapCam, plan) && !Sees(road, plan) && !Sees(last, plan));
        var paint = m.level!.Parkings[0].FindChild("Paint")!.GetComponent<MeshRenderer>()!;
        var arrows = m.level.FirstArrows!.GetComponentInChildren<MeshRenderer>()!;
        Assert.All(new[] { paint, arrows }, r => Assert.True(Sees(mapCam, r) && Sees(road, r) && Sees(last, r), r.Owner.Path));
        // The player's own body must be on a layer the map camera leaves out.
        Assert.False(Sees(mapCam, m.Player!.GetComponentInChildren<MeshRenderer>()!));
    }

    [Fact]
    public void LaterStagesBringTheirOwnArrowsStarsAndRamps()
    {
        // Level 18 has three stages with ramps on the first and the third; the autopilot drives the first.
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentLevel", 17);
        // The flag is static and would outlive this driver, so the finally block clears it even
        // when an assertion fails; otherwise later tests would load with the autopilot on.
        LaunchOptions.Autopilot = true;
        try
        {
            d.LoadScene("BusTransport");
            // Can be set only after the load, when the Autopilot object exists, and before the
            // long run below, so that finishing does not end the run.
            Find.First<Autopilot>()!.QuitWhenDone = false;
            var lv = Find.Path("Levels/Level 18")!;
            d.StepSeconds(1f);
            Assert.True(lv.FindChild("Ramps/Stage 1")!.IsOn);
            Assert.False(lv.FindChild("Ramps/Stage 3")!.IsOn);
            var m = MyGameManager.instance!;
            // The manager's i is the zero-based stage, so 1 means the second has begun. The wait
            // gives up after 200 simulated seconds, which is 10,000 steps of 1/50 s.
            Assert.True(d.StepUntil(() => m.i == 1, 200f), "the first stage never ended");
            // One more step lets the switching that follows the change of stage take effect before
            // it is checked.
            d.Step();
            Assert.False(m.level!.FirstArrows!.IsOn);
            Assert.True(lv.FindChild("NewArrows/Stage 2")!.IsOn);
            Assert.False(lv.FindChild("NewArrows/Stage 3")!.IsOn);
            Assert.False(lv.FindChild("Ramps/Stage 1")!.IsOn);
            Assert.True(m.level.Parkings[1].IsOn);
            // A kinematic body is not moved by forces or collisions, so the parked bus stays put
            // while the next one is driven.
            Assert.True(m.level.Bus[0].GetComponent<Rigidbody>()!.IsKinematic, "the first bus left its spot");
            Assert.Same(m.level.Bus[1].GetComponent<CarController>(), m.Camera!.Target);
        }
        finally { LaunchOptions.Autopilot = false; }
    }

    [Fact]
    public void BrokenLevelFileStopsTheLoadNamingFileLevelAndField()
    {
        var dir = Directory.CreateTempSubdirectory("broken-map-").FullName;
        try
        {
            var text = File.ReadAllText(LevelFile.PathFor("BusTransport"));
            // The copy keeps the real file's name, since the expected message starts with the name
            // alone, without its folder.
            var broken = Path.Combine(dir, "BusTransport.levels.json");
            // The replacement needs this exact spacing and value in the level file. If the file is
            // reformatted or level 3's music changes, the expected error no longer appears and the
            // test fails, though the parser may be sound.
            File.WriteAllText(broken, text.Replace("\"music\": 2,", "\"music\": \"loud\",", StringComparison.Ordinal));
            using var d = new TestDriver(rt => rt.Scenes.Register("Broken", s => TransportMapScene.Build(s, broken)));
            var e = Assert.Throws<LevelDataException>(() => d.LoadScene("Broken"));
            Assert.Equal("BusTransport.levels.json: level 3 \"Station Shuttle\": music: must be a whole number, not a text (\"loud\")", e.Message);
            Assert.Contains(d.LogLines, l => l == "ERROR: level data " + e.Message);
            // A failed load must not leave the half-built scene active.
            Assert.NotEqual("Broken", d.Runtime.Scenes.ActiveName);
        }
        finally { Directory.Delete(dir, true); }
    }
}
