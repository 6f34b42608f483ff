/*
 * Lets the autopilot play level 1 in a real window and takes pictures at the start, while driving,
 * while parking, at the celebration and on the level-complete screen. Until and Frames advance the
 * host, Shoot saves a picture, and Rect turns a UI path into screen coordinates for sampling
 * pixels. The moments follow one another in a single run, so each wait begins where the previous
 * one ended and their order cannot be changed.
 */
using System.Numerics;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>Plays level 1 in a real window (Xvfb) and checks the pictures at its key moments.</summary>
public sealed class ScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("content-window-").FullName;

    /// <summary>
    /// The launch options are static and outlive the test, so they are put back here, even when an
    /// assertion fails; a later test would otherwise start with the autopilot on.
    /// </summary>
    public void Dispose()
    {
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
        Directory.Delete(dir, true);
    }

    [WindowedFact]
    public void LevelScreensLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "screenshots", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("CurrentLevel", 0);
        // The level index and the autopilot flag are set before the load, because the scene's
        // Autopilot is looked up straight after it.
        LaunchOptions.Autopilot = true;
        host.Runtime.Scenes.LoadNow("BusTransport");
        var pilot = Find.First<Autopilot>()!;
        // With quitting left on, the pilot could end the run before the last screens have been
        // photographed.
        pilot.QuitWhenDone = false;
        Frames(host, 3);
        Time.Scale = 3f;   // the level plays three times as fast; fixed physics steps keep it the same drive

        var m = MyGameManager.instance!;
        Until(host, () => Time.SinceStart > 2f, 200);
        using (var start = Shoot(host, "level-start"))
        {
            start.AssertNotBlank();
            // The blue pause button at the top left and the objective box's white card at the top centre.
            var pause = start.At(Rect("HUD/TopBar/PauseButton").Center);
            Assert.True(pause.B > pause.R + 0.2f, $"pause button {pause}");
            // Screen Y grows downwards, so this point is 20 pixels above the middle of the box.
            var box = start.At(Rect("HUD/ObjectiveBox").Center + new Vector2(0f, -20f));
            Assert.True(box.R > 0.85f && box.G > 0.85f && box.B > 0.85f, $"objective box {box}");
        }

        Until(host, () => Time.SinceStart > 9f, 2000);
        using (var drive = Shoot(host, "driving"))
        {
            drive.AssertNotBlank();
            Assert.True(m.Player!.GetComponent<Packages.VehiclePhysics.CarController>()!.SpeedKmh > 5f);
        }

        // The bar must be shown and more than 0.3 full. That leaves a margin for the sample below,
        // which is taken only a tenth of the way along the bar.
        Assert.True(Until(host, () => m.startFilling && m.filler!.Owner.IsOn && FillAmount(m) > 0.3f, 4000), "the bus never started filling the bar");
        using (var park = Shoot(host, "parking"))
        {
            park.AssertNotBlank();
            var r = Rect("HUD/FillBar/Fill");
            var filled = park.At(new Vector2(r.X + r.Width * 0.1f, r.Center.Y));
            Assert.True(filled.G > filled.R + 0.2f && filled.G > filled.B + 0.1f, $"fill bar {filled}");
        }

        Assert.True(Until(host, () => m.CelebPref!.IsOn, 2000), "the celebration never started");
        // The condition never holds, so this simply runs 40 more frames to let the celebration
        // develop before the picture.
        Until(host, () => false, 40);
        using (var party = Shoot(host, "celebration"))
        {
            party.AssertNotBlank();
            Assert.True(m.LastPark!.IsOn);
        }

        Assert.True(Until(host, () => m.LevelCompButtons!.IsOn, 6000), "the level-complete buttons never showed");
        Frames(host, 10);
        using var done = Shoot(host, "level-complete");
        done.AssertNotBlank();
        var card = done.At(Rect("LevelComplete/Card").Center + new Vector2(0f, 40f));
        Assert.True(card.R > 0.85f && card.G > 0.85f, $"card {card}");
        // The sample is moved 70 pixels left of the button's centre, and 40 pixels below the
        // card's centre above; both offsets depend on the layout at this window size.
        var next = done.At(Rect("LevelComplete/Card/LevelCompButtons/Next").Center + new Vector2(-70f, 0f));
        Assert.True(next.G > next.R + 0.15f, $"next button {next}");
        Assert.Equal("Coin Reward: 1000", Find.Path("LevelComplete/Card/RewardRow/Reward")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The fill image is the first child of the filler's object, so the order of its children
    /// matters.
    /// </summary>
    static float FillAmount(MyGameManager m) => m.filler!.Owner.GetChild(0).GetComponent<Image>()!.FillAmount;

    static Rect Rect(string path) => Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// The host's limit is a total since it started, so the frames already run are added: after 50
    /// frames, asking for 3 passes 53.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so it may run twice in
    /// the same state and must not change anything. With a limit of 200, at most 200 frames pass;
    /// the result tells whether the condition held or the frames ran out.
    /// </summary>
    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        for (int k = 0; k < maxFrames && !condition(); k++) Frames(host, 1);
        return condition();
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
