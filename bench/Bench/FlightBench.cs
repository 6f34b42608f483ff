using System.Diagnostics;
using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;

namespace Bench;

/// <summary>
/// A helicopter and an aeroplane flying at once, headless, each under its autopilot (the helicopter round a square
/// route, the aeroplane round a wide circuit), over a ground box with a few pads. Times whole frames of one physics
/// step each (0.02 s): the controllers' steps and frames, the autopilots, the physics step and the write-back, and
/// counts the bytes allocated per frame in steady flight.
/// `dotnet run -c Release --project bench/Bench -- flight [frames]`.
/// </summary>
public static class FlightBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(f, 100) : 3000;
        var dir = Directory.CreateTempSubdirectory("flight-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 0.02f);
            HeliController1 heli = null!;
            PlaneController plane = null!;
            host.Runtime.Scenes.Register("bench", sc => Build(sc, h => heli = h, p => plane = p));
            host.Runtime.Scenes.LoadNow("bench");
            // Both airborne and settled into their routes before measuring.
            host.StepFrames(1500);
            var t = HeadlessFrames.Time(host, frames);
            Console.WriteLine($"flight: a helicopter and an aeroplane live at once, {frames} frames of one physics step");
            Console.WriteLine($"  heli at {heli.Transform.Position}, {heli.Body!.Velocity.Length():F1} m/s; plane at {plane.Transform.Position}, {plane.Body!.Velocity.Length():F1} m/s");
            Console.WriteLine($"  frame (controllers + autopilots + physics step): median {t.Median:F4} ms, p95 {t.P95:F4} ms, max {t.Max:F4} ms");
            Console.WriteLine($"  allocated {t.BytesPerFrame:F1} bytes per step; gen-0 collections {t.Gen0Collections}");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static IEnumerable<float> Build(Scene scene, Action<HeliController1> heliOut, Action<PlaneController> planeOut)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int k = 0; k < 4; k++)
        {
            var pad = scene.CreateObject("Pad " + k);
            pad.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.5f, 12f);
            pad.Transform.Position = new Vector3(k * 40f - 60f, 0.25f, 80f);
        }
        var heli = FlightRigs.Helicopter(scene, new Vector3(0f, FlightRigs.HeliRestHeight + 0.02f, 0f));
        // A long square route the helicopter keeps flying round (it never reaches the landing phase while measured).
        var square = new List<Vector3>();
        for (int lap = 0; lap < 20; lap++)
        {
            square.Add(new Vector3(0f, 30f, -150f));
            square.Add(new Vector3(150f, 35f, -150f));
            square.Add(new Vector3(150f, 30f, 0f));
            square.Add(new Vector3(0f, 35f, 0f));
        }
        heli.Input = new HeliAutopilot(heli, square, new Vector3(0f, 0f, 0f));
        var plane = FlightRigs.Aeroplane(scene, new Vector3(300f, FlightRigs.PlaneRestHeight + 0.02f, 0f), missile: MissileTemplate.Build(scene));
        var circuit = new List<Vector3>();
        for (int lap = 0; lap < 20; lap++)
        {
            circuit.Add(new Vector3(300f, 60f, -700f));
            circuit.Add(new Vector3(-200f, 60f, -700f));
            circuit.Add(new Vector3(-200f, 60f, 500f));
            circuit.Add(new Vector3(300f, 60f, 500f));
        }
        plane.Input = new PlaneAutopilot(plane, circuit, new Vector3(300f, 0f, 100f), -Vector3.UnitZ);
        heliOut(heli);
        planeOut(plane);
        yield return 1f;
    }
}
