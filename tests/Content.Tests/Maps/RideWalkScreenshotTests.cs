using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content.Tests;

/// <summary>
/// A motorbike ride and a robot walk in RobotMode, played by the autopilot in a real window (Xvfb): each picture
/// shows the kind's own controls over the industrial district. Set CONTENT_SCREENSHOT_DIR to keep the pictures.
/// </summary>
public sealed class RideWalkScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ridewalk-window-").FullName;

    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
        Directory.Delete(dir, true);
    }

    [WindowedFact]
    public void ARideAndAWalkInTheIndustrialDistrictLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "ride walk", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("CurrentMap", 2);
        Settings.SetInt("Desktop.ControlsShown", 1);
        LaunchOptions.Autopilot = true;

        float t0 = Play(host, 8);   // "Across the Works": a long ride through the district
        var bike = MyGameManager.instance!.Player!.GetComponent<BikeController>()!;
        Assert.True(Until(host, () => bike.SpeedKmh > 20f && Time.SinceStart > t0 + 9f, 3000), $"the bike rides at {bike.SpeedKmh} km/h");
        using (var p = WindowShots.Take(host, dir, "robotmode-motorbike-ride"))
        {
            p.AssertNotBlank();
            // The bike's own red brake pad and green throttle, no car controls.
            var brake = p.At(Rect("BikeControls/Brake").Center + new Vector2(0f, -30f));
            Assert.True(brake.R > brake.G + 0.3f && brake.R > brake.B + 0.3f, $"brake pad {brake}");
            var gas = p.At(Rect("BikeControls/Pedals/Gas").Center + new Vector2(0f, -60f));
            Assert.True(gas.G > gas.R + 0.2f, $"throttle {gas}");
        }

        t0 = Play(host, 3);   // "First Steps": the robot walks the aisle between the container stacks
        var robot = MyGameManager.instance!.Player!.GetComponent<ThirdPersonController>()!;
        Assert.True(Until(host, () => robot.Speed > 1.5f && Time.SinceStart > t0 + 6f, 3000), $"the robot walks at {robot.Speed} m/s");
        using (var p = WindowShots.Take(host, dir, "robotmode-robot-walking"))
        {
            p.AssertNotBlank();
            var run = p.At(Rect("RobotControls/Run").Center + new Vector2(0f, -40f));
            Assert.True(run.R > 0.8f && run.G > 0.45f && run.B < 0.35f, $"run button {run}");
        }
    }

    /// <summary>Loads level <paramref name="level"/> with the autopilot; returns the time it started.</summary>
    static float Play(WindowedHost host, int level)
    {
        Settings.SetInt("CurrentLevel", level);
        host.Runtime.Scenes.LoadNow("RobotMode");
        Find.First<Autopilot>()!.QuitWhenDone = false;
        host.Run(maxFrames: host.FramesRun + 3);
        Time.Scale = 3f;   // the level plays three times as fast; fixed physics steps keep it the same drive
        return Time.SinceStart;
    }

    static Rect Rect(string path) => Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;

    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        for (int k = 0; k < maxFrames && !condition(); k++) host.Run(maxFrames: host.FramesRun + 1);
        return condition();
    }
}
