/*
 * Drives the bus map in one real window and takes pictures at set moments, checking some pixels
 * and scene state on the way. Load starts a level, Put places the bus, Frames lets the game run
 * on, LookAt aims an extra camera and Shoot takes the picture. The single test goes through three
 * loads in turn: parking on level 1, a tree, a sign and a kerb on level 1 again, then the buttons
 * of level 20. Each load replaces the scene, so objects must be looked up again after it.
 */
using System.Numerics;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>
/// Pictures of the bus map in a real window (Xvfb): a spot's three states, a bus stopped by a tree, a kerb, and the
/// HUD's buttons on level 20. Set CONTENT_SCREENSHOT_DIR to keep them.
/// </summary>
public sealed class WorldScreenshotTests : IDisposable
{
    static readonly MapData Map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
    /// <summary>
    /// Holds the runtime's data and state as well as the pictures, and Dispose deletes it with all
    /// its contents.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("world-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>One window for every picture: opening and closing windows is what software GL trips over.</summary>
    static void Load(WindowedHost host, int level)
    {
        // The setting must be written before the load, which reads the level from it; the 40
        // frames then let start-up finish and the bus settle.
        Settings.SetInt("CurrentLevel", level);
        host.Runtime.Scenes.LoadNow("BusTransport");
        Frames(host, 40);
    }

    /// <summary>
    /// Run takes a total, not an amount to add, so the frames already run are added: after 40
    /// frames, asking for 20 passes 60.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    static void Put(SceneObject bus, GroundPose pose)
    {
        bus.Transform.Position = pose.Position(0.05f);
        bus.Transform.Rotation = pose.Rotation;
        // Moving the transform leaves the body's motion as it was, so both velocities are cleared;
        // otherwise a bus that was rolling would drift off its new pose.
        var rb = bus.GetComponent<Rigidbody>()!;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A camera above and behind a point, looking down at it (drawn instead of the road camera).</summary>
    static void LookAt(Scene scene, Vector3 target, Vector3 from)
    {
        // Reuses the scene's shot camera if there is one, so repeated calls move a single camera
        // instead of stacking several at the same depth.
        var o = Find.Object("ShotCamera") ?? scene.CreateObject("ShotCamera");
        var c = o.GetComponent<Camera>() ?? o.AddComponent<Camera>();
        c.Depth = 20f;
        c.FieldOfView = 50f;
        c.Far = 600f;
        c.CullingMask = RenderLayers.WorldMask;
        o.Transform.Position = from;
        o.Transform.LookAt(target);
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);

    static Rect Rect(string path) => Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Channels run from 0 to 1: (0.95, 0.7, 0.2) passes, a red with green at 0.3 fails, and white
    /// fails on both green and blue.
    /// </summary>
    static bool Amber(Color c) => c.R > 0.8f && c.G > 0.5f && c.G < 0.85f && c.B < 0.35f;

    [WindowedFact]
    public void SpotStatesTreeKerbAndLevelTwentyButtonsLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "world", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Load(host, 0);
        {
            var m = MyGameManager.instance!;
            var bus = m.Player!;
            var spot = Map.Levels[0].Stages[0].Spot.Pose;
            var scene = Runtime.Current!.Scenes.ActiveScene;
            var at = spot.Position();
            // The camera stands 16 m behind the spot, 9 m to its right and 13 m up, measured along
            // the spot's own axes so the view suits any heading. The Y of a ground vector goes
            // into world Z.
            LookAt(scene, at, at + new Vector3(spot.Forward.X, 0f, spot.Forward.Y) * -16f + new Vector3(spot.Right.X, 0f, spot.Right.Y) * 9f + new Vector3(0f, 13f, 0f));

            Put(bus, new GroundPose(spot.Local(-22f, 0f), spot.Heading));
            Frames(host, 20);
            using (var outside = Shoot(host, "spot-outside"))
                outside.AssertNotBlank();

            // On the spot's centre but turned 12 degrees: far enough in to count as Inside, yet
            // not straight, which is what brings up the amber hint.
            Put(bus, new GroundPose(spot.At, spot.Heading + 12f));
            Frames(host, 20);
            Assert.Equal(SpotState.Inside, m.level!.Parkings[0].GetComponent<ParkingBay>()!.State);
            using (var inside = Shoot(host, "spot-inside-not-straight"))
            {
                inside.AssertNotBlank();
                var r = Rect("HUD/ParkHint");
                // Samples the strip 8% in from its left edge at half height; a strip 400 pixels
                // wide starting at 100 is read at 132.
                var hint = inside.At(new Vector2(r.X + r.Width * 0.08f, r.Center.Y));
                Assert.True(Amber(hint), $"hint strip {hint}");
            }

            // The same place with the exact heading; within 30 frames the manager must have begun
            // to fill the progress bar.
            Put(bus, new GroundPose(spot.At, spot.Heading));
            Frames(host, 30);
            Assert.True(m.startFilling);
            using (var parked = Shoot(host, "spot-parked"))
                parked.AssertNotBlank();
        }

        // Loading level 1 afresh clears the parked state, so the drive at the tree starts from an
        // untouched scene.
        Load(host, 0);
        {
            // Into a tree: the trunk and crown stop the bus on the pavement.
            var bus = MyGameManager.instance!.Player!;
            var district = new DistrictLayout(Map.District);
            var trees = Find.Path("City/Trees")!.Transform;
            Vector2 tree = default;
            for (int k = 0; k < trees.ChildCount; k++)
            {
                var p = trees.GetChild(k).Position;
                var q = new Vector2(p.X, p.Z);
                // Wants a tree off the road with drivable ground, 2 m of margin included, at the
                // point 10 m to its north (-Z). The bus is put there facing 180, which is towards
                // +Z and the tree.
                if (!district.IsDrivable(q) && district.IsDrivable(q - new Vector2(0f, 10f), 2f)) { tree = q; break; }
            }
            Put(bus, new GroundPose(tree - new Vector2(0f, 10f), 180f));
            Frames(host, 10);
            // The axis keeps its value until it is set again, so the bus pushes on for all 300
            // frames and has to be released afterwards.
            VirtualInput.SetAxis("Vertical", 1f);
            Frames(host, 300);
            VirtualInput.SetAxis("Vertical", 0f);
            var t3 = new Vector3(tree.X, 0f, tree.Y);
            LookAt(Runtime.Current!.Scenes.ActiveScene, t3 + new Vector3(0f, 1.5f, -4f), t3 + new Vector3(12f, 6f, -14f));
            Frames(host, 5);
            using (var shot = Shoot(host, "bus-against-tree"))
                shot.AssertNotBlank();
            // The dot product with (0, 1) keeps only the Z distance from the bus's centre to the
            // tree. It starts at 10 m, so the bus may advance less than 4 m; had it driven
            // through, the value would shrink and turn negative.
            Assert.True(Vector2.Dot(tree - new Vector2(bus.Transform.Position.X, bus.Transform.Position.Z), new Vector2(0f, 1f)) > 6f);

            // A street sign on a block's corner.
            var sign = Find.Path("City/Signs")!.Transform.GetChild(2).Position;
            LookAt(Runtime.Current!.Scenes.ActiveScene, sign + new Vector3(0f, 2f, 0f), sign + new Vector3(-5f, 3f, -6f));
            Frames(host, 5);
            using (var shot = Shoot(host, "street-sign"))
                shot.AssertNotBlank();

            // A kerb and the park's railing, from low down.
            var park = district.Blocks.First(b => b.Kind == BlockKind.Park).Area;
            var corner = new Vector3(park.MinX + 10f, 0f, park.MinZ);
            LookAt(Runtime.Current!.Scenes.ActiveScene, corner + new Vector3(0f, 0.5f, 4f), corner + new Vector3(-7f, 2.2f, -7f));
            Frames(host, 5);
            using (var kerb = Shoot(host, "kerb-and-park-railing"))
                kerb.AssertNotBlank();
        }

        // Index 19 is level 20.
        Load(host, 19);
        {
            VirtualInput.SetAxis("Vertical", 1f);
            Frames(host, 120);
            VirtualInput.SetAxis("Vertical", 0f);
            using var hud = Shoot(host, "level-20-buttons");
            hud.AssertNotBlank();
            foreach (var path in new[] { "Controls/Handbrake", "HUD/SoundButton", "TouchCanvas/Horn" })
                Assert.True(Find.Path(path)!.IsOn, path);
            // Reads the button's face 40 pixels left of its centre and asks for a clear lead of
            // red over green: 0.8 against 0.3 passes, 0.5 against 0.3 does not.
            var brake = hud.At(Rect("Controls/Handbrake").Center + new Vector2(-40f, 0f));
            Assert.True(brake.R > brake.G + 0.3f, $"handbrake {brake}");
            var sound = hud.At(Rect("HUD/SoundButton").Center + new Vector2(-30f, -25f));
            Assert.True(sound.B > sound.R + 0.2f, $"sound button {sound}");
        }
        // The sound button's answer: its icon struck through.
        Find.Path("HUD/SoundButton")!.GetComponent<SoundSwitch>()!.OnClickSound();
        // Lets the changed icon be drawn before the picture is taken.
        Frames(host, 2);
        using (var muted = Shoot(host, "sound-off"))
            muted.AssertNotBlank();
        // The picture is only checked for not being blank, so the icon itself is confirmed here
        // from the scene.
        Assert.Equal(Icon.SpeakerOff, Find.Path("HUD/SoundButton/Icon")!.GetComponent<Image>()!.Icon);
    }
}
