using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content;
using Engine;
using Packages.Boat;
using Packages.Flight;

namespace Bench;

/// <summary>
/// The airfield map's flying and sailing, headless.
/// `steps` (default): a helicopter, an aeroplane and a boat as the map builds them (models, sounds, missiles), live
/// at once over ground and sea, each going round under its autopilot; times whole frames of one physics step
/// (controllers, autopilots and the engine's physics step: an upper bound of the step itself, which cannot be timed
/// apart without upsetting the lift the controllers balance each step) and counts bytes per frame once all three
/// are under way.
/// `levels [first] [last]`: the autopilot over every level of "DroneTransport" as
/// `busgame --headless --scene DroneTransport --level N --autopilot` plays it: build and flying wall time, game
/// seconds, and game seconds per wall second.
/// `dotnet run -c Release --project bench/Bench -- airsea [steps [frames] | levels [first] [last]]`.
/// </summary>
public static class AirSeaBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "levels") return Levels(args.Skip(1).ToArray());
        // The word "steps" is optional: "steps 5000" and "5000" both time 5,000 frames. A count
        // below 100 is raised to 100, and text that is not a number gives 3,000.
        var rest = args.Length > 0 && args[0] == "steps" ? args.Skip(1).ToArray() : args;
        int frames = rest.Length > 0 && int.TryParse(rest[0], out var f) ? Math.Max(f, 100) : 3000;
        return Steps(frames);
    }

    static int Steps(int frames)
    {
        var dir = Directory.CreateTempSubdirectory("airsea-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 0.02f);
            host.Runtime.Scenes.Register("bench", Build);
            host.Runtime.Scenes.LoadNow("bench");
            var heli = Find.First<HeliController1>()!;
            var plane = Find.First<PlaneController>()!;
            var boat = Find.First<BoatController>()!;
            // All three airborne or under way, settled into their rounds, before measuring.
            host.StepFrames(1500);
            var t = HeadlessFrames.Time(host, frames);
            Console.WriteLine($"airsea: a helicopter, an aeroplane and a boat live at once, {frames} frames of one physics step");
            Console.WriteLine($"  heli at {heli.Transform.Position}, {heli.Body!.Velocity.Length():F1} m/s; plane at {plane.Transform.Position}, {plane.Body!.Velocity.Length():F1} m/s; boat {boat.SpeedKmh:F1} km/h");
            Console.WriteLine($"  frame (controllers + autopilots + physics step): median {t.Median:F4} ms, p95 {t.P95:F4} ms, max {t.Max:F4} ms");
            Console.WriteLine($"  allocated {t.BytesPerFrame:F1} bytes per frame; gen-0 collections {t.Gen0Collections}");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Lays out land on the negative z side and sea on the positive side, then puts one vehicle of
    /// each kind on a long route.
    /// </summary>
    static IEnumerable<float> Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 2000f);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0; in z it runs from -2000
        // to 0, where the sea begins.
        ground.Transform.Position = new Vector3(0f, -0.5f, -1000f);
        var bed = scene.CreateObject("Bed");
        bed.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 1000f);
        // The bed's top is at -7.5, and it has the same 4000 by 1000 footprint as the water
        // created below.
        bed.Transform.Position = new Vector3(0f, -8f, 500f);
        WaterVolume.Create(scene, "Sea", new Vector3(0f, DistrictLayout.WaterLevel, 500f), new Vector3(4000f, 6f, 1000f));

        var heliObject = SpecialVehicles.Create(scene, "Heli", null, new VehicleType(VehicleKind.Heli, "", "red"));
        heliObject.Transform.Position = new Vector3(0f, FlightRigs.HeliRestHeight + 0.02f, -100f);
        var heli = heliObject.GetComponent<HeliController1>()!;
        var square = new List<Vector3>();
        // Twenty laps of a 150 m square make about 12 km. A default run lasts 4,500 frames of 0.02
        // s, or 90 s, so the helicopter would need over 130 m/s to finish its route while being
        // measured.
        for (int lap = 0; lap < 20; lap++)
        {
            square.Add(new Vector3(0f, 40f, -250f));
            square.Add(new Vector3(150f, 45f, -250f));
            square.Add(new Vector3(150f, 40f, -100f));
            square.Add(new Vector3(0f, 45f, -100f));
        }
        heli.Input = new HeliAutopilot(heli, square, new Vector3(0f, 0f, -100f));

        var holder = SpecialVehicles.Create(scene, "Plane", null, new VehicleType(VehicleKind.Plane, "", "blue"));
        var plane = holder.GetComponentInChildren<PlaneController>()!;
        // The controller is looked up through the holder's children, so the position is set on the
        // controller's own transform and not on the holder.
        plane.Transform.Position = new Vector3(300f, FlightRigs.PlaneRestHeight + 0.02f, -300f);
        var circuit = new List<Vector3>();
        // One lap is 500 m by 1,300 m, or 3.6 km, so twenty laps far outlast the run.
        for (int lap = 0; lap < 20; lap++)
        {
            circuit.Add(new Vector3(300f, 60f, -1000f));
            circuit.Add(new Vector3(-200f, 60f, -1000f));
            circuit.Add(new Vector3(-200f, 60f, 300f));
            circuit.Add(new Vector3(300f, 60f, 300f));
        }
        plane.Input = new PlaneAutopilot(plane, circuit, new Vector3(300f, 0f, -400f), -Vector3.UnitZ);

        var boatObject = SpecialVehicles.Create(scene, "Boat", null, new VehicleType(VehicleKind.Boat, "", "blue"));
        boatObject.Transform.Position = new Vector3(0f, DistrictLayout.WaterLevel, 200f);
        var buoys = new List<Vector3>();
        // A lap of this 60 m square is only 240 m, hence forty laps, about 9.6 km, to keep the
        // boat moving throughout.
        for (int lap = 0; lap < 40; lap++)
        {
            buoys.Add(new Vector3(60f, 0f, 200f));
            buoys.Add(new Vector3(60f, 0f, 260f));
            buoys.Add(new Vector3(0f, 0f, 260f));
            buoys.Add(new Vector3(0f, 0f, 200f));
        }
        boatObject.GetComponent<BoatController>()!.Source = new BuoyCourse(buoys, new Vector3(0f, 0f, 200f));
        // A single report of full progress: the whole scene is built in one go.
        yield return 1f;
    }

    static int Levels(string[] args)
    {
        int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 19;
        var dir = Directory.CreateTempSubdirectory("airsea-levels-bench-").FullName;
        int failed = 0;
        double totalWall = 0, totalGame = 0, totalDrive = 0;
        Console.WriteLine("level  kind    result    game s   build ms   fly ms   × real time (flying)   × (with build)");
        var map = LevelFile.Load(LevelFile.PathFor(TransportMapScene.DroneTransport));
        try
        {
            for (int n = first; n <= last; n++)
            {
                var run = AutopilotRun.Play(dir, TransportMapScene.DroneTransport, 1, n);
                double build = run.BuildMs, drive = run.DriveMs;
                float game = run.GameSeconds;
                totalWall += build + drive;
                totalDrive += drive;
                bool ok = run.Ok;
                if (!ok) failed++;
                totalGame += game;
                string kind = map.Levels[n].SpecialKind?.Word() ?? "road";
                Console.WriteLine($"{n,5}  {kind,-6}  {(ok ? "complete" : "FAILED"),-8} {game,7:0.0} {build,10:0} {drive,8:0} {game * 1000 / Math.Max(1, drive),16:0} {game * 1000 / Math.Max(1, build + drive),16:0}");
                if (!ok) Console.WriteLine("       " + run.Result);
            }
        }
        finally { Directory.Delete(dir, true); }
        Console.WriteLine($"total: {totalGame:0} game s in {totalWall / 1000:0.0} s wall ({totalGame * 1000 / Math.Max(1, totalDrive):0}× real time flying, {totalGame * 1000 / Math.Max(1, totalWall):0}× with the builds), {failed} level(s) failed");
        return failed == 0 ? 0 : 1;
    }
}
