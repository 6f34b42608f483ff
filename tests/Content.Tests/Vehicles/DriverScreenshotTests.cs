/*
 * Renders vehicles in a real window and judges the pictures by their pixels. One test lines up all
 * registered vehicles in a bare yard, moves a single camera round each chosen driver's head and
 * looks for skin colour where the face should project; the other loads a bus level and photographs
 * it through the level's own camera. Each test opens its own host, and both keep data, state and
 * shots in a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>Drivers in their cabs in a real window (Xvfb): the face shows through the windscreen from outside.</summary>
public sealed class DriverScreenshotTests : IDisposable
{
    /// <summary>
    /// When set, the cab test goes through every registered vehicle instead of only 0 and 11.
    /// </summary>
    readonly string? keep = Environment.GetEnvironmentVariable("CONTENT_SCREENSHOT_DIR");
    readonly string dir = Directory.CreateTempSubdirectory("content-drivers-").FullName;

    public void Dispose()
    {
        // The flag is static and would otherwise stay on for tests that run later.
        LaunchOptions.Autopilot = false;
        Directory.Delete(dir, true);
    }

    const float Spacing = 20f;

    static IEnumerable<float> Yard(Scene s)
    {
        Lighting.For(s).Sky = SkyMaterial.Day;
        var g = SceneKit.Node(s, "Ground", null, new Vector3(200f, -0.5f, 0f));
        SceneKit.Draw(g, Meshes.Box(1200f, 1f, 600f), new Material(Palette.Asphalt, "yard"));
        for (int k = 0; k < VehicleRegistry.Count; k++)
        {
            var def = VehicleRegistry.All[k];
            var v = VehicleFactory.Create(s, "Vehicle " + k, null, def, def.Colour);
            v.Transform.Position = new Vector3(k * Spacing, 0f, 0f);
            // Kinematic bodies neither settle nor roll, so the face stays at the point the camera
            // was aimed at.
            v.GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        SceneKit.Node(s, "Camera").AddComponent<Camera>().FieldOfView = 40f;
        yield return 1f;
    }

    [WindowedFact]
    public void TheDriversFaceShowsThroughTheWindscreenOfABusAndATruck()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "drivers", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("DriverYard", Yard);
        host.Runtime.Scenes.LoadNow("DriverYard");
        // The limit is a running total, so the frames already run are added to get five more.
        host.Run(maxFrames: host.FramesRun + 5);
        var cam = Find.Path("Camera")!.GetComponent<Camera>()!;
        var ids = string.IsNullOrEmpty(keep) ? new[] { 0, 11 } : Enumerable.Range(0, VehicleRegistry.Count).ToArray();
        foreach (int k in ids)
        {
            var def = VehicleRegistry.All[k];
            var face = Find.Path($"Vehicle {k}/Driver/Torso/Head")!.Transform.Position + new Vector3(0f, -0.02f, -0.1f);
            // Longer vehicles are viewed from further off: 12 m gives 12 / 8 + 0.4 = 1.9, putting
            // the front view about 10.5 m ahead of the face. The close view is not scaled; it
            // stands 1.6 m beyond the cab's front, measured from the hips.
            float scale = def.Length / 8f + 0.4f;
            foreach (var (view, offset) in new[]
            {
                // In front, a little to the driver's side; close up through the windscreen; beside the driver's window.
                ("front", new Vector3(-1.6f, 0.4f, -5.5f) * scale),
                ("close", new Vector3(-0.5f, 0.25f, -(def.Cab.Hips.Z - def.Cab.InsideMin.Z) - 1.6f)),
                ("side", new Vector3(-4.5f, 0.4f, -0.8f) * scale),
            })
            {
                cam.Transform.Position = face + offset;
                cam.Transform.LookAt(face);
                host.Run(maxFrames: host.FramesRun + 2);
                using var shot = WindowShots.Take(host, dir, $"cab-{k:00}-{view}");
                // Only the close view is checked; front and side are just taken.
                if (view != "close") continue;
                // A close view through the glass is mostly cab: fewer colours than a street.
                shot.AssertNotBlank(30);
                // Skin through the pale glass, not the dark glass of a closed body nor the cab's blue-grey walls.
                var at = cam.WorldToScreenPoint(face);
                // Samples a 9 by 9 grid, 3 pixels apart, up to 12 pixels either side of the face,
                // and keeps the sample whose red exceeds its blue the most. One skin pixel is
                // enough, so a small offset of the head does no harm.
                var skin = Enumerable.Range(-4, 9).SelectMany(dy => Enumerable.Range(-4, 9).Select(dx => shot.At(new Vector2(at.X + dx * 3f, at.Y + dy * 3f))))
                    .OrderByDescending(c => c.R - c.B).First();
                Assert.True(skin.R > skin.B + 0.04f && skin.R > 0.35f, $"{def.Name}: the driver's face is not seen through the windscreen near ({at.X:0}, {at.Y:0}): {skin}");
            }
        }
    }

    [WindowedFact]
    public void TheChaseCameraShowsTheBusOfABusLevel()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "chase", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        // The level number and the autopilot flag are set ahead of LoadNow, so they are in place
        // while the level is built.
        Settings.SetInt("CurrentLevel", 4);
        LaunchOptions.Autopilot = true;
        host.Runtime.Scenes.LoadNow(TransportMapScene.BusTransport);
        host.Run(maxFrames: host.FramesRun + 240);
        using var shot = WindowShots.Take(host, dir, "chase-bus");
        shot.AssertNotBlank();
    }
}
