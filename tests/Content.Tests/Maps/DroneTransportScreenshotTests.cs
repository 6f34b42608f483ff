/*
 * Plays three levels in turn, each in its own window, and takes a picture once the vehicle reaches
 * a telling moment. Level opens the window, loads the scene with the autopilot on and waits for
 * the loading screen to go; Until then runs frames until a condition on the vehicle holds or the
 * frame limit is spent. Each window is closed before the next opens. The level numbers count from
 * 0: 1 is the helicopter, 3 the boat, 4 the aeroplane.
 */
using Engine;
using Game;
using Packages.Boat;
using Packages.Flight;

namespace Content.Tests;

/// <summary>
/// "DroneTransport" in a real window (Xvfb), flown and sailed by the autopilot: a helicopter lifting off the
/// heliport, an aeroplane on its circuit over the airfield, a boat at its berth. Set CONTENT_SCREENSHOT_DIR to keep
/// the pictures.
/// </summary>
public sealed class DroneTransportScreenshotTests : IDisposable
{
    /// <summary>
    /// Serves as both data and state folder, so settings written here stay apart from the player's
    /// own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("drone-window-").FullName;

    public void Dispose()
    {
        // The flag is static and would otherwise carry over into later tests.
        LaunchOptions.Autopilot = false;
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// maxFrames is measured against the host's running total, hence the frames already run are
    /// added.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        for (int k = 0; k < maxFrames && !condition(); k++) Frames(host, 1);
        // Asked once more after the loop, so a condition met by the very last frame still counts.
        return condition();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    WindowedHost Level(int level)
    {
        var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "drone transport", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("CurrentMap", 1);
        Settings.SetInt("Env_2", 19);
        Settings.SetInt("CurrentLevel", level);
        // Set before the scene loads, since the Autopilot object is looked up straight after
        // loading.
        LaunchOptions.Autopilot = true;
        host.Runtime.Scenes.LoadNow(TransportMapScene.DroneTransport);
        // Keeps the autopilot from ending the run when the level is done, so frames can still be
        // drawn for the picture.
        Find.First<Autopilot>()!.QuitWhenDone = false;
        Until(host, () => !Find.Path("LoadingScreen")!.IsOn, 600);
        return host;
    }

    [WindowedFact]
    public void AHelicopterTakesOffAPlaneFliesItsCircuitAndABoatLiesAtItsBerth()
    {
        using (var host = Level(1))
        {
            var heli = Find.First<HeliController1>()!;
            // Height is judged against the starting height, because the pad need not lie at 0.
            float ground = heli.Transform.Position.Y;
            Assert.True(Until(host, () => heli.Transform.Position.Y > ground + 7f, 6000), $"the helicopter stayed at {heli.Transform.Position}");
            using var shot = WindowShots.Take(host, dir, "heli-take-off");
            shot.AssertNotBlank(minColours: 40);
        }
        using (var host = Level(4))
        {
            var plane = Find.First<PlaneController>()!;
            Assert.True(Until(host, () => plane.Transform.Position.X < -200f && plane.Transform.Position.Y > 30f, 20000), $"the aeroplane is at {plane.Transform.Position}");
            using var shot = WindowShots.Take(host, dir, "plane-in-flight");
            shot.AssertNotBlank(minColours: 40);
        }
        using (var host = Level(3))
        {
            var boat = Find.First<BoatController>()!;
            var bay = MyGameManager.instance!.level!.Parkings[0].GetComponent<ParkingBay>()!;
            Assert.True(Until(host, () => bay.State == SpotState.Parked, 20000), $"the boat is at {boat.Transform.Position}");
            // Runs 30 more frames after parking before the picture is taken.
            Frames(host, 30);
            using var shot = WindowShots.Take(host, dir, "boat-at-berth");
            shot.AssertNotBlank(minColours: 40);
        }
    }
}
