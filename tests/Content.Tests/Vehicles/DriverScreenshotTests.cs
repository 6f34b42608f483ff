using System.Numerics;
using Engine;

namespace Content.Tests;

/// <summary>Drivers in their cabs in a real window (Xvfb): seen through the windscreen from outside.</summary>
public sealed class DriverScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("content-drivers-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static IEnumerable<float> Yard(Scene s)
    {
        Lighting.For(s).Sky = SkyMaterial.Day;
        var g = SceneKit.Node(s, "Ground", null, new Vector3(200f, -0.5f, 0f));
        SceneKit.Box(g, Vector3.Zero, new Vector3(1200f, 1f, 600f));
        SceneKit.Draw(g, Meshes.Box(1200f, 1f, 600f), new Material(Palette.Asphalt, "yard"));
        for (int k = 0; k < VehicleRegistry.Count; k++)
        {
            var def = VehicleRegistry.All[k];
            var v = VehicleFactory.Create(s, "Vehicle " + k, null, def, def.Colour);
            v.Transform.Position = new Vector3(k * 20f, 0f, 0f);
            v.GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        var cam = SceneKit.Node(s, "Camera", null, new Vector3(0f, 3f, -12f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 40f;
        yield return 1f;
    }

    [WindowedFact]
    public void DriversShowThroughTheirWindscreens()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "drivers", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("DriverYard", Yard);
        host.Runtime.Scenes.LoadNow("DriverYard");
        host.Run(maxFrames: host.FramesRun + 5);
        var cam = Find.Path("Camera")!.Transform;
        for (int k = 0; k < VehicleRegistry.Count; k++)
        {
            var def = VehicleRegistry.All[k];
            var head = new Vector3(k * 20f, 0f, 0f) + def.Cab.Hips + new Vector3(0f, 0.6f, 0f);
            foreach (var (label, offset) in new[] { ("front", new Vector3(-1.6f, 0.4f, -5.5f) * (def.Length / 8f + 0.4f)), ("side", new Vector3(-4.5f, 0.4f, -0.8f) * (def.Length / 8f + 0.4f)),
                ("close", new Vector3(-0.5f, 0.25f, -(def.Cab.Hips.Z - def.Cab.InsideMin.Z) - 1.6f)) })
            {
                cam.Position = head + offset;
                cam.LookAt(head);
                host.Run(maxFrames: host.FramesRun + 2);
                WindowShots.Take(host, dir, $"cab-{k:00}-{label}").Dispose();
            }
        }
    }
}
