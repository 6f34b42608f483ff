using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;

namespace Bench;

/// <summary>
/// The physics step of the bus map's levels with the whole solid city (buildings, kerbs, trees, lamp posts, fences,
/// benches, props, parked cars) while the autopilot drives: the headless game runs one physics step per frame, and
/// between frames, while the vehicle drives, one extra step of the engine's physics is timed from the very state
/// the drive reached.
/// Reports the median, 95th percentile and max per level, and the static colliders in the scene.
/// Args: [first] [last] (default all 20) [--frames N] (default 1500 per level).
/// </summary>
public static class LevelPhysicsBench
{
    public static int Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        int frames = 1500;
        int fi = Array.IndexOf(args, "--frames");
        if (fi >= 0 && fi + 1 < args.Length) { frames = int.Parse(args[fi + 1], CultureInfo.InvariantCulture); numbers.Remove(args[fi + 1]); }
        int first = numbers.Count > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 0;
        int last = numbers.Count > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : numbers.Count > 0 ? first : 19;
        var dir = Directory.CreateTempSubdirectory("level-physics-bench-").FullName;
        double worst = 0;
        int worstLevel = -1;
        Console.WriteLine("level   statics   median ms   p95 ms   max ms");
        try
        {
            for (int n = first; n <= last; n++)
            {
                using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, 1f / 50f);
                SceneCatalog.RegisterAll(host.Runtime);
                Settings.SetInt("CurrentLevel", n);
                LaunchOptions.Autopilot = true;
                LaunchOptions.ExitCode = null;
                host.Runtime.Scenes.LoadNow(TransportMapScene.BusTransport);
                var pilot = Find.First<Autopilot>()!;
                pilot.QuitWhenDone = false;
                var physics = host.Runtime.Physics;
                var times = new List<double>(frames);
                for (int f = 0; f < frames; f++)
                {
                    host.Step();
                    if (f < 50) continue;   // the scene's first steps build every body
                    // Only while a vehicle drives: a parked or finished level has nothing awake.
                    var m = Game.MyGameManager.instance;
                    var body = m?.Player?.GetComponent<Rigidbody>();
                    if (pilot.Finished || body is null || body.IsKinematic || body.Velocity.Length() < 0.5f) continue;
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                if (times.Count == 0) { Console.WriteLine($"{n,5}  (no driving steps)"); continue; }
                times.Sort();
                double median = times[times.Count / 2];
                int statics = Find.AllOf<Collider>().Count(c => c.AttachedRigidbody is null && !c.IsTrigger);
                Console.WriteLine($"{n,5} {statics,9} {median,11:0.000} {times[(int)(times.Count * 0.95)],8:0.000} {times[^1],8:0.000}");
                if (median > worst) { worst = median; worstLevel = n; }
            }
        }
        finally
        {
            LaunchOptions.Autopilot = false;
            LaunchOptions.ExitCode = null;
            Directory.Delete(dir, true);
        }
        Console.WriteLine($"heaviest: level {worstLevel} (index), median physics step {worst:0.000} ms");
        return 0;
    }
}
