/*
 * Run measures the same driving scene twice, first through Engine and then through Raw, and prints
 * both sets of step times with their ratios. Both place their bodies with ConeStart and
 * StaticPlace, so a change there moves the two worlds together. Engine has its scene filled by
 * Build, then in each run calls Reset, steps until the cones sleep and drives the car for
 * StepsPerRun steps; Raw follows the same pattern on a world it sets up itself. In both, runs
 * count up from -WarmRuns, and a negative number marks a warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// Physics step cost, headless: one car on four wheel colliders driving at about 12 m/s through a field of
/// 80 cones (small dynamic bodies) between 300 static parts, on a ground box. Times the engine's physics step
/// (sync, wheels, step, write-back, triggers, contacts, events) and the same bodies stepped by the raw physics
/// library with the same sub-steps (its car pushed at the same speed), and reports the ratio and the managed
/// allocation per step. `dotnet run -c Release --project bench/Bench -- physics [runs]`.
/// The figures are the steady state of a long-running game: untimed warm-up runs first (the runtime swaps the
/// step's code for its optimised build about a second into a process, a one-off pause of several milliseconds,
/// and the library's pools grow to the scene's size), and after each reset the re-placed cones settle until they
/// sleep before the drive is timed (all 80 woken at once would otherwise cost their second of settling in every
/// run). The first run of the process and the settling are reported on their own lines.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// MaxSettleSteps bounds the settling loops, so a cone that keeps jittering and does not fall
    /// asleep cannot hold up a run.
    /// </summary>
    internal const int Cones = 80, Statics = 300, StepsPerRun = 400, WarmRuns = 100, MaxSettleSteps = 200;
    internal const float Speed = 12f;

    /// <summary>
    /// Cones stand four to a row, 0.9 apart and centred on x = 0, with rows 4.5 apart going towards
    /// -Z. The division k / 4 is done on integers first, so cone 5 is column 1 of row 1 and lands
    /// at (-0.45, 0.35, -16.5). The height 0.35 is half of the cone's 0.7, as the ground's top is
    /// at y = 0.
    /// </summary>
    static Vector3 ConeStart(int k) => new((k % 4 - 1.5f) * 0.9f, 0.35f, -12f - k / 4 * 4.5f);

    /// <summary>
    /// Even numbers go to the left and odd ones to the right, at x = 7, 11 or 15 by row. The boxes
    /// are 2 wide, so the nearest faces are at 6 and leave the lane with the car and cones free.
    /// Part 7 has row 3 and lands at (7, 1, -3).
    /// </summary>
    static Vector3 StaticPlace(int k)
    {
        float side = k % 2 == 0 ? -1f : 1f;
        int row = k / 2;
        // The minus applies before the integer division, which truncates towards zero, so rows 3
        // to 5 all give -1 and share z = -3.
        return new Vector3(side * (7f + row % 3 * 4f), 1f, -row / 3 * 3f);
    }

    public static int Run(string[] args)
    {
        // A missing or unreadable count gives 8 runs, and anything below 1 is raised to 1, so the
        // divisions by runs below have a divisor of at least 1.
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(r, 1) : 8;
        var ours = Engine(runs, out double bytesPerStep, out double libraryBytesPerStep, out int contacts, out double libraryMs, out double wheelMs, out var cold, out var settle);
        var raw = Raw(runs);
        Console.WriteLine($"physics step, 1 car on wheel colliders + {Cones} cones + {Statics} static parts, {runs} runs × {StepsPerRun} steps after {WarmRuns} warm-up runs");
        Report("engine physics step", ours);
        Report("raw library step   ", raw);
        Console.WriteLine($"  engine p99 / median: {Percentile(ours, 0.99) / Median(ours):F2}×");
        Report("first run of the process (cold)", cold);
        Console.WriteLine($"re-placed cones settling until asleep: {settle.Count / (double)runs:F0} steps per run, median {Median(settle):F3} ms, max {settle.Max():F3} ms");
        double mean = ours.Average();
        Console.WriteLine($"  of which inside the library's step: {libraryMs:F3} ms per step (our wheels in its sub-steps: {wheelMs:F3} ms)");
        // The wheel work runs inside the library's step, so it is taken out of the divisor. With a
        // mean of 0.60 ms, 0.50 ms in the library and 0.10 ms of that in the wheels, the ratio is
        // 0.60 / 0.40 = 1.50.
        Console.WriteLine($"ratio to the library stepping the same bodies in the same state: {mean / (libraryMs - wheelMs):F2}× (mean engine step / mean library step without our wheel work)");
        Console.WriteLine($"ratio to a separate raw world of the same bodies (its car pushed, no wheels): median {Median(ours) / Median(raw):F2}×, mean {mean / raw.Average():F2}×");
        Console.WriteLine($"managed allocation per engine step: {bytesPerStep:F1} bytes, of which inside the library's step: {libraryBytesPerStep:F1} bytes; contact begins seen by the car: {contacts}");
        // The tool's own figure for allocation per step (BenchmarkDotNet's memory diagnoser).
        var step = Micro.Find(Micro.Run<PhysicsStepBenchmarks>(), nameof(PhysicsStepBenchmarks.Step));
        Console.WriteLine($"engine step under BenchmarkDotNet: median {step.MedianNs / 1e6:F3} ms, allocated {step.BytesPerOp} bytes per step");
        return 0;
    }

    static void Report(string what, List<double> ms) =>
        Console.WriteLine($"{what}: median {Median(ms):F3} ms, mean {ms.Average():F3} ms, p95 {Percentile(ms, 0.95):F3} ms, p99 {Percentile(ms, 0.99):F3} ms, max {ms.Max():F3} ms");

    static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Sorts a copy and takes the element at the truncated rank, without interpolating: of 3200
    /// values the 0.95 percentile is index 3039, and the median of four values is the lower of the
    /// middle two. The list must hold at least one value, since an empty one makes Clamp throw.
    /// </summary>
    static double Percentile(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
    }

    /// <summary>
    /// Sits on the car beside its Rigidbody. Its count is not cleared between runs, so it takes in
    /// warm-up and settling as well as the timed steps.
    /// </summary>
    sealed class HitCounter : Component
    {
        public int Begins;
        protected internal override void OnContactBegin(Contact contact) => Begins++;
    }

    // ----- through the engine -----

    static List<double> Engine(int runs, out double bytesPerStep, out double libraryBytesPerStep, out int contacts, out double libraryMs, out double wheelMs,
        out List<double> cold, out List<double> settle)
    {
        var dir = Directory.CreateTempSubdirectory("physics-bench-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the directory it works in.
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            SceneObject car = null!;
            var cones = new List<SceneObject>();
            var wheels = new List<WheelCollider>();
            // Registering does not fill the lists or set the car, because Build is an iterator and
            // its body runs when the scene is loaded. The car may therefore be read only after
            // LoadNow.
            host.Runtime.Scenes.Register("bench", sc => Build(sc, cones, wheels, o => car = o));
            host.Runtime.Scenes.LoadNow("bench");
            var rb = car.GetComponent<Rigidbody>()!;
            var counter = car.AddComponent<HitCounter>();
            var physics = host.Runtime.Physics;
            // Sized for every timed sample up front: Add is called between the two readings of
            // allocated bytes, and a list that had to grow would be counted as the engine's
            // allocation.
            var times = new List<double>(runs * StepsPerRun);
            cold = new List<double>(StepsPerRun);
            settle = new List<double>(runs * MaxSettleSteps);
            var coneBodies = cones.Select(c => c.GetComponent<Rigidbody>()!).ToList();
            long bytes = 0, libraryBytes = 0, library = 0, wheelTicks = 0;
            // With the default 8 runs this goes from -100 to 7. Run -100 supplies the cold
            // figures, the other negative runs record nothing, and 0 to 7 are timed.
            for (int run = -WarmRuns; run < runs; run++)
            {
                Reset(car, rb, cones);
                for (int s = 0; s < MaxSettleSteps && coneBodies.Any(c => !c.IsSleeping); s++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    if (run >= 0) settle.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                }
                // Set after settling, so the timed drive starts at full speed and does not include
                // an acceleration phase.
                rb.Velocity = new Vector3(0f, 0f, -Speed);
                // Cleared at run 0 alone, so the totals read after the loop hold nothing from the
                // warm-up runs.
                if (run == 0) { physics.LibraryTicks = 0; physics.WheelTicks = 0; }
                var into = run >= 0 ? times : run == -WarmRuns ? cold : null;
                // This counter covers the current thread only. It is read after settling, which
                // keeps the enumerations of the settling loop out of the figure.
                long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = physics.LibraryBytes;
                for (int s = 0; s < StepsPerRun; s++)
                {
                    // A simple on/off throttle: 500 below the target speed and nothing at or above
                    // it, which makes up for what the cones and the ground take away. It goes to
                    // wheels 2 and 3, the rear pair in the order Build adds them.
                    float torque = rb.Velocity.Length() < Speed ? 500f : 0f;
                    wheels[2].MotorTorque = wheels[3].MotorTorque = torque;
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    long t1 = Stopwatch.GetTimestamp();
                    into?.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                }
                if (run >= 0)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    libraryBytes += physics.LibraryBytes - libraryBefore;
                }
            }
            library = physics.LibraryTicks;
            wheelTicks = physics.WheelTicks;
            double perStep = 1000.0 / Stopwatch.Frequency / (runs * StepsPerRun);
            libraryMs = library * perStep;
            wheelMs = wheelTicks * perStep;
            bytesPerStep = bytes / (double)(runs * StepsPerRun);
            libraryBytesPerStep = libraryBytes / (double)(runs * StepsPerRun);
            contacts = counter.Begins;
            return times;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Puts the scene back to where Build left it, relying on the cones' list order to match the k
    /// given to ConeStart. Velocities are cleared too, or a body would carry the motion of the last
    /// run into the next.
    /// </summary>
    internal static void Reset(SceneObject car, Rigidbody rb, List<SceneObject> cones)
    {
        for (int k = 0; k < cones.Count; k++)
        {
            cones[k].Transform.Position = ConeStart(k);
            cones[k].Transform.Rotation = Quaternion.Identity;
            var crb = cones[k].GetComponent<Rigidbody>()!;
            crb.Velocity = Vector3.Zero;
            crb.AngularVelocity = Vector3.Zero;
        }
        car.Transform.Position = new Vector3(0f, 0.85f, 0f);
        car.Transform.Rotation = Quaternion.Identity;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Takes a callback for the car because an iterator cannot have out or ref parameters. The
    /// single value is yielded at the end, so whoever reads it has the finished scene. The lists
    /// are appended to, not cleared.
    /// </summary>
    internal static IEnumerable<float> Build(Scene sc, List<SceneObject> cones, List<WheelCollider> wheels, Action<SceneObject> setCar)
    {
        var ground = sc.CreateObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0; along z it reaches
        // from -300 to 100.
        ground.Transform.Position = new Vector3(0f, -0.5f, -100f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 400f);
        for (int k = 0; k < Statics; k++)
        {
            var part = sc.CreateObject("Part" + k);
            part.Transform.Position = StaticPlace(k);
            part.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }
        for (int k = 0; k < Cones; k++)
        {
            var cone = sc.CreateObject("Cone" + k);
            cone.Transform.Position = ConeStart(k);
            var c = cone.AddComponent<ConeCollider>();
            c.Radius = 0.2f;
            c.Height = 0.7f;
            cone.AddComponent<Rigidbody>().Mass = 3f;
            cones.Add(cone);
        }
        var car = sc.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.85f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        // The order matters: the first two wheels are at the front, as the car drives towards -Z,
        // and the drive loop addresses the rear two as 2 and 3.
        foreach (var (x, z) in new[] { (-0.8f, -1.3f), (0.8f, -1.3f), (-0.8f, 1.3f), (0.8f, 1.3f) })
        {
            var w = sc.CreateObject("Wheel", car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.Spring = 30000f;
            wc.Damper = 3500f;
            wheels.Add(wc);
        }
        setCar(car);
        yield return 1f;
    }

    // ----- the raw library, same bodies -----

    static List<double> Raw(int runs)
    {
        using var world = new Jitter2.World();
        // Sub-steps multiply the solver's work, so the comparison holds only while this count
        // equals the engine's.
        world.SubstepCount = 2;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
        // Preserve skips working out mass from the shape, which a static body does not need.
        ground.AddShape(new BoxShape(120f, 1f, 400f), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        ground.Position = new JVector(0f, -0.5f, -100f);
        for (int k = 0; k < Statics; k++)
        {
            var part = world.CreateRigidBody();
            part.AddShape(new BoxShape(2f), MassInertiaUpdateMode.Preserve);
            part.MotionType = MotionType.Static;
            part.Position = StaticPlace(k);
            part.Friction = 0.6f;
        }
        var cones = new List<Jitter2.Dynamics.RigidBody>();
        for (int k = 0; k < Cones; k++)
        {
            var cone = world.CreateRigidBody();
            // The library's cone has its origin a quarter of the height above the base. Lowering
            // it by 0.7 / 4 = 0.175 centres it on the body, from -0.35 to 0.35, so ConeStart fits
            // both worlds.
            cone.AddShape(new TransformedShape(new ConeShape(0.2f, 0.7f), new JVector(0f, -0.175f, 0f)));
            // Must follow AddShape, which would otherwise replace the mass with one computed from
            // the shape.
            cone.SetMassInertia(3f);
            // The engine's defaults: no linear drag, angular drag 0.05, friction 0.6.
            cone.Damping = (0f, 1f - 1f / (1f + 0.05f * Time.FixedStep));
            cone.Friction = 0.6f;
            cones.Add(cone);
        }
        var car = world.CreateRigidBody();
        // The body's position stands for the centre of mass, 0.3 below the box's centre. At y =
        // 0.55 the box is thus centred at 0.85, matching the engine's car.
        car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.3f, 0f)));
        car.SetMassInertia(1200f);
        // There are no wheels to carry it, so without this the car would sink. Its underside stays
        // at 0.55, low enough to strike the 0.7 high cones.
        car.AffectedByGravity = false;
        car.Friction = 0.6f;
        var times = new List<double>(runs * StepsPerRun);
        for (int run = -WarmRuns; run < runs; run++)
        {
            for (int k = 0; k < cones.Count; k++)
            {
                cones[k].Position = ConeStart(k);
                cones[k].Orientation = JQuaternion.Identity;
                cones[k].Velocity = JVector.Zero;
                cones[k].AngularVelocity = JVector.Zero;
            }
            car.Position = new JVector(0f, 0.55f, 0f);
            car.Orientation = JQuaternion.Identity;
            car.Velocity = JVector.Zero;
            // The false argument keeps the step on the calling thread instead of the library's
            // workers.
            for (int s = 0; s < MaxSettleSteps && cones.Any(c => c.IsActive); s++) world.Step(Time.FixedStep, false);
            for (int s = 0; s < StepsPerRun; s++)
            {
                // Rewritten before each step and outside the timed span, so hits on cones cannot
                // slow or turn the car for longer than one step.
                car.Velocity = new JVector(0f, 0f, -Speed);
                car.AngularVelocity = JVector.Zero;
                long t0 = Stopwatch.GetTimestamp();
                world.Step(Time.FixedStep, false);
                long t1 = Stopwatch.GetTimestamp();
                if (run >= 0) times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            }
        }
        return times;
    }
}
