/*
 * Checks that PlayerPrefrenceManager writes the starting settings once, and early enough for other
 * components to read them. StartMenu builds a two-object scene in a headless host, and a probe
 * notes what it saw at scene start. Settings persist in the host's data folder, so running two
 * hosts in turn on one temporary folder imitates two starts of the game.
 */
using Engine;

namespace Game.Tests;

public class PlayerPrefrenceManagerTests
{
    /// <summary>Reads "LevelsUnlocked" when the scene starts, as the menu's level buttons do.</summary>
    sealed class LevelButtonsProbe : Component
    {
        /// <summary>
        /// -1 means the start handler never ran, which keeps that apart from a missing setting,
        /// read as 0.
        /// </summary>
        public int SeenAtStart = -1;
        protected override void OnSceneStart() => SeenAtStart = Settings.GetInt("LevelsUnlocked");
    }

    /// <summary>
    /// The probe only exists once the scene has been built, so it comes back through a callback.
    /// The step comes before the return so that callers read a value seen at scene start.
    /// </summary>
    static LevelButtonsProbe StartMenu(HeadlessHost host)
    {
        LevelButtonsProbe probe = null!;
        host.Runtime.Scenes.Register("MainMenu", sc => Build(sc, p => probe = p));
        host.Runtime.Scenes.LoadNow("MainMenu");
        host.Step();
        return probe;
    }

    static IEnumerable<float> Build(Scene sc, Action<LevelButtonsProbe> found)
    {
        // The reader comes first in the scene: the initialiser must still win, being a creation handler.
        found(sc.CreateObject("LevelPanel").AddComponent<LevelButtonsProbe>());
        sc.CreateObject("PlayerPrefs").AddComponent<PlayerPrefrenceManager>();
        yield return 1f;
    }

    /// <summary>
    /// Both folders point to the same place, so a later host given the same path finds the settings
    /// of the earlier one.
    /// </summary>
    static HeadlessHost NewHost(string dir) =>
        new(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false });

    [Fact]
    public void FirstStart_WritesTheDefaults_BeforeAnySceneStartReadsThem_AndSecondStartChangesNothing()
    {
        string dir = Directory.CreateTempSubdirectory("busgame-prefs-").FullName;
        try
        {
            // The block ends the first host before the second one opens the same folder.
            using (var host = NewHost(dir))
            {
                var probe = StartMenu(host);
                Assert.Equal(1, probe.SeenAtStart);
                Assert.Equal(1, Settings.GetInt("FirstTimeRun"));
                Assert.Equal(1, Settings.GetInt("LevelsUnlocked"));
                for (int v = 1; v <= 5; v++)
                {
                    // HasKey is needed because a missing key also reads as 0; only together do the
                    // two checks prove that a 0 was written.
                    Assert.True(Settings.HasKey("VehicleSelected" + v));
                    Assert.Equal(0, Settings.GetInt("VehicleSelected" + v));
                }
                Assert.Single(Log.Lines, l => l == "Levels Unlocked");
                // The neighbours 0 and 6 show that exactly the range 1 to 5 is written.
                Assert.False(Settings.HasKey("VehicleSelected0"));
                Assert.False(Settings.HasKey("VehicleSelected6"));

                // Progress made in the meantime.
                Settings.SetInt("LevelsUnlocked", 7);
                Settings.SetInt("VehicleSelected2", 1);
            }

            using (var host = NewHost(dir))
            {
                var probe = StartMenu(host);
                // The probe already sees 7 at scene start, so the stored progress was not
                // overwritten even briefly.
                Assert.Equal(7, probe.SeenAtStart);
                Assert.Equal(7, Settings.GetInt("LevelsUnlocked"));
                Assert.Equal(1, Settings.GetInt("VehicleSelected2"));
                Assert.DoesNotContain("Levels Unlocked", Log.Lines);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AnyNonZeroFirstTimeRun_CountsAsDone()
    {
        string dir = Directory.CreateTempSubdirectory("busgame-prefs-").FullName;
        try
        {
            using var host = NewHost(dir);
            // Set before the menu loads. Any value but 0 counts as already run, so no defaults are
            // written and the probe reads 0 for the missing key.
            Settings.SetInt("FirstTimeRun", -4);
            var probe = StartMenu(host);
            Assert.Equal(0, probe.SeenAtStart);
            Assert.False(Settings.HasKey("LevelsUnlocked"));
            Assert.DoesNotContain("Levels Unlocked", Log.Lines);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
