/*
 * Builds a flight scene in a real window, lets it run, and judges it by object state and by pixels
 * of saved screenshots. `Build` is registered as the scene's builder and hands the two static
 * `Hold` inputs to the helicopter and the aeroplane. The test then advances the host in slices,
 * passing `FramesRun` plus some frames because `maxFrames` counts from the window's start. The
 * first picture has the aeroplane's controls on the HUD; the second follows once the helicopter's
 * have replaced them. Pictures go to a temporary directory that `Dispose` deletes.
 */
using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The helicopter and the aeroplane in a real window (Xvfb): a heli hovering over its pad, a plane banking past.</summary>
public sealed class FlightScreenshotTests : IDisposable
{
    const string SceneName = "FlightGround";
    readonly string dir = Directory.CreateTempSubdirectory("flight-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Holds whatever it is told: a hovering collective, a banking stick.</summary>
    sealed class Hold : IFlightInput
    {
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public float UpDown { get; set; }
        public float Throttle { get; set; }
        public bool RollRight => false;
        public bool RollLeft => false;
        public float MouseX => 0f;
        public float MouseY => 0f;
        public bool FireDown { get; set; }
        /// <summary>
        /// Does nothing, so the values set on the object hold from frame to frame.
        /// </summary>
        public void Poll(float dt) { }
    }

    /// <summary>
    /// Static because the static `Build` reads them. The helicopter's stay at zero throughout; the
    /// aeroplane holds 0.8 throttle with the stick hard over.
    /// </summary>
    static readonly Hold heliHands = new(), planeHands = new() { Throttle = 0.8f, Horizontal = -1f, Vertical = 0.5f };

    static IEnumerable<float> Build(Scene scene)
    {
        var light = Lighting.For(scene);
        light.Sky = SkyMaterial.Day;
        light.FogStart = 150f;
        light.FogEnd = 600f;
        var world = SceneKit.Node(scene, "World");
        var g = new PartBuilder();
        // Grass tops out at y 0 (centre -0.25, half of 0.5 above it), as does the box given to the
        // world node below. Road, dashes, pad and pad markings top out at 0.02, 0.035, 0.3 and
        // 0.32, so the upper layer is not hidden in the one beneath.
        g.Box(new Vector3(0f, -0.25f, 0f), new Vector3(1200f, 0.5f, 1200f), Palette.Grass);
        g.Box(new Vector3(30f, 0.01f, -60f), new Vector3(30f, 0.02f, 400f), Palette.Asphalt);
        // Dashes of 12 m with 12 m gaps, centred from z -250 to 134, which keeps them within the
        // road's -260 to 140.
        for (float z = -250f; z < 140f; z += 24f) g.Box(new Vector3(30f, 0.025f, z), new Vector3(0.5f, 0.02f, 12f), Palette.LaneWhite);
        g.Box(new Vector3(-8f, 0.15f, -20f), new Vector3(14f, 0.3f, 14f), Palette.PavementDark);
        g.Box(new Vector3(-8f, 0.31f, -20f), new Vector3(8f, 0.02f, 1.2f), Palette.LaneYellow);
        g.Box(new Vector3(-11.5f, 0.31f, -20f), new Vector3(1.2f, 0.02f, 6f), Palette.LaneYellow);
        g.Box(new Vector3(-4.5f, 0.31f, -20f), new Vector3(1.2f, 0.02f, 6f), Palette.LaneYellow);
        SceneKit.Draw(world, g.Build("flight ground"));
        SceneKit.Box(world, new Vector3(0f, -0.5f, 0f), new Vector3(1200f, 1f, 1200f));
        for (int k = 0; k < 12; k++)
            SceneKit.Drawn(scene, "Tree " + k, world.Transform, PropModels.Tree(k % 2), position: new Vector3(-60f + k * 9f, 0f, -120f));

        var heli = FlightRigs.Helicopter(scene, new Vector3(-8f, 9f, -20f), yaw: 30f);
        HeliModel.Attach(heli, "red");
        heli.Input = heliHands;
        var plane = FlightRigs.Aeroplane(scene, new Vector3(24f, 26f, -70f), yaw: 0f, missile: MissileTemplate.Build(scene));
        PlaneModel.Attach(plane, "blue");
        // Starts the aeroplane at 30 along its nose, so it is moving from the first frame.
        plane.GetComponent<Rigidbody>()!.Velocity = plane.Transform.Forward * 30f;
        plane.Input = planeHands;

        var cam = SceneKit.Node(scene, "Camera", null, new Vector3(8f, 7f, 10f));
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.LookAt(new Vector3(4f, 12f, -45f));

        var hud = SceneKit.Node(scene, "HUD");
        hud.AddComponent<Canvas>();
        FlightControls.BuildPlane(hud.Transform, new PlayerFlightInput { Throttle = 0.8f });
        yield return 1f;
    }

    [WindowedFact]
    public void AHelicopterHoversAndAPlaneBanksPast()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "flight", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register(SceneName, Build);
        host.Runtime.Scenes.LoadNow(SceneName);
        host.Run(maxFrames: 2);
        var heli = Find.First<HeliController1>()!;
        heli.CurEngineForce = 0.9f * heli.MaxEngineForce;   // already flying
        host.Run(maxFrames: host.FramesRun + 40);
        // The rotor spins up over real seconds, which a fast machine covers in more frames.
        var rotor = Find.First<RotorSpin>()!;
        // At most 400 more frames. The limit ends the wait for a rotor that never passes 200, and
        // the speed check further down then fails.
        for (int k = 0; k < 40 && rotor.Speed <= 200f; k++) host.Run(maxFrames: host.FramesRun + 10);
        var path = Path.Combine(dir, "flight.png");
        Assert.True(host.Run(maxFrames: host.FramesRun + 1, screenshotPath: path));
        var keep = Environment.GetEnvironmentVariable("CONTENT_SCREENSHOT_DIR");
        // Without the variable the picture exists only until `Dispose`; with it, a copy replaces
        // the one from an earlier run.
        if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(path, Path.Combine(keep, "flight.png"), true); }

        using var shot = new Picture(RL.Raylib.LoadImage(path));
        shot.AssertNotBlank();
        // It started at 9, so it may sink by up to 2.
        Assert.True(heli.Transform.Position.Y > 7f, $"the helicopter is still up: {heli.Transform.Position}");
        var plane = Find.First<PlaneController>()!;
        Assert.False(plane.IsGrounded);
        Assert.True(Find.First<RotorSpin>()!.Speed > 200f, $"the rotor turns: {Find.First<RotorSpin>()!.Speed}");
        // The helicopter's red body is where the camera sees it.
        var at = Camera.Main!.WorldToScreenPoint(heli.Transform.Position);
        var body = shot.At(new Vector2(at.X, at.Y));
        // A grey pixel has equal red and blue and a sky-blue one has more blue, so neither passes
        // for the body.
        Assert.True(body.R > body.B + 0.15f, $"helicopter body colour {body} at {at}");

        // The helicopter's controls in place of the aeroplane's: the climb button shows green at the bottom right.
        Find.Path("HUD/PlaneCanvas")!.SwitchOff();
        FlightControls.BuildHeli(Find.Object("HUD")!.Transform);
        host.Run(maxFrames: host.FramesRun + 3);
        var heliPath = Path.Combine(dir, "flight-heli.png");
        Assert.True(host.Run(maxFrames: host.FramesRun + 1, screenshotPath: heliPath));
        if (!string.IsNullOrEmpty(keep)) File.Copy(heliPath, Path.Combine(keep, "flight-heli.png"), true);
        using var heliShot = new Picture(RL.Raylib.LoadImage(heliPath));
        heliShot.AssertNotBlank();
        var climb = Find.Path("HUD/HeliCanvas/Climb")!.GetComponent<UiRect>()!.ScreenRect;
        // Taken from the button's own rectangle, 20 pixels in from its left edge at mid height, so
        // the sample follows the layout.
        var green = heliShot.At(new Vector2(climb.X + 20f, climb.Center.Y));
        Assert.True(green.G > green.R + 0.2f && green.G > green.B + 0.2f, $"climb button {green} at {climb}");
    }
}
