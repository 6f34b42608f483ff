/*
 * Run parses the options and calls Headless, Windowed or both, combining their return codes. Each
 * mode registers a scene whose builder is City.Build, loads it, warms up through WarmUp and only
 * then samples frames, so start-up work stays out of the figures. Windowed also times a
 * PlainRaylibLoop built from the same Runtime and reports the ratio of the two medians. City
 * generates its layout from a fixed seed, so both modes and repeated runs measure the same scene,
 * and it returns the part count that the reports print.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// A 3,000-part city: drawn in a window (median frame time, and its ratio to a plain raylib loop issuing the same
/// draws by hand), and stepped headless (median frame + draw time, managed bytes allocated per frame).
/// Options: headless | window (default both), --frames N, --msaa, --shot PATH, --no-shadows, --no-sky (to see what
/// each costs), --above (a higher camera).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        int frames = 300;
        bool msaa = args.Contains("--msaa");
        string shot = Path.Combine(Path.GetTempPath(), "render-bench-city.png");
        // Stops one short of the end so that args[k + 1] exists: an option given last without a
        // value keeps its default. If an option is repeated, the later one wins.
        for (int k = 0; k < args.Length - 1; k++)
        {
            if (args[k] == "--frames") frames = int.Parse(args[k + 1]);
            if (args[k] == "--shot") shot = args[k + 1];
        }
        // Each mode is switched off by naming the other, so with neither word given both run.
        bool headless = !args.Contains("window"), window = !args.Contains("headless");
        int rc = 0;
        if (headless) rc |= Headless(frames);
        if (window)
        {
            // A missing display only prints a notice and leaves rc as it was, so a machine without
            // a screen still gets its headless result.
            if (WindowedHost.DisplayProblem() is { } problem) Console.WriteLine($"window: skipped ({problem}; run under xvfb-run)");
            else rc |= Windowed(frames, msaa, shot, args);
        }
        return rc;
    }

    /// <summary>
    /// Data and state share one temporary directory, which the caller creates and deletes. Both
    /// logs are off so that log output does not enter the timings.
    /// </summary>
    static RuntimeOptions Options(string dir, bool windowed) =>
        new() { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false, Windowed = windowed };

    static int Headless(int frames)
    {
        var dir = Directory.CreateTempSubdirectory("render-bench").FullName;
        using var host = new HeadlessHost(Options(dir, false));
        int parts = 0;
        // The lambda captures parts, which stays 0 until loading the scene runs City.Build. Load
        // before reading it.
        host.Runtime.Scenes.Register("City", sc => { parts = City.Build(sc); return new[] { 1f }; });
        host.Runtime.Scenes.LoadNow("City");
        // There is no window to take a size from, so it is set by hand to the 1280x720 that
        // Windowed opens.
        Screen.SetSize(1280, 720);
        // Warm up long enough for the JIT's tiered compilation to settle on optimised code.
        WarmUp(() => { host.Step(); host.Runtime.Draw(); });
        var times = new double[frames];
        var drawTimes = new double[frames];
        // Read after both sample arrays are created, so their memory is not charged to the engine.
        // The counter covers this thread alone; allocations on other threads do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames; k++)
        {
            // Two starting points and one finish: t0 spans step and draw, t1 the draw alone. A
            // step of 2 ms and a draw of 3 ms give about 5 in times and 3 in drawTimes.
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            host.Runtime.Draw();
            times[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            drawTimes[k] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Describes the last frame drawn, not a sum over the run.
        var s = RenderStats.Last;
        Console.WriteLine($"headless: {parts} parts, {host.Runtime.Render.RendererCount} renderers; frame+draw median {FrameStats.Median(times):F3} ms, "
            + $"p95 {FrameStats.Percentile(times, 0.95):F3} ms (draw alone {FrameStats.Median(drawTimes):F3}); {bytes / (double)frames:F1} bytes allocated per frame; "
            + $"{s.DrawCalls} draw calls, {s.Triangles} triangles, {s.Culled} culled");
        Directory.Delete(dir, true);
        return 0;
    }

    static int Windowed(int frames, bool msaa, string shot, string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("render-bench").FullName;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // raylib reads this hint when it creates the window, so it has to come before InitWindow.
        if (msaa) RL.Raylib.SetConfigFlags(RL.ConfigFlags.Msaa4xHint);
        RL.Raylib.InitWindow(1280, 720, "render bench");
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would be
        // counted as frame time.
        RL.Raylib.SetTargetFPS(0);
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window, while the graphics context it drew with still exists.
            using var rt = new Runtime(Options(dir, true));
            int parts = 0;
            rt.Scenes.Register("City", sc => { parts = City.Build(sc); return new[] { 1f }; });
            rt.Scenes.LoadNow("City");
            // These switches come after LoadNow because Camera.Main is the camera City.Build adds,
            // and so that they override what the scene set up.
            if (args.Contains("--no-shadows")) Lighting.Shadows = false;
            if (args.Contains("--no-sky")) Camera.Main!.Clear = CameraClear.Color;
            if (args.Contains("--above"))
            {
                // A higher view over the district: more of the city in sight, more sky.
                Camera.Main!.Transform.Position = new Vector3(-30, 45, 70);
                Camera.Main!.Transform.LookAt(new Vector3(0, 0, 0));
            }
            var split = new double[3];
            long drawAlloc = 0, frameAlloc = 0;
            // One engine frame, cut by four timestamps into update, draw and end of frame. It adds
            // to the captured split, drawAlloc and frameAlloc on every call, so whoever reads them
            // must know which calls they cover.
            void EngineFrame()
            {
                long t0 = Stopwatch.GetTimestamp();
                // Counted inside the frame: the timing loop's own array of samples is not the engine's.
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                rt.Frame(1f / 60f);
                long t1 = Stopwatch.GetTimestamp();
                RL.Raylib.BeginDrawing();
                // A narrower window inside the one opened at f0, so drawAlloc is a part of
                // frameAlloc and not an addition to it.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                rt.Draw();
                drawAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;
                long t2 = Stopwatch.GetTimestamp();
                RL.Raylib.EndDrawing();
                frameAlloc += GC.GetAllocatedBytesForCurrentThread() - f0;
                long t3 = Stopwatch.GetTimestamp();
                split[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                split[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                split[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            }
            WarmUp(EngineFrame);
            // Drops what the warm-up frames added. The totals are divided by frames below, so
            // leftovers would inflate every mean.
            Array.Clear(split);
            drawAlloc = frameAlloc = 0;
            var engine = FrameStats.Time(frames, EngineFrame);
            // The totals are read and printed before the second engine pass, which calls
            // EngineFrame again and goes on adding to them.
            long allocated = frameAlloc;
            Console.WriteLine($"engine frame split (mean ms): update {split[0] / frames:F2}, draw calls {split[1] / frames:F2}, "
                + $"end of frame (rasterise and present) {split[2] / frames:F2}; {allocated / (double)frames:F1} managed bytes per frame ({drawAlloc / (double)frames:F1} in drawing)");
            // Taken here so that the figures belong to the engine's first timed pass, before other
            // drawing happens.
            var stats = RenderStats.Last;

            // The same draws issued by hand: every batch lit, the sky, every caster flattened, no engine in between.
            var plain = new PlainRaylibLoop(rt);
            WarmUp(plain.Frame);
            var baseline = FrameStats.Time(frames, plain.Frame);
            // Second pass of each, interleaved, to even out drift in a shared machine.
            var engine2 = FrameStats.Time(frames, EngineFrame);
            var baseline2 = FrameStats.Time(frames, plain.Frame);
            // Keeps the lower median of each side's two passes, so one disturbed pass does not
            // decide the ratio. Engine medians 4.2 and 4.0 with plain medians 3.6 and 3.8 give e =
            // 4.0, b = 3.6 and a ratio of 1.111. The p95 printed below comes from the first engine
            // pass only.
            double e = Math.Min(FrameStats.Median(engine), FrameStats.Median(engine2)), b = Math.Min(FrameStats.Median(baseline), FrameStats.Median(baseline2));

            // An extra, untimed frame for the screenshot. The image is read before EndDrawing,
            // which swaps the buffers, and export to disk stays out of the samples.
            RL.Raylib.BeginDrawing();
            rt.Draw();
            var img = RL.Raylib.LoadImageFromScreen();
            RL.Raylib.ExportImage(img, shot);
            RL.Raylib.UnloadImage(img);
            RL.Raylib.EndDrawing();

            Console.WriteLine($"window 1280x720{(msaa ? " msaa4x" : "")}: {parts} parts; engine frame median {e:F2} ms "
                + $"(p95 {FrameStats.Percentile(engine, 0.95):F2}); plain raylib loop {b:F2} ms; ratio {e / b:F3}; "
                + $"{stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.Instances} instances; screenshot {shot}");
            plain.Dispose();
        }
        finally
        {
            RL.Raylib.CloseWindow();
            Directory.Delete(dir, true);
        }
        return 0;
    }

    /// <summary>
    /// Goes on while either condition is unmet, so it runs at least 60 frames and at least two
    /// seconds. Frames of 1 ms repeat about 2,000 times; frames of 100 ms stop after 60, at about
    /// six seconds.
    /// </summary>
    static void WarmUp(Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int k = 0; k < 60 || clock.Elapsed.TotalSeconds < 2; k++) frame();
    }

    /// <summary>The benchmark's city: merged blocks of buildings, instanced street furniture, buses of several parts.</summary>
    static class City
    {
        static readonly Color Asphalt = Color.FromHex("#4a4e55"), Pavement = Color.FromHex("#c9c9c4"), Grass = Color.FromHex("#8cc26a");
        static readonly Color[] Walls = { Color.FromHex("#f2c6a0"), Color.FromHex("#f4e1a6"), Color.FromHex("#b9d7ea"), Color.FromHex("#e8b4bc"), Color.FromHex("#cfe3c0"), Color.FromHex("#f7efe2") };
        static readonly Color Windows = Color.FromHex("#46607a"), Trim = Color.FromHex("#8d6e63");

        /// <summary>
        /// Fills the scene and returns its part count. The 144 blocks make 17 Add calls each (a
        /// slab and four buildings of four boxes), 2,448 in all; the ground adds 1, lamps 300,
        /// trees 200, cones 60 and buses 84.
        /// </summary>
        public static int Build(Scene sc)
        {
            // The fixed seed makes each run build the same city. All placement draws from this one
            // sequence, so adding, removing or reordering a call changes everything generated
            // after it.
            var rnd = new Random(7);
            int parts = 0;
            var light = Lighting.For(sc);
            light.Sky = SkyMaterial.Day;
            light.FogStart = 80;
            light.FogEnd = 340;

            var ground = sc.CreateObject("ground");
            var gr = ground.AddComponent<MeshRenderer>();
            gr.Mesh = Meshes.Plane(520, 520);
            gr.SharedMaterial = new Material(Asphalt, "asphalt");
            gr.CastShadows = false;
            parts++;

            // Keep blocks even: the loops below take them in pairs, and blocks / 2 is an integer
            // division that centres the grid. The grid spans 12 * 40 = 480, which leaves 20 of the
            // 520 ground on each side.
            const int blocks = 12;
            const float pitch = 40, block = 28;
            // One unit cube is scaled into every slab, wall, window band and trim. The shared
            // material is white, and each part's colour is passed to Add.
            var box = Meshes.Box(1, 1, 1);
            var white = new Material(Color.White, "city");
            // Blocks merged 2×2 per mesh so those out of view can be culled.
            for (int cx = 0; cx < blocks; cx += 2)
            for (int cz = 0; cz < blocks; cz += 2)
            {
                var b = new MeshBuilder();
                for (int bx = cx; bx < cx + 2; bx++)
                for (int bz = cz; bz < cz + 2; bz++)
                {
                    // Centres run from (0 - 6 + 0.5) * 40 = -220 to 220. Blocks 28 wide at a pitch
                    // of 40 leave streets 12 wide, one of them from -6 to 6 around the origin,
                    // where the buses stand.
                    var c = new Vector3((bx - blocks / 2 + 0.5f) * pitch, 0, (bz - blocks / 2 + 0.5f) * pitch);
                    b.Add(box, Matrix4x4.CreateScale(block, 0.2f, block) * Matrix4x4.CreateTranslation(c + new Vector3(0, 0.1f, 0)), (bx + bz) % 5 == 0 ? Grass : Pavement);
                    for (int q = 0; q < 4; q++)
                    {
                        // The two bits of q choose the corner: 0 is (-,-), 1 is (+,-), 2 is (-,+),
                        // 3 is (+,+). Buildings are under 12 wide and 13 apart, so neighbours do
                        // not touch, and their walls end within 12.5 of the centre, inside the
                        // slab's 14.
                        var off = new Vector3((q & 1) == 0 ? -6.5f : 6.5f, 0, (q & 2) == 0 ? -6.5f : 6.5f);
                        float w = 9 + (float)rnd.NextDouble() * 3, d = 9 + (float)rnd.NextDouble() * 3, h = 6 + (float)rnd.NextDouble() * 22;
                        var p = c + off;
                        var wall = Walls[rnd.Next(Walls.Length)];
                        // Scale comes first and translation second, since System.Numerics applies
                        // the left matrix first. The centre at h / 2 + 0.2 stands the box on top
                        // of the 0.2 slab.
                        b.Add(box, Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(p + new Vector3(0, h / 2 + 0.2f, 0)), wall);
                        // The bands are 0.1 wider than the wall, so they stand out 0.05 on each
                        // side and do not flicker against its faces.
                        b.Add(box, Matrix4x4.CreateScale(w + 0.1f, 1.2f, d + 0.1f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h * 0.4f, 0)), Windows);
                        b.Add(box, Matrix4x4.CreateScale(w + 0.1f, 1.2f, d + 0.1f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h * 0.75f, 0)), Windows);
                        b.Add(box, Matrix4x4.CreateScale(w + 0.5f, 0.5f, d + 0.5f) * Matrix4x4.CreateTranslation(p + new Vector3(0, h + 0.45f, 0)), Trim);
                    }
                }
                parts += b.PartCount;
                var o = sc.CreateObject($"blocks {cx},{cz}");
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = b.Build($"blocks {cx},{cz}");
                r.SharedMaterial = white;
            }

            // Street furniture: the same few meshes many times, drawn instanced.
            var pole = Meshes.Cylinder(0.12f, 6, 8);
            var lampHead = Meshes.BeveledBox(new Vector3(0.8f, 0.3f, 0.4f), 0.06f);
            var trunk = Meshes.Cylinder(0.2f, 2.2f, 8);
            var crown = Meshes.Sphere(1.4f, 8, 5);
            var cone = Meshes.Cone(0.3f, 0.7f, 12);
            var grey = new Material(Color.FromHex("#6d7177"), "pole");
            var lamp = new Material(Color.FromHex("#fff3c4"), "lamp") { Emission = new Color(0.3f, 0.28f, 0.2f) };
            var bark = new Material(Color.FromHex("#7a5a3c"), "bark");
            var leaves = new Material(Color.FromHex("#5fa84a"), "leaves");
            var orange = new Material(Color.FromHex("#ff7a1a"), "cone");
            for (int k = 0; k < 150; k++)
            {
                var p = RoadSide(rnd, blocks, pitch);
                parts += Prop(sc, "lamp", pole, grey, p + new Vector3(0, 3, 0));
                parts += Prop(sc, "lamp head", lampHead, lamp, p + new Vector3(0.3f, 6.1f, 0));
            }
            for (int k = 0; k < 100; k++)
            {
                var p = RoadSide(rnd, blocks, pitch) + new Vector3(1.5f, 0, 1.5f);
                parts += Prop(sc, "trunk", trunk, bark, p + new Vector3(0, 1.1f, 0));
                parts += Prop(sc, "crown", crown, leaves, p + new Vector3(0, 3.2f, 0));
            }
            // Ten columns by six rows; k / 10 is an integer division. For k = 37, x is -8 + 7 *
            // 1.6 = 3.2 and z is -4 - 3 * 3 = -13.
            for (int k = 0; k < 60; k++) parts += Prop(sc, "cone", cone, orange, new Vector3(-8 + (k % 10) * 1.6f, 0.35f, -4 - (k / 10) * 3));

            // Buses, several parts each, in the street in front of the camera.
            var body = Meshes.BeveledBox(new Vector3(2.5f, 2.6f, 12), 0.15f);
            var glass = Meshes.Box(2.56f, 0.9f, 10.5f);
            var roof = Meshes.BeveledBox(new Vector3(2.2f, 0.3f, 9), 0.1f);
            var wheel = Meshes.Cylinder(0.5f, 0.35f, 10);
            var tyre = new Material(Color.FromHex("#202226"), "tyre");
            var windows = new Material(Color.FromHex("#2c3e50"), "glass");
            var roofMat = new Material(Color.FromHex("#eeeeee"), "roof");
            Color[] paints = { Color.FromHex("#ffcc00"), Color.FromHex("#e53935"), Color.FromHex("#1e88e5"), Color.FromHex("#43a047") };
            for (int k = 0; k < 12; k++)
            {
                var bus = sc.CreateObject("bus" + k);
                // Two buses per row, with k / 2 as the integer row number: k = 7 gives x = 3 and z
                // = 10 - 3 * 16 = -38. Rows 16 apart leave 4 between bodies 12 long. This object
                // has no renderer and only carries its parts.
                bus.Transform.Position = new Vector3(k % 2 == 0 ? -3 : 3, 0, 10 - (k / 2) * 16);
                var paint = new Material(paints[k % paints.Length], "paint");
                parts += Part(sc, bus, body, paint, new Vector3(0, 1.75f, 0));
                parts += Part(sc, bus, glass, windows, new Vector3(0, 2.3f, -0.4f));
                parts += Part(sc, bus, roof, roofMat, new Vector3(0, 3.15f, 0));
                for (int w = 0; w < 4; w++)
                {
                    // Wheels 0 and 1 go on the left, 2 and 3 on the right; even ones at z = -4,
                    // odd ones at 4.2. The cylinder stands along Y, so a quarter turn about Z lays
                    // it along X as an axle.
                    parts += Part(sc, bus, wheel, tyre, new Vector3(w < 2 ? -1.2f : 1.2f, 0.5f, (w & 1) == 0 ? -4 : 4.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
                }
            }

            var camObj = sc.CreateObject("camera");
            camObj.Transform.Position = new Vector3(-3, 7, 24);
            camObj.Transform.LookAt(new Vector3(0, 1.5f, 4));
            var cam = camObj.AddComponent<Camera>();
            // The farthest ground corner is about 390 away from here and about 440 from the
            // --above position, so the far plane cuts off none of the city in either view.
            cam.Far = 500;
            return parts;
        }

        /// <summary>
        /// Uses four random draws in a fixed order: position along the line, which line, which
        /// side, and which axis it follows. With 12 blocks at pitch 40, along lies between -240 and
        /// 240. The height is 0, and callers add their own.
        /// </summary>
        static Vector3 RoadSide(Random rnd, int blocks, float pitch)
        {
            float along = ((float)rnd.NextDouble() - 0.5f) * blocks * pitch;
            float across = (rnd.Next(blocks) - blocks / 2) * pitch + (rnd.Next(2) == 0 ? -15.5f : 15.5f);
            return rnd.Next(2) == 0 ? new Vector3(along, 0, across) : new Vector3(across, 0, along);
        }

        /// <summary>
        /// Places one object in world space and returns 1, so that callers can add it straight to
        /// their part count.
        /// </summary>
        static int Prop(Scene sc, string name, MeshData mesh, Material mat, Vector3 pos)
        {
            var o = sc.CreateObject(name);
            o.Transform.Position = pos;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = mat;
            return 1;
        }

        /// <summary>
        /// Like Prop, but positioned relative to the parent, so moving the bus moves its parts. A
        /// null rot means no rotation.
        /// </summary>
        static int Part(Scene sc, SceneObject parent, MeshData mesh, Material mat, Vector3 local, Quaternion? rot = null)
        {
            var o = sc.CreateObject(mesh.Name, parent.Transform);
            o.Transform.LocalPosition = local;
            o.Transform.LocalRotation = rot ?? Quaternion.Identity;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = mat;
            return 1;
        }
    }
}
