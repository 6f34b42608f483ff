/*
 * Renders the Sandbox scene in a real 1280 by 720 window, saves one frame as a picture and samples
 * a few pixels for sky, ground and panel colour. The panel's place comes from the live UI, which
 * still exists while the host is open. Data, state and the picture share one temporary folder that
 * is deleted at the end.
 */
using System.Numerics;
using Engine;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The Sandbox in a real window (Xvfb): lit scene, sky above, ground below, the test panel where it belongs.</summary>
public sealed class SandboxScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sandbox-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [WindowedFact]
    public void SandboxLooksLikeAGame()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "sandbox", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(SandboxScene.Name);
        // Thirty frames let the scene and its UI lay themselves out before the picture is taken.
        host.Run(maxFrames: 30);
        var path = Path.Combine(dir, "sandbox.png");
        // The frame limit is a running total for the host, so one more than FramesRun means a
        // single further frame, which is the one saved.
        Assert.True(host.Run(maxFrames: host.FramesRun + 1, screenshotPath: path));
        var keep = Environment.GetEnvironmentVariable("CONTENT_SCREENSHOT_DIR");
        // The folder is deleted in Dispose, so a picture meant for viewing has to be copied out
        // now; an unset or empty variable skips the copy.
        if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(path, Path.Combine(keep, "sandbox.png"), true); }

        using var shot = new Picture(RL.Raylib.LoadImage(path));
        shot.AssertNotBlank();

        // These sample points are fixed pixels that suit this window size and camera; changing
        // either can move them onto another object.
        var sky = shot.At(new Vector2(1000f, 30f));
        Assert.True(sky.B > sky.R + 0.1f && sky.B > 0.6f, $"sky {sky}");
        var ground = shot.At(new Vector2(820f, 600f));
        Assert.True(ground.B < ground.R + 0.12f && ground.B < ground.G + 0.12f, $"ground {ground}");

        var panel = Find.Path("HUD/Panel")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(panel.X < 100f && panel.Y < 100f && panel.Width > 250f, $"panel at {panel}");
        // The sample lies 12 pixels inside the panel's left edge at half its height, and must be
        // dark for the card to count as drawn.
        var card = shot.At(new Vector2(panel.X + 12f, panel.Center.Y));
        Assert.True(card.R < 0.35f && card.G < 0.35f && card.B < 0.4f, $"panel card {card}");
    }
}
