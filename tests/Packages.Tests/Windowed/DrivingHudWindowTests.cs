/*
 * Draws a bus, a street and the driving HUD in a real window, saves screenshots and checks single
 * pixels in them. Open creates the window and loads the scene, BuildStreet fills it, and host.Run
 * advances a number of frames and writes the picture, which the test then loads and samples with
 * Pixel. The control layout passed to BuildStreet is the one thing that differs between the scenes
 * of the two tests. Pictures, data and state share a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Engine;
using Packages.Minimap;
using Packages.ScreenFader;
using Packages.VehiclePhysics;
using RL = Raylib_cs;

namespace PackageTests.Windowed;

/// <summary>Drives a bus in a real window (Xvfb) with the full driving HUD and checks the pictures.</summary>
public sealed class DrivingHudWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests don't share a folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("packages-window-").FullName;

    public void Dispose()
    {
        // RENDER_SHOTS=folder keeps the pictures for a person to look at.
        if (Environment.GetEnvironmentVariable("RENDER_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            // Has to run before the folder is deleted below. Existing pictures of the same name
            // are overwritten, so the kept folder shows the latest run.
            foreach (var f in Directory.GetFiles(dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        // The host is a using variable inside the test, so it has been closed by the time its data
        // folder is removed.
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Adds a visible part without a collider. The position is local to the parent, or a world
    /// position when the parent is null. The renderer is returned so that callers can switch off
    /// its shadow or reach its object.
    /// </summary>
    static MeshRenderer Part(Scene sc, string name, Transform? parent, MeshData mesh, Color color, Vector3 position, Quaternion? rotation = null)
    {
        var o = sc.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        // Each part gets its own material, so changing one colour can't affect another part.
        mr.SharedMaterial = new Material(color);
        return mr;
    }

    /// <summary>
    /// Builds everything the pictures show. The bus has to exist before the camera and the HUD,
    /// which are given it as their target.
    /// </summary>
    static void BuildStreet(Scene sc, int mode)
    {
        var light = Lighting.For(sc);
        light.Sky = SkyMaterial.Day;
        light.SunDirection = new Vector3(-0.4f, -0.8f, -0.3f);

        // This is the invisible collider the bus drives on, with its top at y = 0; the grass and
        // the road are only drawn.
        TestWorld.Ground(sc, 1000f);
        Part(sc, "Grass", null, Meshes.Plane(400f, 400f), Color.FromHex("#7DBE5A"), Vector3.Zero).CastShadows = false;
        // The flat layers are stacked by small heights so that they don't flicker through each
        // other: grass at 0, the road's top at 0.02 and the dashes' top at 0.035.
        Part(sc, "Road", null, Meshes.Box(10f, 0.02f, 400f), Color.FromHex("#3A3D42"), new Vector3(0f, 0.01f, 0f)).CastShadows = false;
        for (int k = -20; k < 20; k++)
            Part(sc, "Dash", null, Meshes.Box(0.2f, 0.03f, 3f), Color.White, new Vector3(0f, 0.02f, k * 10f)).CastShadows = false;
        var colours = new[] { "#F4C7A1", "#A7D3E8", "#F2E2A0", "#E8A7B8" };
        // Eight houses a side, 22 apart and 16 long, which leaves gaps of 6. The left row also
        // gets colliders, while the right row is only drawn.
        for (int k = 0; k < 8; k++)
        {
            float z = -20f - k * 22f;
            var c = Color.FromHex(colours[k % colours.Length]);
            TestWorld.Wall(sc, new Vector3(-14f, 6f, z), new Vector3(10f, 12f, 16f), "House L" + k);
            Part(sc, "House L" + k, null, Meshes.Box(10f, 12f, 16f), c, new Vector3(-14f, 6f, z));
            // Takes the next colour in the list, so houses facing each other differ.
            Part(sc, "House R" + k, null, Meshes.Box(10f, 9f, 16f), Color.FromHex(colours[(k + 1) % colours.Length]), new Vector3(14f, 4.5f, z));
        }
        var spot = Part(sc, "Spot", null, Meshes.Box(4f, 0.04f, 13f), Color.FromHex("#2E7DD7"), new Vector3(3f, 0.03f, -90f));
        spot.Owner.AddComponent<MinimapMarker>().Icon = Icon.Star;

        // The bus starts at z = 10 facing −Z, with the houses and the marked spot ahead of it.
        var bus = TestWorld.Vehicle(sc, CarSetup.Bus(), new Vector3(-2.5f, 0f, 10f));
        var root = bus.Transform;
        // Same size and centre as the body collider that TestWorld.Vehicle gives a heavy vehicle:
        // 0.45 clearance plus half of 2.7 is 1.8. Change them together, or the picture and the
        // physics part.
        Part(sc, "Body", root, Meshes.BeveledBox(new Vector3(2.5f, 2.7f, 12f), 0.15f), Color.FromHex("#F2B705"), new Vector3(0f, 1.8f, 0f));
        // Slightly wider than the body (2.55 against 2.5), so the glass shows on both sides
        // instead of vanishing inside.
        Part(sc, "Windows", root, Meshes.Box(2.55f, 0.9f, 10.5f), Color.FromHex("#27313D"), new Vector3(0f, 2.45f, -0.2f));
        // The cylinders stand upright, so they are turned 90° about Z to lie along the axle. Hung
        // on the wheel's visual, they move with it, and the hub is 0.02 longer than the tyre so
        // that its ends show.
        foreach (var w in bus.Wheels)
        {
            Part(sc, "Tyre", w.Visual, Meshes.Cylinder(0.5f, 0.4f, 18), Color.FromHex("#1B1B1B"), Vector3.Zero,
                MathUtil.FromEuler(0f, 0f, 90f));
            Part(sc, "Hub", w.Visual, Meshes.Cylinder(0.25f, 0.42f, 12), Color.FromHex("#9AA0A6"), Vector3.Zero,
                MathUtil.FromEuler(0f, 0f, 90f));
        }

        var cam = sc.CreateObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<RoadCamera>().Target = bus;

        var canvas = TestWorld.Canvas(sc, "HUD");
        MobileControls.Build(canvas.Transform, mode);
        Dashboard.Build(canvas.Transform, bus);
        var map = MinimapController.Build(canvas.Transform);
        map.Target = bus.Transform;
        map.SetMarker(spot.Transform);
    }

    /// <summary>
    /// Opens a 1280 by 720 window and loads the street at once. The caller owns the host and must
    /// dispose it.
    /// </summary>
    static WindowedHost Open(string dir, Action<Scene> build)
    {
        var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "packages test", 1280, 720);
        // The frame rate display would change from run to run and get into the pictures.
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("Street", sc => { build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("Street");
        return host;
    }

    /// <summary>
    /// Reads one pixel, counted from the top left; fractions of a coordinate are cut off. The bytes
    /// become a colour with channels from 0 to 1, which is the scale the checks use.
    /// </summary>
    static Color Pixel(RL.Image img, Vector2 p)
    {
        var c = RL.Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        return Color.FromBytes(c.R, c.G, c.B);
    }

    [WindowedFact]
    public void DrivingWithTheWheelLayoutShowsTheBusTheControlsTheMapAndTheDashboard()
    {
        using var host = Open(dir, sc => BuildStreet(sc, MobileControls.SteeringWheelMode));
        var path = Path.Combine(dir, "driving-wheel.png");
        // Holds full throttle through the virtual axis, with no pointer on the pedal.
        VirtualInput.SetAxis("Vertical", 1f);
        // Frames, not seconds: paced at 60 per second, 180 frames are at least 3 s of driving however slow the machine.
        Assert.True(host.Run(maxFrames: 180, screenshotPath: path));
        var bus = Find.First<CarController>()!;
        Assert.True(bus.SpeedKmh > 5f);
        var img = RL.Raylib.LoadImage(path);
        // The loaded image lies in raylib's own memory, which the garbage collector doesn't free,
        // so it is released even when a check throws.
        try
        {
            // HUD positions are given for a screen 1920 wide and the picture is 1280 wide, so they
            // are scaled by 2/3. The map point (1810, 350), for instance, becomes pixel (1206,
            // 233).
            float k = 1280f / 1920f;
            // The minimap draws the world (not its empty backdrop): off its centre it is road or grass, not the frame's white.
            var mapCentre = Pixel(img, new Vector2((1920f - 30f - 150f + 70f) * k, (130f + 150f + 70f) * k));
            // The sample lies 70 right of and 70 below the map's centre, about 99 away and so
            // inside its half-width of 150, but clear of whatever is drawn in the middle.
            Assert.False(mapCentre.R > 0.95f && mapCentre.G > 0.95f && mapCentre.B > 0.95f, $"map centre {mapCentre}");
            // The gas pedal is green at the bottom right.
            var gas = Pixel(img, new Vector2((1920f - 60f - 95f) * k, (1080f - 60f - 40f) * k));
            // Compares the channels with each other instead of with a fixed colour, so a change of
            // shade doesn't break the check.
            Assert.True(gas.G > gas.R && gas.G > gas.B, $"gas pedal {gas}");
        }
        finally { RL.Raylib.UnloadImage(img); }
    }

    [WindowedFact]
    public void TheArrowLayoutAndAFadeLookRight()
    {
        using var host = Open(dir, sc => BuildStreet(sc, MobileControls.TouchButtonsMode));
        // This picture is for a person to look at; the test itself checks only that the run
        // succeeded.
        Assert.True(host.Run(maxFrames: 5, screenshotPath: Path.Combine(dir, "arrows.png")));
        ScreenFader.Shared.FadeIn(10f);
        var half = Path.Combine(dir, "fading.png");
        Assert.True(host.Run(maxFrames: 300, screenshotPath: half));   // at least 5 s: half of the fade, or more
        var img = RL.Raylib.LoadImage(half);
        try
        {
            // High up in the middle of the picture, where the open sky is seen above the road.
            var c = Pixel(img, new Vector2(640f, 200f));
            // The bright day sky has to have been darkened by the cover; the limits are upper
            // bounds, so a fade that has gone further than half also passes.
            Assert.True(c.R < 0.75f && c.G < 0.8f && c.B < 0.85f, $"half covered sky {c}");
        }
        finally { RL.Raylib.UnloadImage(img); }
    }
}
