using System.Diagnostics;
using System.Numerics;
using Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// Physics step cost, headless: one car on four wheel colliders driving at about 12 m/s through a field of
/// 80 cones (small dynamic bodies, built as the parking levels build theirs: a square foot under the cone) between
/// 300 static parts, on a ground box. Times the engine's physics step
/// (sync, wheels, step, write-back, triggers, contacts, events) and the same bodies stepped by the raw physics
/// library with the same sub-steps (its car pushed at the same speed), and reports the ratio and the managed
/// allocation per step. `dotnet run -c Release --project bench/Bench -- physics [runs] [--pure-cones] [--no-bdn]` (20 runs unless given).
/// The figures are the steady state of a long-running game: untimed warm-up runs first (the runtime swaps the
/// step's code for its optimised build about a second into a process, a one-off pause of several milliseconds,
/// and the library's pools grow to the scene's size), and after each reset the re-placed cones settle until they
/// sleep before the drive is timed (all 80 woken at once would otherwise cost their second of settling in every
/// run). The first run of the process and the settling are reported on their own lines. The slowest 2% of steps
/// are set against the middle half: how many bodies were awake, contacts, the library's own phases, and allocation.
/// `--pure-cones` uses bare cones instead (which roll on their side for ever once knocked over); `--no-bdn` skips
/// the BenchmarkDotNet run.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// MaxSettleSteps bounds the settling loops, so a cone that keeps jittering and does not fall
    /// asleep cannot hold up a run.
    /// </summary>
    internal const int Cones = 80, Statics = 300, StepsPerRun = 400, WarmRuns = 100, MaxSettleSteps = 200;
    internal const float Speed = 12f;

    /// <summary>The cones as the parking levels build them: a square rubber foot under the cone, the object's origin on
    /// the ground. With <see cref="PureCones"/> a bare cone instead, centred on its bounds: knocked over, that one rolls
    /// in circles on its side for ever (nothing in the physics takes rolling energy away), so every cone the car has
    /// hit stays awake to the end of the run.</summary>
    internal static bool PureCones;

    static Vector3 ConeStart(int k) => new((k % 4 - 1.5f) * 0.9f, PureCones ? 0.35f : 0f, -12f - k / 4 * 4.5f);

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
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(r, 1) : 20;
        PureCones = args.Contains("--pure-cones");
        var ours = Engine(runs, out double bytesPerStep, out double libraryBytesPerStep, out int contacts, out double libraryMs, out double wheelMs, out var cold, out var settle, out var records);
        var raw = Raw(runs);
        Console.WriteLine($"physics step, 1 car on wheel colliders + {Cones} {(PureCones ? "bare cones" : "footed cones")} + {Statics} static parts, {runs} runs × {StepsPerRun} steps after {WarmRuns} warm-up runs");
        Report("engine physics step", ours);
        Report("raw library step   ", raw);
        Console.WriteLine($"  engine p99 / median: {Percentile(ours, 0.99) / Median(ours):F2}×");
        Report("first run of the process (cold)", cold);
        Console.WriteLine($"re-placed cones settling until asleep: {settle.Count / (double)runs:F0} steps per run, median {Median(settle):F3} ms, max {settle.Max():F3} ms");
        double mean = ours.Average();
        Console.WriteLine($"  of which inside the library's step: {libraryMs:F3} ms per step (our wheels in its sub-steps: {wheelMs:F3} ms)");
        Console.WriteLine($"ratio to the library stepping the same bodies in the same state: {mean / (libraryMs - wheelMs):F2}× (mean engine step / mean library step without our wheel work)");
        Console.WriteLine($"ratio to a separate raw world of the same bodies (its car pushed, no wheels): median {Median(ours) / Median(raw):F2}×, mean {mean / raw.Average():F2}×");
        Console.WriteLine($"managed allocation per engine step: {bytesPerStep:F1} bytes, of which inside the library's step: {libraryBytesPerStep:F1} bytes; contact begins seen by the car: {contacts}");
        // The tool's own figure for allocation per step (BenchmarkDotNet's memory diagnoser).
        Spikes(records);
        if (args.Contains("--no-bdn")) return 0;
        var step = Micro.Find(Micro.Run<PhysicsStepBenchmarks>(), nameof(PhysicsStepBenchmarks.Step));
        Console.WriteLine($"engine step under BenchmarkDotNet: median {step.MedianNs / 1e6:F3} ms, allocated {step.BytesPerOp} bytes per step");
        return 0;
    }

    /// <summary>The slowest steps next to the typical ones: what the world was doing and where the time went.</summary>
    static void Spikes(List<StepRecord> records)
    {
        double median = Median(records.Select(r => r.Ms).ToList());
        var sorted = records.OrderBy(r => r.Ms).ToList();
        var typical = sorted.Skip(sorted.Count / 4).Take(sorted.Count / 2).ToList();
        var slow = sorted.Skip(sorted.Count - Math.Max(1, sorted.Count / 50)).ToList();
        int collections = records.Sum(r => r.Collections);
        Console.WriteLine($"the slowest 2% of steps ({slow.Count}, from {slow[0].Ms:F3} ms) against the middle half ({typical.Count}); garbage collections during the timed steps: {collections}");
        void Row(string what, Func<StepRecord, double> f, string format = "F3") =>
            Console.WriteLine($"  {what,-34} {typical.Average(f).ToString(format)} / {slow.Average(f).ToString(format)}");
        Row("step ms", r => r.Ms);
        Row("  inside the library ms", r => r.LibraryMs - r.WheelMs);
        Row("  our wheels ms", r => r.WheelMs);
        Row("  ours around the library ms", r => r.OursMs);
        Row("awake bodies", r => r.Awake, "F1");
        Row("contacts (awake)", r => r.Contacts, "F1");
        Row("contacts begun", r => r.NewContacts, "F2");
        for (int k = 0; k < (int)Jitter2.World.Timings.Last; k++)
        {
            int i = k;
            if (records.Average(r => r.Phases[i]) < 0.0005) continue;
            Row($"  library {(Jitter2.World.Timings)k} ms", r => r.Phases[i]);
        }
        // Where the slow steps fall in a run: the car's path through the field.
        var byPlace = records.Select((r, i) => (r, i % StepsPerRun / 50)).GroupBy(x => x.Item2).OrderBy(g => g.Key);
        var allocating = records.Where(r => r.Bytes > 0).ToList();
        Console.WriteLine($"  steps that allocated: {allocating.Count} of {records.Count}, {allocating.Sum(r => r.Bytes)} bytes ({allocating.Sum(r => r.LibraryBytes)} inside the library), in runs {string.Join(" ", allocating.Select(r => r.Run).Distinct())}");
        Console.Write("  median step by 50-step stretch of a run (ms):");
        foreach (var g in byPlace) Console.Write($" {Median(g.Select(x => x.r.Ms).ToList()):F3}");
        Console.WriteLine();
        Console.Write("  awake bodies by stretch:");
        foreach (var g in byPlace) Console.Write($" {g.Average(x => x.r.Awake):F0}");
        Console.WriteLine();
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

    /// <summary>What one timed step did: its time, the library's part, our part, and how busy the world was.</summary>
    internal struct StepRecord
    {
        public double Ms, LibraryMs, WheelMs, OursMs;
        public int Awake, Contacts, NewContacts, Collections, Run;
        public long Bytes, LibraryBytes;
        public ArraySegment<double> Phases;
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
        out List<double> cold, out List<double> settle, out List<StepRecord> records)
    {
        var dir = Directory.CreateTempSubdirectory("physics-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            SceneObject car = null!;
            var cones = new List<SceneObject>();
            var wheels = new List<WheelCollider>();
            host.Runtime.Scenes.Register("bench", sc => Build(sc, cones, wheels, o => car = o));
            host.Runtime.Scenes.LoadNow("bench");
            var rb = car.GetComponent<Rigidbody>()!;
            var counter = car.AddComponent<HitCounter>();
            var physics = host.Runtime.Physics;
            var times = new List<double>(runs * StepsPerRun);
            cold = new List<double>(StepsPerRun);
            settle = new List<double>(runs * MaxSettleSteps);
            var coneBodies = cones.Select(c => c.GetComponent<Rigidbody>()!).ToList();
            long bytes = 0, libraryBytes = 0, library = 0, wheelTicks = 0;
            records = new List<StepRecord>(runs * StepsPerRun);
            var phaseBuffer = new double[runs * StepsPerRun * (int)Jitter2.World.Timings.Last];
            double tick = 1000.0 / Stopwatch.Frequency;
            for (int run = -WarmRuns; run < runs; run++)
            {
                Reset(car, rb, cones);
                for (int s = 0; s < MaxSettleSteps && coneBodies.Any(c => !c.IsSleeping); s++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    if (run >= 0) settle.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                }
                rb.Velocity = new Vector3(0f, 0f, -Speed);
                var into = run >= 0 ? times : run == -WarmRuns ? cold : null;
                long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = physics.LibraryBytes;
                for (int s = 0; s < StepsPerRun; s++)
                {
                    float torque = rb.Velocity.Length() < Speed ? 500f : 0f;
                    wheels[2].MotorTorque = wheels[3].MotorTorque = torque;
                    long lib0 = physics.LibraryTicks, wheel0 = physics.WheelTicks, begins0 = counter.Begins;
                    long libBytes0 = physics.LibraryBytes, bytes0 = GC.GetAllocatedBytesForCurrentThread();
                    int gc0 = GC.CollectionCount(0);
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    long t1 = Stopwatch.GetTimestamp();
                    long bytes1 = GC.GetAllocatedBytesForCurrentThread();
                    into?.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                    if (run < 0) continue;
                    library += physics.LibraryTicks - lib0;
                    wheelTicks += physics.WheelTicks - wheel0;
                    var phases = new ArraySegment<double>(phaseBuffer, records.Count * (int)Jitter2.World.Timings.Last, (int)Jitter2.World.Timings.Last);
                    physics.World.DebugTimings.CopyTo(phases.AsSpan());
                    var raw = physics.World.RawData;
                    records.Add(new StepRecord
                    {
                        Ms = (t1 - t0) * tick,
                        LibraryMs = (physics.LibraryTicks - lib0) * tick,
                        WheelMs = (physics.WheelTicks - wheel0) * tick,
                        OursMs = (t1 - t0 - (physics.LibraryTicks - lib0)) * tick,
                        Awake = raw.ActiveRigidBodies.Length,
                        Contacts = raw.ActiveContacts.Length,
                        NewContacts = (int)(counter.Begins - begins0),
                        Collections = GC.CollectionCount(0) - gc0,
                        Run = run,
                        Bytes = bytes1 - bytes0,
                        LibraryBytes = physics.LibraryBytes - libBytes0,
                        Phases = phases,
                    });
                }
                if (run >= 0)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    libraryBytes += physics.LibraryBytes - libraryBefore;
                }
            }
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

    internal static IEnumerable<float> Build(Scene sc, List<SceneObject> cones, List<WheelCollider> wheels, Action<SceneObject> setCar)
    {
        var ground = sc.CreateObject("Ground");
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
            if (PureCones)
            {
                c.Radius = 0.2f;
                c.Height = 0.7f;
            }
            else
            {
                var foot = cone.AddComponent<BoxCollider>();
                foot.Center = FootCenter;
                foot.Size = FootSize;
                c.Radius = ConeRadius;
                c.Height = ConeHeight;
                c.Center = ConeCenter;
            }
            cone.AddComponent<Rigidbody>().Mass = 3f;
            cones.Add(cone);
        }
        var car = sc.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.85f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0f);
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

    static readonly Vector3 FootCenter = new(0f, 0.025f, 0f), FootSize = new(0.44f, 0.05f, 0.44f), ConeCenter = new(0f, 0.36f, 0f);
    const float ConeRadius = 0.17f, ConeHeight = 0.62f;

    // ----- the raw library, same bodies -----

    /// <summary>A cone body for the raw world, built as the engine builds it: shapes around their common centre of
    /// mass, the inertia of the shapes scaled to the mass. Returns where its centre sits above the object's origin.</summary>
    static Vector3 RawCone(Jitter2.Dynamics.RigidBody cone)
    {
        if (PureCones)
        {
            cone.AddShape(new TransformedShape(new ConeShape(0.2f, 0.7f), new JVector(0f, -0.175f, 0f)));
            cone.SetMassInertia(3f);
            return Vector3.Zero;
        }
        var foot = new BoxShape(FootSize);
        var body = new ConeShape(ConeRadius, ConeHeight);
        // The library's cone has its origin at its centre of mass, a quarter of the height above the base.
        var parts = new (RigidBodyShape shape, Vector3 at)[] { (foot, FootCenter), (body, ConeCenter - new Vector3(0f, ConeHeight * 0.25f, 0f)) };
        float volume = 0f;
        var sum = Vector3.Zero;
        foreach (var (shape, at) in parts)
        {
            shape.CalculateMassInertia(out _, out _, out float m);
            volume += m;
            sum += at * m;
        }
        var centre = sum / volume;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var (shape, at) in parts)
        {
            var placed = new TransformedShape(shape, at - centre);
            placed.CalculateMassInertia(out var i, out _, out _);
            inertia += i;
            cone.AddShape(placed, MassInertiaUpdateMode.Preserve);
        }
        cone.SetMassInertia(inertia * (3f / volume), 3f);
        return centre;
    }

    static List<double> Raw(int runs)
    {
        using var world = new Jitter2.World();
        world.SubstepCount = 2;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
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
        var coneCentre = Vector3.Zero;
        for (int k = 0; k < Cones; k++)
        {
            var cone = world.CreateRigidBody();
            coneCentre = RawCone(cone);
            // The engine's defaults: no linear drag, angular drag 0.05, friction 0.6.
            cone.Damping = (0f, 1f - 1f / (1f + 0.05f * Time.FixedStep));
            cone.Friction = 0.6f;
            cones.Add(cone);
        }
        var car = world.CreateRigidBody();
        car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.3f, 0f)));
        car.SetMassInertia(1200f);
        car.AffectedByGravity = false;
        car.Friction = 0.6f;
        var times = new List<double>(runs * StepsPerRun);
        for (int run = -WarmRuns; run < runs; run++)
        {
            for (int k = 0; k < cones.Count; k++)
            {
                cones[k].Position = ConeStart(k) + coneCentre;
                cones[k].Orientation = JQuaternion.Identity;
                cones[k].Velocity = JVector.Zero;
                cones[k].AngularVelocity = JVector.Zero;
            }
            car.Position = new JVector(0f, 0.55f, 0f);
            car.Orientation = JQuaternion.Identity;
            car.Velocity = JVector.Zero;
            for (int s = 0; s < MaxSettleSteps && cones.Any(c => c.IsActive); s++) world.Step(Time.FixedStep, false);
            for (int s = 0; s < StepsPerRun; s++)
            {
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
