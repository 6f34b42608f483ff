/*
 * Checks the engine's own frame cost against fixed targets, using a synthetic scene in place of
 * game content. Build fills the scene with small components that each exercise one engine path:
 * frame handlers, physics-step handlers, sequences and plain objects. Run steps that scene and
 * times it, reloads it repeatedly to time building, then has BenchmarkDotNet measure allocation.
 * The verdict combines figures from all three stages and becomes the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Engine frame cost, headless: 5,000 objects, 1,000 with a per-frame handler, 200 with a physics-step handler and
/// 100 running sequences; time and managed allocation per frame in steady state. Then building and activating a
/// scene of 5,000 objects; then the frame under BenchmarkDotNet, whose memory diagnoser gives the allocation per frame.
/// `dotnet run -c Release --project bench/Bench -- core [frames]`.
/// </summary>
public static class CoreBench
{
    /// <summary>
    /// The last three are caps within the total, so 3,700 of the 5,000 objects get a Plain
    /// component.
    /// </summary>
    const int Objects = 5000, FrameHandlers = 1000, StepHandlers = 200, Sequences = 100;

    sealed class Spinner : Component
    {
        public float Sum;
        protected internal override void OnFrame() => Sum += Transform.Position.X * Time.Delta;
    }

    /// <summary>
    /// Moves its object at every physics step, so the transforms of its children have to follow.
    /// </summary>
    sealed class Stepper : Component
    {
        protected internal override void OnPhysicsStep() => Transform.LocalPosition += new Vector3(0, 0, 0.001f);
    }

    sealed class Waiter : Component
    {
        public int Count;
        protected internal override void OnSceneStart() => StartSequence(Loop());
        IEnumerator<Wait> Loop()
        {
            // Never ends, so the sequence stays live through the whole measurement, alternating a
            // one-frame wait with a timed one.
            while (true)
            {
                Count++;
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    sealed class Plain : Component { public int Value; }

    internal static IEnumerable<float> Build(Scene sc)
    {
        // Attach below updates these counters as it goes, and the loops stop on the shared made
        // count.
        int made = 0, frames = 0, steps = 0, seqs = 0;
        // 1,000 roots with four children each: parents move, children follow.
        for (int r = 0; made < Objects; r++)
        {
            var root = sc.CreateObject("root" + r);
            // Sets the roots out in rows of 50; integer division gives the row, so root 120 stands
            // at x = 20, z = 2.
            root.Transform.LocalPosition = new Vector3(r % 50, 0, r / 50);
            Attach(root);
            for (int c = 0; c < 4 && made < Objects; c++)
            {
                var child = sc.CreateObject("part" + c, root.Transform);
                child.Transform.LocalPosition = new Vector3(c, 1, 0);
                Attach(child);
            }
            // Reports progress after every hundred roots: at r = 99, 500 objects are made, which
            // yields 0.1.
            if (r % 100 == 99) yield return made / (float)Objects;
        }
        yield return 1f;

        void Attach(SceneObject o)
        {
            // Counted before the tests, so root r has made = 5r + 1 and its children take the next
            // four numbers. Steppers therefore land on the first 200 roots, Waiters on the first
            // child of the first 100, and Spinners on the last child of every root. Changing the
            // number of children would shift this pattern.
            made++;
            if (frames < FrameHandlers && made % 5 == 0) { o.AddComponent<Spinner>(); frames++; }
            else if (steps < StepHandlers && made % 5 == 1) { o.AddComponent<Stepper>(); steps++; }
            else if (seqs < Sequences && made % 5 == 2) { o.AddComponent<Waiter>(); seqs++; }
            else o.AddComponent<Plain>().Value = made;
        }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 20000;
        string dir = Directory.CreateTempSubdirectory("busgame-bench-").FullName;
        // Declared outside the try because the verdict needs them after the host and its directory
        // are gone.
        double medianFrame, medianBuild;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            host.Runtime.Scenes.Register("Bench", Build);
            host.Runtime.Scenes.LoadNow("Bench");
            host.StepFrames(600);   // starts, JIT, list growth

            var times = new double[frames];
            // The mean comes from this outer span, which includes the loop's own bookkeeping; the
            // median and p99 come from the single frames.
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < frames; k++)
            {
                long a = Stopwatch.GetTimestamp();
                host.Step();
                times[k] = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
            }
            double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Array.Sort(times);
            Console.WriteLine($"frame ({Objects} objects, {FrameHandlers} frame handlers, {StepHandlers} step handlers, {Sequences} sequences), {frames} frames:");
            Console.WriteLine($"  mean {total / frames:F4} ms  median {times[frames / 2]:F4} ms  p99 {times[(int)(frames * 0.99)]:F4} ms  (target <= 0.25 ms)");

            // Building and activating a scene of 5,000 objects, then its first frame (the starts).
            var build = new List<double>();
            var first = new List<double>();
            for (int k = 0; k < 12; k++)
            {
                long a = Stopwatch.GetTimestamp();
                host.Runtime.Scenes.LoadNow("Bench");
                build.Add(Stopwatch.GetElapsedTime(a).TotalMilliseconds);
                // The first step after a load is timed apart, so the cost of starting components
                // does not blur the build figure.
                a = Stopwatch.GetTimestamp();
                host.Step();
                first.Add(Stopwatch.GetElapsedTime(a).TotalMilliseconds);
            }
            // The first two loads are dropped as warm-up. Skip has to come before Order, or it
            // would remove the two fastest instead. Ten values remain, and index 5 is taken as the
            // median.
            build = build.Skip(2).Order().ToList();
            first = first.Skip(2).Order().ToList();
            Console.WriteLine($"scene of {Objects} objects: build + activate median {build[build.Count / 2]:F2} ms, max {build[^1]:F2} ms (target <= 50 ms); first frame median {first[first.Count / 2]:F2} ms");
            medianFrame = times[frames / 2];
            medianBuild = build[build.Count / 2];
        }
        finally { Directory.Delete(dir, recursive: true); }

        // Allocation per frame is the tool's figure (BenchmarkDotNet's memory diagnoser), in steady state.
        var frame = Micro.Find(Micro.Run<CoreFrameBenchmarks>(), nameof(CoreFrameBenchmarks.Frame));
        Console.WriteLine($"frame under BenchmarkDotNet: median {frame.MedianNs / 1e6:F4} ms, allocated {frame.BytesPerOp} bytes/frame (target 0)");
        // The frame time judged here is the one from the loop above; BenchmarkDotNet's result
        // decides only the allocation, which must be exactly zero.
        bool ok = medianFrame <= 0.25 && frame.BytesPerOp == 0 && medianBuild <= 50;
        Console.WriteLine(ok ? "core: within targets" : "core: OUTSIDE TARGETS");
        return ok ? 0 : 1;
    }
}
