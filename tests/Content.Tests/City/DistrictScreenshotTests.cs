using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>
/// Pictures of the airfield and industrial districts in a real window (Xvfb): each from above and at street level
/// round its landmarks, built through the transport map builder from the shipped files. Set CONTENT_SCREENSHOT_DIR
/// to keep them for a look.
/// </summary>
public sealed class DistrictScreenshotTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("district-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    static void LookAt(Scene scene, Vector3 target, Vector3 from, float far = 700f)
    {
        var o = Find.Object("ShotCamera") ?? scene.CreateObject("ShotCamera");
        var c = o.GetComponent<Camera>() ?? o.AddComponent<Camera>();
        c.Depth = 20f;
        c.FieldOfView = 50f;
        c.Far = far;
        c.CullingMask = RenderLayers.WorldMask;
        o.Transform.Position = from;
        o.Transform.LookAt(target);
    }

    [WindowedFact]
    public void BothDistrictsLookFinishedFromAboveAndAtStreetLevel()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "districts", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        foreach (var file in new[] { "DroneTransport", "RobotMode" })
        {
            string name = "District" + file;
            host.Runtime.Scenes.Register(name, s => TransportMapScene.Build(s, LevelFile.PathFor(file)));
            Settings.SetInt("CurrentLevel", 0);
            host.Runtime.Scenes.LoadNow(name);
            Frames(host, 30);
            var scene = Runtime.Current!.Scenes.ActiveScene;
            foreach (var ui in new[] { "HUD", "Controls", "TouchCanvas" }) Find.Path(ui)?.SwitchOff();
            var map = LevelFile.Load(LevelFile.PathFor(file));
            var d = new DistrictLayout(map.District);
            var views = new List<(string shot, Vector3 at, Vector3 from)>();
            var land = d.Land;
            var mid = new Vector3(land.Center.X, 0f, land.Center.Y);
            views.Add(("above", mid + new Vector3(0f, 0f, 20f), mid + new Vector3(0f, 420f, 300f)));
            foreach (var f in d.Features)
            {
                var c = f.Footprint.Pose.Position();
                float size = MathF.Max(f.Data.Width, f.Data.Length);
                var fwd = new Vector3(f.Footprint.Pose.Forward.X, 0f, f.Footprint.Pose.Forward.Y);
                var right = new Vector3(f.Footprint.Pose.Right.X, 0f, f.Footprint.Pose.Right.Y);
                // From the street side in front of each landmark, at a driver's height and a little above.
                var from = f.Kind switch
                {
                    "runway" => c + fwd * (-f.Data.Length * 0.5f - 30f) + new Vector3(0f, 14f, 0f),
                    "crane" => c + fwd * -40f + right * 30f + new Vector3(0f, 12f, 0f),
                    "tower" => c + fwd * 45f + right * 25f + new Vector3(0f, 10f, 0f),
                    _ => c + fwd * (size * 0.5f + 22f) + right * (size * 0.4f) + new Vector3(0f, 6f, 0f),
                };
                views.Add(($"{f.Kind}-{f.Name.Replace(' ', '-').Replace('/', '-')}", c + new Vector3(0f, f.Kind switch { "crane" => 14f, "tower" => 18f, _ => 2f }, 0f), from));
            }
            // A built-up block of the theme, from the street.
            var block = d.Blocks.First(b => b.Kind == BlockKind.Buildings).Area;
            views.Add(("street", new Vector3(block.Center.X, 6f, block.Center.Y), new Vector3(block.MinX - 6f, 3.5f, block.MaxZ + 10f)));
            // The harbour: the piers and the water.
            var pier = d.Piers[0];
            views.Add(("harbour", new Vector3(pier.Center.X, 0f, pier.Center.Y), new Vector3(pier.Center.X - 40f, 18f, pier.MinZ - 30f)));
            if (!d.FarBank.IsEmpty)
                views.Add(("canal", new Vector3(d.Land.Center.X, 4f, d.FarBank.MinZ), new Vector3(d.Land.Center.X - 60f, 10f, map.District.QuayEdge - 6f)));
            for (int k = 0; k < views.Count; k++)
            {
                var (shot, at, from) = views[k];
                Lighting.For(scene).FogEnabled = k != 0;
                LookAt(scene, at, from);
                Frames(host, 4);
                using var picture = WindowShots.Take(host, dir, $"{map.District.Theme}-{shot}");
                // Open sky and a wide runway are few colours; a broken frame is one.
                picture.AssertNotBlank(minColours: 30);
            }
            // At the first level's start with the HUD on: the minimap's plan of the district round the bus.
            foreach (var ui in new[] { "HUD", "Controls", "TouchCanvas" }) Find.Path(ui)?.SwitchOn();
            Find.Object("ShotCamera")!.GetComponent<Camera>()!.Enabled = false;
            Lighting.For(scene).FogEnabled = true;
            Frames(host, 10);
            using (var start = WindowShots.Take(host, dir, $"{map.District.Theme}-level-start"))
                start.AssertNotBlank();
        }
    }
}
