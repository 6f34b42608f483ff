/*
 * Measures the parking mode in four ways, picked by the first argument. Each of them opens an
 * "Empty" scene, puts a LoadNewScene component in it, steps once, writes the level number into
 * that component and only then loads the play scene. The step timing drives the bus by setting
 * wheel torque directly and calls the physics alone, while the other modes step whole frames of
 * the host. Every mode works in a temporary folder that it deletes at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Bench;

/// <summary>
/// The parking mode, headless. "steps": the physics step of the parking level with the most cones (the bus, every
/// cone and the grounds' statics), the bus pushed down its course on its own wheel colliders, timed step by step,
/// with the part spent inside the physics library and the managed allocation per step. "levels": the autopilot plays
/// every parking level at 50 frames a second; wall time per level and how much faster than real time.
/// "frames" / "pilotframes": managed allocation of whole frames while the player / the autopilot drives.
/// `dotnet run -c Release --project bench/Bench -- parking [steps|levels|frames|pilotframes] [runs]`.
/// </summary>
public static class ParkingBench
{
    const int StepsPerRun = 300;

    public static int Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "steps";
        // Only the step timing uses the run count. Text that is no number gives 6, and zero or a
        // negative number is raised to 1.
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 6;
        // An unknown word falls through to the step timing.
        return what switch { "levels" => Levels(), "frames" => Frames(false), "pilotframes" => Frames(true), _ => Steps(runs) };
    }

    static int Steps(int runs)
    {
        var levels = ParkingLevelFile.Shipped();
        // Weight is cones, parked cars and barriers together: 30 + 4 + 2 beats 35 cones alone. The
        // sort is stable, so on a tie the level listed earlier wins.
        var heaviest = levels.OrderByDescending(l => l.Cones.Count + l.ParkedCars.Count + l.Barriers.Count).First();
        var dir = Directory.CreateTempSubdirectory("parking-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 1f / 50f);
            SceneCatalog.RegisterAll(host.Runtime);
            host.Runtime.Scenes.Register("Empty", _ => new[] { 1f });
            host.Runtime.Scenes.LoadNow("Empty");
            var carrier = host.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
            host.Step();
            carrier.levelSelected = heaviest.Index;
            host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
            host.StepFrames(5);
            var bus = LevelFailed.instance!.playerBus!;
            var car = bus.GetComponent<CarController>()!;
            // The bench sets the motor torque itself from here on, so the controller is switched
            // off to leave the wheels to it.
            car.Enabled = false;
            var rb = bus.GetComponent<Rigidbody>()!;
            var wheels = bus.GetComponentsInChildren<WheelCollider>();
            var start = bus.Transform.Position;
            var rotation = bus.Transform.Rotation;
            var physics = host.Runtime.Physics;
            // Sized for every sample up front, so that adding one never grows the list inside the
            // span whose allocation is counted.
            var times = new List<double>(runs * StepsPerRun);
            long bytes = 0;
            // Run -1 is a warm-up: it drives like the others, but its times and bytes are dropped.
            // With 6 runs the bus makes 7 passes and 1,800 steps are kept.
            for (int run = -1; run < runs; run++)
            {
                // Pose and both velocities go back together, so each run sets off from the same
                // place at rest.
                bus.Transform.Position = start;
                bus.Transform.Rotation = rotation;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                // Clears the physics' running tick totals after the warm-up, so they cover the
                // same steps as the kept times.
                if (run == 0) { physics.LibraryTicks = 0; physics.WheelTicks = 0; }
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int s = 0; s < StepsPerRun; s++)
                {
                    // Full torque below speed 6 and none above it, which keeps the bus rolling
                    // near that speed. Only wheels with a positive local Z are driven.
                    float torque = rb.Velocity.Length() < 6f ? 2500f : 0f;
                    foreach (var w in wheels) w.MotorTorque = w.Transform.LocalPosition.Z > 0f ? torque : 0f;
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    long t1 = Stopwatch.GetTimestamp();
                    if (run >= 0) times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                }
                if (run >= 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Turns a tick total over all kept steps into milliseconds per step: at 10,000,000
            // ticks a second, 9,000,000 ticks over 1,800 steps come to 0.5 ms.
            double perStep = 1000.0 / Stopwatch.Frequency / (runs * StepsPerRun);
            double library = physics.LibraryTicks * perStep, wheelMs = physics.WheelTicks * perStep;
            times.Sort();
            Console.WriteLine($"parking physics step, level {heaviest.Index} ({heaviest.Cones.Count} cones, {heaviest.ParkedCars.Count} parked cars, {heaviest.Barriers.Count} barriers), {runs} runs × {StepsPerRun} steps");
            Console.WriteLine($"engine physics step: median {times[times.Count / 2]:F3} ms, mean {times.Average():F3} ms, p95 {times[(int)(times.Count * 0.95)]:F3} ms");
            // The wheel code runs inside the library's sub-steps, so its time is taken off before
            // comparing. A mean of 0.60 ms with 0.50 in the library and 0.10 in wheels gives 0.60
            // / 0.40 = 1.5×. The lower bound keeps the divisor above zero.
            Console.WriteLine($"inside the library's step: {library:F3} ms (our wheels in its sub-steps {wheelMs:F3} ms); ratio to the library stepping the same bodies: {times.Average() / Math.Max(1e-6, library - wheelMs):F2}×");
            Console.WriteLine($"managed allocation per step: {bytes / (double)(runs * StepsPerRun):F1} bytes");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Managed allocation of a whole headless frame while the player (or the autopilot) drives between the cones, HUD
    /// and aids on.
    /// </summary>
    static int Frames(bool autopilot)
    {
        var dir = Directory.CreateTempSubdirectory("parking-frames-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 1f / 60f);
            SceneCatalog.RegisterAll(host.Runtime);
            host.Runtime.Scenes.Register("Empty", _ => new[] { 1f });
            host.Runtime.Scenes.LoadNow("Empty");
            var carrier = host.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
            host.Step();
            carrier.levelSelected = 40;
            // Set before the play scene loads, because the ParkingAutopilot is looked up straight
            // after it.
            LaunchOptions.Autopilot = autopilot;
            host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
            if (autopilot) Find.First<ParkingAutopilot>()!.QuitWhenDone = false;
            // These 7 seconds and the 2 below, 540 frames in all, stay outside the measurement,
            // which starts with the vehicle already under way. The player's throttle is applied
            // between the two.
            host.StepSeconds(7f);
            if (!autopilot) VirtualInput.SetAxis("Vertical", 0.5f);
            host.StepSeconds(2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            const int frames = 300;
            host.StepFrames(frames);
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            // Read before the report line is built, so formatting the text does not count as frame
            // allocation.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"parking level 40, {(autopilot ? "the autopilot" : "the player")} driving, headless: {ms:F3} ms per frame, {bytes / (double)frames:F1} bytes allocated per frame");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Returns 0 only when every level ended with exit code 0, otherwise 1, so a calling script can
    /// tell.
    /// </summary>
    static int Levels()
    {
        var dir = Directory.CreateTempSubdirectory("parking-levels-bench-").FullName;
        int failed = 0;
        double wall = 0, game = 0;
        Console.WriteLine("level  result    game s   wall ms   × real time");
        try
        {
            for (int n = 0; n < ParkingLevelFile.LevelCount; n++)
            {
                using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 1f / 50f);
                SceneCatalog.RegisterAll(host.Runtime);
                host.Runtime.Scenes.Register("Empty", _ => new[] { 1f });
                host.Runtime.Scenes.LoadNow("Empty");
                var carrier = host.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
                host.Step();
                carrier.levelSelected = n;
                LaunchOptions.Autopilot = true;
                // Cleared for each level, since a 0 from the previous one would hide a level that
                // never finishes.
                LaunchOptions.ExitCode = null;
                // Started before the load, so the wall time and the real-time factor include
                // building the scene.
                var sw = Stopwatch.StartNew();
                host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
                long frames = 0;
                // Gives up after 25,000 frames, 500 seconds of play.
                while (!host.Runtime.QuitRequested && frames < 50 * 500) { host.Step(); frames++; }
                // Game time is counted from frames, so the 50 must match the host's 1/50 s step
                // above: 2,000 frames are 40 s, and 40 s played in 800 ms is 50× real time.
                double ms = sw.Elapsed.TotalMilliseconds, seconds = frames / 50.0;
                bool ok = LaunchOptions.ExitCode == 0;
                if (!ok) failed++;
                wall += ms;
                game += seconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,5}  {(ok ? "complete" : "FAILED"),-8} {seconds,7:F1} {ms,9:F0} {seconds * 1000.0 / ms,12:F0}"));
                // The static reference would outlive this level's host, so it is dropped before
                // the next level adds its own carrier.
                LoadNewScene.instance = null;
            }
        }
        finally
        {
            LaunchOptions.Autopilot = false;
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // losing the results.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all levels: {wall / 1000.0:F1} s wall for {game:F0} s of play ({game * 1000.0 / wall:F0}× real time), {wall / ParkingLevelFile.LevelCount:F0} ms per level; {failed} failed"));
        return failed == 0 ? 0 : 1;
    }
}
