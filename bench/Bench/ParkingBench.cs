/*
 * Measures the parking mode in a headless host and prints the figures, with the first argument
 * choosing what is measured. The step comparison loads a level through a carrier object, copies
 * the engine's physics world into a second one, then alternates batches of steps between the two,
 * so both take the same drive under the same machine conditions. The copy has to be made after the
 * scene has built its bodies and before the first push, since both sides return the bus to the
 * pose it had then. The other modes step whole frames: one averages time and allocation over a
 * fixed stretch of driving, the other plays each level until the game asks to quit. Level choice
 * and autopilot travel through static state, so they are set before the play scene loads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content;
using Engine;
using Game;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Packages.VehiclePhysics;
using JBody = Jitter2.Dynamics.RigidBody;
using Rigidbody = Engine.Rigidbody;

namespace Bench;

/// <summary>
/// The parking mode, headless. "steps": the physics step of the parking level with the most cones (the bus, every
/// cone and the grounds' statics), the bus pushed down its course on its own wheel colliders, timed step by step,
/// with the part spent inside the physics library, our phases around it and the managed allocation per step; side by
/// side in the same run, the same bodies in a bare library world with a ray-cast suspension of its own on the bus
/// (see <see cref="RawParking"/>), driven with the same torque, and the ratio of the two. "levels": the autopilot plays
/// every parking level at 50 frames a second; wall time per level and how much faster than real time.
/// "frames" / "pilotframes": managed allocation of whole frames while the player / the autopilot drives.
/// `dotnet run -c Release --project bench/Bench -- parking [steps|levels|frames|pilotframes] [runs]`.
/// </summary>
public static class ParkingBench
{
    /// <summary>
    /// Steps in one batch on each side: the default 6 runs give 1,800 timed samples per world,
    /// after one untimed batch.
    /// </summary>
    const int StepsPerRun = 300;

    /// <summary>
    /// An unknown mode falls through to the step comparison, the only one that uses the run count.
    /// The exit code is 1 only when "levels" has a failed level.
    /// </summary>
    public static int Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "steps";
        // Text that is no number gives 6 runs, and 0 or less becomes 1. At least one run is
        // needed, because the averages divide by the step count and Percentile throws on an empty
        // list.
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 6;
        return what switch { "levels" => Levels(), "frames" => Frames(false), "pilotframes" => Frames(true), _ => Steps(runs) };
    }

    static int Steps(int runs)
    {
        var levels = ParkingLevelFile.Shipped();
        // Weight is the plain sum of cones, parked cars and barriers. The sort is stable, so the
        // first level listed wins a tie.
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
            // The level is chosen on the carrier, so this has to come before the play scene is
            // loaded.
            carrier.levelSelected = heaviest.Index;
            host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
            host.StepFrames(5);
            var bus = LevelFailed.instance!.playerBus!;
            var car = bus.GetComponent<CarController>()!;
            // The loop below writes the motor torques itself, so the controller is switched off
            // before any step is measured.
            car.Enabled = false;
            var rb = bus.GetComponent<Rigidbody>()!;
            var wheels = bus.GetComponentsInChildren<WheelCollider>();
            var start = bus.Transform.Position;
            var rotation = bus.Transform.Rotation;
            var physics = host.Runtime.Physics;
            // The same bodies in a world of the library's own, built from the engine's world as it stands now.
            using var raw = new RawParking(physics, rb, wheels);
            // Sized for every sample up front: the Add calls fall inside the allocation window,
            // and a growing list would be counted as physics allocation.
            var times = new List<double>(runs * StepsPerRun);
            var rawTimes = new List<double>(runs * StepsPerRun);
            long bytes = 0, rawBytes = 0;
            var engineLib = new double[(int)Jitter2.World.Timings.Last];
            var rawLib = new double[(int)Jitter2.World.Timings.Last];
            long engineAwake = 0, rawAwake = 0;
            // Run -1 does the full work of a batch but records no samples, so JIT compilation and
            // first-time growth stay out of the medians.
            for (int run = -1; run < runs; run++)
            {
                // Only the bus goes back to the start. Cones it has knocked over stay where they
                // lie, and the raw world's Reset behaves the same way, so the two sides stay
                // comparable.
                bus.Transform.Position = start;
                bus.Transform.Rotation = rotation;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                // The engine's counters add up over all steps, so they are cleared once, after the
                // warm-up and before the first counted batch.
                if (run == 0) { physics.LibraryTicks = 0; physics.WheelTicks = 0; Array.Clear(physics.PhaseTicks); }
                // This counter covers the current thread only; work done on another thread would
                // not show up in it.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int s = 0; s < StepsPerRun; s++)
                {
                    // Full torque below 6, none from 6 up, which holds the bus near that speed:
                    // 5.9 gives 2500, 6.0 gives 0.
                    float torque = rb.Velocity.Length() < 6f ? 2500f : 0f;
                    // Forward is minus Z, so a positive local Z picks the rear wheels. RawParking
                    // uses the same test for its driven wheels; change both together.
                    foreach (var w in wheels) w.MotorTorque = w.Transform.LocalPosition.Z > 0f ? torque : 0f;
                    long t0 = Stopwatch.GetTimestamp();
                    physics.FixedStep(Time.FixedStep);
                    long t1 = Stopwatch.GetTimestamp();
                    if (run >= 0)
                    {
                        times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                        // Read after the second timestamp, so collecting the library's phase times
                        // is not part of the timed step.
                        AddTimings(engineLib, physics.World);
                        engineAwake += physics.World.RawData.ActiveRigidBodies.Length;
                    }
                }
                if (run >= 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // The allocation counter is read before this and again after it, which keeps the
                // reset out of both worlds' figures.
                raw.Reset();
                before = GC.GetAllocatedBytesForCurrentThread();
                for (int s = 0; s < StepsPerRun; s++)
                {
                    // The same speed rule as on the engine side, but fed by the raw bus's own
                    // speed. The wheel forces are worked out later, inside the timed Step.
                    raw.SetTorque(raw.Speed < 6f ? 2500f : 0f);
                    long t0 = Stopwatch.GetTimestamp();
                    raw.Step(Time.FixedStep);
                    long t1 = Stopwatch.GetTimestamp();
                    if (run >= 0)
                    {
                        rawTimes.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                        AddTimings(rawLib, raw.World);
                        rawAwake += raw.World.RawData.ActiveRigidBodies.Length;
                    }
                }
                if (run >= 0) rawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // Turns a tick total over all counted steps into milliseconds per step. With 1,800
            // steps and 10,000,000 ticks a second, 1,800,000 ticks come to 0.1 ms.
            double perStep = 1000.0 / Stopwatch.Frequency / (runs * StepsPerRun);
            double library = physics.LibraryTicks * perStep, wheelMs = physics.WheelTicks * perStep;
            double engineMedian = Median(times), rawMedian = Median(rawTimes);
            Console.WriteLine($"parking physics step, level {heaviest.Index} ({heaviest.Cones.Count} cones, {heaviest.ParkedCars.Count} parked cars, {heaviest.Barriers.Count} barriers), {runs} runs × {StepsPerRun} steps");
            Console.WriteLine($"raw world: {raw.Describe()}");

            Console.WriteLine($"engine physics step: median {engineMedian:F3} ms, mean {times.Average():F3} ms, p95 {Percentile(times, 0.95):F3} ms");
            Console.WriteLine($"raw library + raw ray wheels: median {rawMedian:F3} ms, mean {rawTimes.Average():F3} ms, p95 {Percentile(rawTimes, 0.95):F3} ms (its wheels {raw.WheelTicks * perStep:F3} ms per step)");
            Console.WriteLine($"ratio engine / raw library with its own ray wheels, same run: median {engineMedian / rawMedian:F2}×, mean {times.Average() / rawTimes.Average():F2}×");
            // The wheels run inside the library's sub-steps, so their time is subtracted to leave
            // the library alone. A mean step of 0.5 ms with 0.4 in the library and 0.1 in wheels
            // gives 0.5 / 0.3 = 1.67. The floor of 1e-6 avoids a division by zero.
            Console.WriteLine($"inside the library's step: {library:F3} ms (our wheels in its sub-steps {wheelMs:F3} ms); ratio to the library stepping the same bodies: {times.Average() / Math.Max(1e-6, library - wheelMs):F2}× (old formula: engine step / (library step - our wheels))");
            Console.Write("engine phases per step (ms):");
            for (int k = 0; k < PhysicsSystem.PhaseCount; k++) Console.Write($" {PhysicsSystem.PhaseNames[k]} {physics.PhaseTicks[k] * perStep:F4}");
            Console.WriteLine();
            int n = runs * StepsPerRun;
            Console.WriteLine($"library phases per step (ms), engine's world / raw world; awake bodies {engineAwake / (double)n:F1} / {rawAwake / (double)n:F1}:");
            for (int k = 0; k < engineLib.Length; k++)
                Console.WriteLine($"  {(Jitter2.World.Timings)k,-18} {engineLib[k] / n:F4} / {rawLib[k] / n:F4}");
            // A check that both buses really drove a similar course; if the distances differ
            // widely, the ratio compares different work. It is the straight line from the start,
            // not the path length.
            Console.WriteLine($"bus travelled: engine {Vector3.Distance(start, bus.Transform.Position):F1} m, raw {raw.Travelled:F1} m in the last run");
            Console.WriteLine($"managed allocation per step: {bytes / (double)(runs * StepsPerRun):F1} bytes (raw world {rawBytes / (double)(runs * StepsPerRun):F1} bytes)");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Adds the phase times the world holds for its latest step, so it must be called once after
    /// each step that counts.
    /// </summary>
    static void AddTimings(double[] into, Jitter2.World world)
    {
        var t = world.DebugTimings;
        for (int k = 0; k < into.Length; k++) into[k] += t[k];
    }

    static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order, and takes the lower rank without
    /// interpolating. For 1,800 values, 0.95 gives index 1709 and 0.5 gives 899, the lower of the
    /// two middle ones.
    /// </summary>
    static double Percentile(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
    }

    /// <summary>
    /// The parking scene's bodies in a plain library world, as a game on the bare library would hold them: every
    /// body of the engine's world copied (shapes, mass and inertia, surface, damping, sleeping settings, pose, whether
    /// it sleeps), the world's sub-steps and solver settings copied, and the bus held up by a minimal ray-cast
    /// suspension of its own: per wheel and sub-step one ray, a spring and damper with the wheel colliders' figures,
    /// drive up to the tyre's grip and sideways grip at the contact, written into the velocities before each
    /// sub-step, where the engine's wheels work too.
    /// </summary>
    sealed class RawParking : IDisposable
    {
        readonly Jitter2.World world = new();
        readonly JBody bus;
        readonly RawWheel[] wheels;
        readonly JVector busStart;
        readonly JQuaternion busRotation;
        /// <summary>
        /// Lets the wheel rays pass through the bus's own shapes.
        /// </summary>
        readonly DynamicTree.RayCastFilterPre notBus;
        readonly int bodyCount, shapeCount, sleeping;
        public long WheelTicks;

        sealed class RawWheel
        {
            public Vector3 Attach, Up, Forward;   // body frame, relative to the centre of mass
            /// <summary>
            /// Travel plus Radius is the ray's reach. The grips are factors on the wheel's load.
            /// Only Torque changes after construction, through SetTorque.
            /// </summary>
            public float Radius, Travel, Spring, Damper, SideGrip, DriveGrip, Torque;
            public bool Driven;
        }

        /// <summary>
        /// Copies the bodies first, because the wheels and the ray filter need the bus's copy.
        /// Nothing is written back to the engine's world.
        /// </summary>
        public RawParking(PhysicsSystem physics, Rigidbody busBody, IReadOnlyList<WheelCollider> engineWheels)
        {
            var from = physics.World;
            world.SubstepCount = from.SubstepCount;
            world.Gravity = from.Gravity;
            world.SolverIterations = from.SolverIterations;
            world.SolveMode = from.SolveMode;
            world.AllowDeactivation = from.AllowDeactivation;
            JBody? busCopy = null;
            foreach (var jb in from.RigidBodies)
            {
                // The new world has a null body of its own, and a body without shapes cannot touch
                // anything.
                if (jb == from.NullBody || jb.Shapes.Count == 0) continue;
                var copy = world.CreateRigidBody();
                // A shape belongs to one body, so each is cloned. Preserve stops the library from
                // deriving mass from the shapes; the engine's values are set below.
                foreach (var s in jb.Shapes) copy.AddShape(Clone(s), MassInertiaUpdateMode.Preserve);
                shapeCount += jb.Shapes.Count;
                copy.MotionType = jb.MotionType;
                // The last argument says that both values are inverses, hence 1 / mass: 8,000 kg
                // is passed as 0.000125.
                if (jb.MotionType == MotionType.Dynamic) copy.SetMassInertia(jb.InverseInertia, 1f / jb.Mass, true);
                copy.Friction = jb.Friction;
                copy.Restitution = jb.Restitution;
                copy.Damping = jb.Damping;
                copy.AffectedByGravity = jb.AffectedByGravity;
                copy.AllowedMotion = jb.AllowedMotion;
                copy.EnableCcd = jb.EnableCcd;
                copy.DeactivationTime = jb.DeactivationTime;
                copy.DeactivationThreshold = jb.DeactivationThreshold;
                copy.Position = jb.Position;
                copy.Orientation = jb.Orientation;
                if (jb.MotionType != MotionType.Static)
                {
                    copy.Velocity = jb.Velocity;
                    copy.AngularVelocity = jb.AngularVelocity;
                    // Set after pose and velocities, since writing those may wake a body. Without
                    // it the raw world would begin with more awake bodies than the engine's and do
                    // more work.
                    if (!jb.IsActive) { copy.SetActivationState(false); sleeping++; }
                }
                bodyCount++;
                if (jb == busBody.body) busCopy = copy;
            }
            bus = busCopy ?? throw new InvalidOperationException("the bus's body is not in the engine's world");
            busStart = bus.Position;
            busRotation = bus.Orientation;
            // For a unit quaternion the conjugate is the inverse, so this turns world directions
            // into the bus's frame.
            var inv = Quaternion.Conjugate(busBody.Transform.Rotation);
            wheels = new RawWheel[engineWheels.Count];
            for (int k = 0; k < wheels.Length; k++)
            {
                var w = engineWheels[k];
                var rot = Quaternion.Normalize(inv * w.Transform.Rotation);
                // The library places a body by its centre of mass, so that offset is taken off the
                // attachment point: a wheel at (0, 0.5, 3) with the centre at (0, 0.2, 0.5) gives
                // (0, 0.3, 2.5). Both grips are read once, at zero, and stay constant.
                wheels[k] = new RawWheel
                {
                    Attach = Vector3.Transform(w.Transform.TransformPoint(w.Center) - busBody.Transform.Position, inv) - busBody.comLocal,
                    Up = Vector3.Transform(Vector3.UnitY, rot),
                    Forward = Vector3.Transform(-Vector3.UnitZ, rot),
                    Radius = w.Radius, Travel = w.SuspensionDistance, Spring = w.Spring, Damper = w.Damper,
                    SideGrip = w.SidewaysFriction.Grip(0f), DriveGrip = w.ForwardFriction.Grip(0f),
                    Driven = w.Transform.LocalPosition.Z > 0f,
                };
            }
            // The rays start at the bus, so its own shapes could otherwise be hit before the
            // ground. Proxies that are not body shapes are let through.
            notBus = proxy => !(proxy is RigidBodyShape s && s.RigidBody == bus);
            world.PreSubStep += SubStep;
        }

        /// <summary>
        /// Placed shapes are unwrapped and cloned recursively; triangles get a new shape over the
        /// same mesh. Mind that the cone takes radius then height, the cylinder height then radius.
        /// An unknown type throws, because leaving it out would silently make the raw world
        /// lighter.
        /// </summary>
        static RigidBodyShape Clone(RigidBodyShape s) => s switch
        {
            BoxShape b => new BoxShape(b.Size),
            ConeShape c => new ConeShape(c.Radius, c.Height),
            CylinderShape c => new CylinderShape(c.Height, c.Radius),
            SphereShape c => new SphereShape(c.Radius),
            CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
            TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
            TriangleShape t => new TriangleShape(t.Mesh, t.Index),
            ConvexHullShape h => h.Clone(),
            PointCloudShape p => p.Clone(),
            _ => throw new NotSupportedException($"no copy for shape {s.GetType().Name}"),
        };

        public string Describe() => $"{bodyCount} bodies ({sleeping} asleep at the copy), {shapeCount} shapes ({Shapes()}), {wheels.Length} ray wheels on the bus, {world.SubstepCount} sub-steps";

        /// <summary>
        /// Counts shapes by type; a box inside a TransformedShape is listed as "placed BoxShape",
        /// apart from plain boxes.
        /// </summary>
        string Shapes() => string.Join(", ", world.RigidBodies.SelectMany(b => b.Shapes)
            .GroupBy(s => s is TransformedShape t ? "placed " + t.OriginalShape.GetType().Name : s.GetType().Name)
            .Select(g => $"{g.Count()} {g.Key}"));

        public float Speed => ((Vector3)bus.Velocity).Length();

        public float Travelled => Vector3.Distance(bus.Position, busStart);

        /// <summary>
        /// Does not wake the bus. The next SetTorque does, as a bus at rest is below the speed
        /// limit and gets torque.
        /// </summary>
        public void Reset()
        {
            bus.Position = busStart;
            bus.Orientation = busRotation;
            bus.Velocity = JVector.Zero;
            bus.AngularVelocity = JVector.Zero;
        }

        /// <summary>
        /// Each driven wheel gets the full torque, not a share. The bus is woken here because
        /// SubStep leaves a sleeping bus alone, and it would then never start.
        /// </summary>
        public void SetTorque(float torque)
        {
            foreach (var w in wheels) w.Torque = w.Driven ? torque : 0f;
            if (torque != 0f) bus.SetActivationState(true);
        }

        /// <summary>
        /// False keeps the step on the calling thread, so the per-thread allocation counter sees
        /// its work.
        /// </summary>
        public void Step(float dt) => world.Step(dt, false);

        public Jitter2.World World => world;

        /// <summary>
        /// Called by the world before each sub-step. Wheels are handled in turn, and each impulse
        /// changes the velocity at once, so later wheels react to earlier ones.
        /// </summary>
        void SubStep(TimeStep ts)
        {
            long t0 = Stopwatch.GetTimestamp();
            float h = ts.SubstepDt;
            // A reference into the library's own body data: the writes in Push take effect
            // directly, with no copying back.
            ref var d = ref bus.Data;
            if (!d.IsActive) return;
            Quaternion rot = d.Orientation;
            Vector3 pos = d.Position;
            foreach (var w in wheels)
            {
                var up = Vector3.Transform(w.Up, rot);
                var origin = pos + Vector3.Transform(w.Attach, rot);
                // With travel 0.3 and radius 0.5 the reach is 0.8, so ground found at 0.7 means
                // 0.1 of compression. The ray has no limit of its own; longer hits are dropped as
                // a wheel in the air.
                float length = w.Travel + w.Radius;
                if (!world.DynamicTree.RayCast(origin, -up, notBus, null, out _, out var n, out float dist) || dist > length) continue;
                var point = origin - up * dist;
                Vector3 normal = n;
                // Spring and damper along the suspension; they only push.
                float force = w.Spring * (length - dist) - w.Damper * Vector3.Dot(PointVelocity(ref d, point), up);
                // When the damper outweighs the spring, the wheel carries no load and so has no
                // drive or side grip in this sub-step.
                if (force <= 0f) continue;
                Push(ref d, up * (force * h), point);
                // Load is kept as an impulse, force times sub-step, so the grip limits compare
                // directly with the drive and side impulses.
                float load = force * h;
                var fwd = Vector3.Transform(w.Forward, rot);
                // Removes the part of forward that points into the ground, so drive acts along the
                // surface on a slope too.
                fwd = Vector3.Normalize(fwd - normal * Vector3.Dot(fwd, normal));
                // Forward -Z and normal +Y give +X, the bus's right.
                var side = Vector3.Cross(fwd, normal);
                // Drive up to the tyre's grip, then cancel the sideways slide up to its grip.
                float drive = Math.Clamp(w.Torque / w.Radius * h, -w.DriveGrip * load, w.DriveGrip * load);
                // Torque 2500 on a radius of 0.5 is a force of 5000; over a 0.005 s sub-step that
                // is an impulse of 25, which passes unclamped if load times grip is 50.
                if (drive != 0f) Push(ref d, fwd * drive, point);
                // Measured after the spring and drive pushes, so any sideways motion they add is
                // cancelled as well.
                float vs = Vector3.Dot(PointVelocity(ref d, point), side);
                // Velocity times effective mass is the impulse that would stop the slide in one
                // go. A slide of 0.2 at 2,000 kg needs -400, but a limit of 50 allows only -50,
                // and the tyre keeps sliding.
                float lateral = Math.Clamp(-vs * EffectiveMass(ref d, point, side), -w.SideGrip * load, w.SideGrip * load);
                Push(ref d, side * lateral, point);
            }
            WheelTicks += Stopwatch.GetTimestamp() - t0;
        }

        /// <summary>
        /// The body's spin moves a point away from the centre of mass, so the cross product is
        /// added to the linear velocity.
        /// </summary>
        static Vector3 PointVelocity(ref RigidBodyData d, Vector3 point) =>
            (Vector3)d.Velocity + Vector3.Cross(d.AngularVelocity, point - (Vector3)d.Position);

        /// <summary>
        /// The mass felt by an impulse at this point along dir, a unit vector. At the centre of
        /// mass it is the plain mass; further out the body also turns, so the result is smaller.
        /// </summary>
        static float EffectiveMass(ref RigidBodyData d, Vector3 point, Vector3 dir)
        {
            JVector rxd = Vector3.Cross(point - (Vector3)d.Position, dir);
            Vector3 t = JVector.Transform(rxd, d.InverseInertiaWorld);
            float inv = Vector3.Dot(dir * (Vector3)d.InverseMassVector, dir) + Vector3.Dot((Vector3)rxd, t);
            // A body that cannot move in this direction gives 0, so the caller applies no impulse
            // instead of dividing by zero.
            return inv > 1e-12f ? 1f / inv : 0f;
        }

        /// <summary>
        /// Applies an impulse to both linear and angular velocity. It has no time factor: callers
        /// multiply forces by the sub-step first.
        /// </summary>
        static void Push(ref RigidBodyData d, Vector3 impulse, Vector3 point)
        {
            d.Velocity = (Vector3)d.Velocity + impulse * (Vector3)d.InverseMassVector;
            JVector l = Vector3.Cross(point - (Vector3)d.Position, impulse);
            d.AngularVelocity = (Vector3)d.AngularVelocity + (Vector3)JVector.Transform(l, d.InverseInertiaWorld);
        }

        public void Dispose()
        {
            world.PreSubStep -= SubStep;
            world.Dispose();
        }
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
            // A fixed level, so figures from different runs describe the same scene.
            carrier.levelSelected = 40;
            LaunchOptions.Autopilot = autopilot;
            host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
            // Reaching the goal must not make the autopilot ask the game to quit while frames are
            // still being measured.
            if (autopilot) Find.First<ParkingAutopilot>()!.QuitWhenDone = false;
            host.StepSeconds(7f);
            // The axis stays at half throttle through the measured frames. The 9 seconds before
            // counting starts, 540 frames, cover the start-up and pulling away.
            if (!autopilot) VirtualInput.SetAxis("Vertical", 0.5f);
            host.StepSeconds(2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // 300 frames at 60 a second are 5 seconds of play; both averages divide by this.
            const int frames = 300;
            host.StepFrames(frames);
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"parking level 40, {(autopilot ? "the autopilot" : "the player")} driving, headless: {ms:F3} ms per frame, {bytes / (double)frames:F1} bytes allocated per frame");
            return 0;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// A level passes only if the game ends with exit code 0 within the frame limit. Each gets a
    /// fresh host, while the data folder is shared by all of them.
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
                // Cleared so that the previous level's result cannot count for this one.
                LaunchOptions.ExitCode = null;
                // Started before the load, so the wall time includes building the scene.
                var sw = Stopwatch.StartNew();
                host.Runtime.Scenes.LoadNow(PlayModeScene.Name);
                long frames = 0;
                // Gives up after 25,000 frames, 500 seconds of play. A level that never set an
                // exit code by then still has null and counts as failed.
                while (!host.Runtime.QuitRequested && frames < 50 * 500) { host.Step(); frames++; }
                // Game time comes from the frame count: 1,500 frames are 30 seconds, and if they
                // took 300 ms the last column shows 100.
                double ms = sw.Elapsed.TotalMilliseconds, seconds = frames / 50.0;
                bool ok = LaunchOptions.ExitCode == 0;
                if (!ok) failed++;
                wall += ms;
                game += seconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,5}  {(ok ? "complete" : "FAILED"),-8} {seconds,7:F1} {ms,9:F0} {seconds * 1000.0 / ms,12:F0}"));
                // The static reference outlives the host, so it is dropped before the next level
                // makes its own carrier.
                LoadNewScene.instance = null;
            }
        }
        finally
        {
            // The flag is static and would otherwise stay on for whatever runs next in this
            // process.
            LaunchOptions.Autopilot = false;
            // A file still held open only leaves the temporary folder behind; it does not turn a
            // finished measurement into an error.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all levels: {wall / 1000.0:F1} s wall for {game:F0} s of play ({game * 1000.0 / wall:F0}× real time), {wall / ParkingLevelFile.LevelCount:F0} ms per level; {failed} failed"));
        return failed == 0 ? 0 : 1;
    }
}
