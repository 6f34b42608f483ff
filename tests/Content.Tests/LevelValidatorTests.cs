/*
 * Builds a tiny level in code and runs LevelValidator.Check on it, once sound and once for each
 * way of breaking it. The word passed to Fixture picks the single thing left out or set wrong; any
 * other word, such as "none", leaves the level whole. A broken level must raise LevelDataException
 * and also leave the same text in the driver's log.
 */
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The checks a built transport scene must pass, proven with a small hand-built level that breaks one rule at a time.</summary>
public sealed class LevelValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case reads only its own
    /// driver's log lines.
    /// </summary>
    readonly TestDriver driver = new(SceneCatalog.RegisterAll);

    public void Dispose() => driver.Dispose();

    /// <summary>A manager with one two-stage level (off, so nothing starts), broken as asked.</summary>
    static MyGameManager Fixture(string broken)
    {
        var root = SceneObject.Create("Fixture");
        root.SetOn(false);
        var m = root.AddComponent<MyGameManager>();
        m.Levels = SceneObject.Create("Levels", root.Transform);
        var lv = SceneObject.Create("Level 1", m.Levels.Transform);
        var h = lv.AddComponent<MyLevelHandler>();
        int stages = 2;
        for (int k = 0; k < stages; k++)
        {
            h.Bus.Add(SceneObject.Create("Bus " + k, lv.Transform));
            // Leaving out only the second entry gives lists of unequal length: 1 start point
            // against 2 vehicles, as the expected message counts them.
            if (!(broken == "BusStartPos" && k == 1)) h.BusStartPos.Add(SceneObject.Create("Start " + k, lv.Transform).Transform);
            if (!(broken == "Parkings" && k == 1))
            {
                var spot = SceneObject.Create("Spot " + k, lv.Transform);
                // The marker is found by position, as the spot's first child, so the broken spot
                // gets no child at all.
                if (!(broken == "marker" && k == 0)) SceneObject.Create("Marker", spot.Transform);
                // With two stages the sound level flags spot 1; the "IsLast" case flags spot 0
                // instead, so the flag sits on a stage that is not the last.
                spot.AddComponent<ParkingScript>().IsLast = broken == "IsLast" ? k == 0 : k == stages - 1;
                h.Parkings.Add(spot);
            }
            // Ramps belong to the manager and not to the level, which is why that message compares
            // the scene's stages with the level's.
            if (!(broken == "Ramps" && k == 1)) m.Ramps.Add(SceneObject.Create("Stage " + k, root.Transform));
        }
        h.StillObjects.Add(SceneObject.Create("Cone", lv.Transform));
        if (broken != "StillObjPos") h.StillObjPos.Add(SceneObject.Create("Point", lv.Transform).Transform);
        return m;
    }

    [Fact]
    public void SoundLevelPasses() => LevelValidator.Check(Fixture("none"), "Fixture");

    [Theory]
    [InlineData("BusStartPos", "level 1 ('Level 1'): BusStartPos: has 1 start points for 2 vehicles in Bus")]
    [InlineData("StillObjPos", "level 1 ('Level 1'): StillObjPos: has 0 points for 1 props in StillObjects")]
    [InlineData("Parkings", "level 1 ('Level 1'): Parkings: has 1 spots for 2 vehicles in Bus")]
    [InlineData("IsLast", "level 1 ('Level 1'): Parkings[0].IsLast: only the spot of the last stage may be marked last")]
    [InlineData("Ramps", "level 1 ('Level 1'): Ramps: the scene has ramp objects for 1 stages, this level has 2")]
    [InlineData("marker", "level 1 ('Level 1'): Parkings[0]: 'Spot 0' has no marker (first child)")]
    public void EachBrokenRuleStopsTheScene(string broken, string message)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelValidator.Check(Fixture(broken), "Fixture"));
        Assert.Equal("Fixture: " + message, e.Message);
        // The log entry carries an "ERROR: level data " prefix before the exception's text.
        Assert.Contains("ERROR: level data Fixture: " + message, driver.LogLines);
    }
}
