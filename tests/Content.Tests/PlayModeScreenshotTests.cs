/*
 * Plays one run of a level in a real window and takes a picture at each stage, with nothing
 * asserted about a picture beyond its not being blank. The test loads the first scene, sets the
 * level on a carrier object, loads "PlayMode" and from then on works through the static
 * LevelFailed.instance. Every wait goes through Until, which advances the host frame by frame up
 * to a limit, so the length of a wait is bounded in frames and not in seconds. The stages depend
 * on each other: cones lead to the failure, the reward ends the fail screen, and only then is the
 * bus parked.
 */
using System.Numerics;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The parking mode in a real window (Xvfb): the introduction, a cone hit, the revive offer, the fail screen, the finish and level complete.</summary>
public sealed class PlayModeScreenshotTests : IDisposable
{
    /// <summary>
    /// Serves as the host's data and state directory and as the place handed to WindowShots.Take,
    /// so each run starts from an empty directory.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("content-playmode-").FullName;

    /// <summary>
    /// The carrier is held in a static field that outlives the host, so it is cleared here to keep
    /// it out of the next test. The host itself is already disposed when the test method returns,
    /// before its directory is deleted.
    /// </summary>
    public void Dispose()
    {
        LoadNewScene.instance = null;
        Directory.Delete(dir, true);
    }

    [WindowedFact]
    public void ParkingModeLooksFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "playmode", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(SceneCatalog.GamePlay);
        var carrier = host.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
        Frames(host, 1);
        // Levels count from zero, and PlayMode takes the level from the carrier, so this is set
        // before the load.
        carrier.levelSelected = 5;
        host.Runtime.Scenes.LoadNow("PlayMode");
        var failed = LevelFailed.instance!;
        var intro = Find.First<CameraAnimation>()!;
        Until(host, () => !Find.Path("LoadingScreen")!.IsOn, 600);
        Until(host, () => Time.SinceStart > 2.5f, 2000);
        using (var shot = Shoot(host, "intro")) shot.AssertNotBlank();
        Find.First<PlayAndPause>()!.OnPauseClick();
        Frames(host, 3);
        using (var shot = Shoot(host, "pause")) shot.AssertNotBlank();
        Find.First<PauseScreenScript>()!.OnClickSettingsPPS();
        Frames(host, 3);
        using (var shot = Shoot(host, "settings")) shot.AssertNotBlank();
        Find.First<PauseScreenScript>()!.OnOKClickSS();
        Find.First<PauseScreenScript>()!.OnClickResume();
        Frames(host, 2);

        Until(host, () => intro.Ended, 3000);
        VirtualInput.SetAxis("Vertical", 0.6f);
        Until(host, () => failed.playerBus!.GetComponent<Rigidbody>()!.Velocity.Length() > 3f, 3000);
        VirtualInput.SetAxis("Vertical", 0f);
        // Placed only once the bus is moving and the throttle is released: it coasts the remaining
        // metres into the cone.
        ConeAhead(failed);
        Until(host, () => failed.vlcTriggerCount == 1, 600);
        Frames(host, 8);
        using (var shot = Shoot(host, "cone-hit")) shot.AssertNotBlank();
        Until(host, () => !failed.lifeImage3!.IsOn, 600);
        Frames(host, 20);
        using (var shot = Shoot(host, "life-lost")) shot.AssertNotBlank();

        // Two more cones end the run: the popup, then the revive offer with its countdown.
        VirtualInput.SetAxis("Vertical", 0.6f);
        for (int k = 2; k <= 3; k++)
        {
            ConeAhead(failed);
            Until(host, () => failed.vlcTriggerCount == k, 600);
        }
        VirtualInput.SetAxis("Vertical", 0f);
        Until(host, () => failed.Revive!.IsOn, 3000);
        Frames(host, 30);
        using (var shot = Shoot(host, "revive")) shot.AssertNotBlank();
        Until(host, () => failed.levelFailedScreen!.IsOn, 6000);
        Frames(host, 5);
        using (var shot = Shoot(host, "fail-screen")) shot.AssertNotBlank();

        // Calls the reward's handler directly, with no advert shown, to get from the failed run to
        // the finish pictures.
        failed.rewardedVideoCompleted();
        Frames(host, 5);
        var finish = Find.First<GameFinishScript>()!;
        finish.Park();
        Until(host, () => finish.finishCamera!.IsOn, 60);
        Until(host, () => Time.SinceStart > 0f, 1);
        float parkedAt = Time.SinceStart;
        Until(host, () => Time.SinceStart > parkedAt + 3f, 4000);
        using (var shot = Shoot(host, "finish-camera")) shot.AssertNotBlank();
        Until(host, () => finish.levelCompeleteSacreen!.IsOn, 4000);
        Frames(host, 30);
        using (var shot = Shoot(host, "level-complete")) shot.AssertNotBlank();
    }

    /// <summary>A cone a few metres in front of the moving bus, so it runs into it.</summary>
    static void ConeAhead(LevelFailed failed)
    {
        var t = failed.playerBus!.Transform;
        // Passes over the six nearest cones and takes the next one that physics can move; a
        // kinematic cone would not be knocked over.
        var cone = Find.AllWithTag("VlcCone").OrderBy(c => (c.Transform.Position - t.Position).Length()).Skip(6)
            .First(c => c.GetComponent<Rigidbody>() is { } rb && !rb.IsKinematic);
        var at = t.Position + t.Forward * 8.5f + t.Right * 0.4f;
        cone.Transform.Position = new Vector3(at.X, 0.02f, at.Z);
        cone.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// The limit given to Run is a total since the host began, hence the sum: after 120 frames, n =
    /// 3 runs on to 123.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame, and once
    /// more at the end so that the last frame counts.
    /// </summary>
    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        for (int k = 0; k < maxFrames && !condition(); k++) Frames(host, 1);
        return condition();
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
