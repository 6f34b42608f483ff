using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// A bus map level as a player sees it: the windowed 1280×720 game while the autopilot drives (HUD, minimap and
/// all), median and 99th-percentile frame time, and its ratio to a plain raylib loop drawing the same meshes as the
/// engine's last frame (the minimap's view and the road camera's). Args: [level] (default the heaviest),
/// --frames N, --detail (what each view draws, by mesh), --shot PATH.
/// </summary>
public static class LevelFrameBench
{
    /// <summary>The level whose frame costs the most (the longest route through the densest part of the map).</summary>
    const int HeaviestLevel = 19;

    public static int Run(string[] args)
    {
        int level = HeaviestLevel, frames = 600;
        string shot = Path.Combine(Path.GetTempPath(), "level-frame-bench.png");
        for (int k = 0; k < args.Length; k++)
        {
            if (args[k] == "--frames" && k + 1 < args.Length) frames = int.Parse(args[++k], CultureInfo.InvariantCulture);
            else if (args[k] == "--shot" && k + 1 < args.Length) shot = args[++k];
            else if (int.TryParse(args[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) level = n;
        }
        if (WindowedHost.DisplayProblem() is { } problem)
        {
            Console.WriteLine($"levelframe: skipped ({problem}; run under xvfb-run)");
            return 0;
        }
        var dir = Directory.CreateTempSubdirectory("level-frame-bench").FullName;
        try
        {
            return Measure(level, frames, shot, args.Contains("--detail"), dir);
        }
        finally
        {
            LaunchOptions.Autopilot = false;
            LaunchOptions.ExitCode = null;
            Directory.Delete(dir, true);
        }
    }

    static int Measure(int level, int frames, string shot, bool detail, string dir)
    {
        var options = new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false };
        using var host = new WindowedHost(options, "level frame bench", targetFps: 0);
        var rt = host.Runtime;
        SceneCatalog.RegisterAll(rt);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        rt.Scenes.LoadNow(BusTransportScene.Name);
        if (Environment.GetEnvironmentVariable("LF_NOMAP") == "1") Find.Object("MinimapCamera")!.SetOn(false);
        if (Environment.GetEnvironmentVariable("LF_NOSHADOW") == "1") Lighting.Shadows = false;
        if (Environment.GetEnvironmentVariable("LF_NODROP") == "1") foreach (var i in Find.AllOf<Image>(true)) i.DropShadow = false;
        if (Environment.GetEnvironmentVariable("LF_NOTEXT") == "1") foreach (var t in Find.AllOf<Text>(true)) t.Enabled = false;
        if (Environment.GetEnvironmentVariable("LF_NOMAPIMG") == "1") Find.Object("Minimap")!.SetOn(false);
        if (Environment.GetEnvironmentVariable("LF_NOUI") == "1") foreach (var c in Find.AllOf<Canvas>()) c.Enabled = false;

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        double updateMs = 0, drawMs = 0;
        long updateBytes = 0;
        void EngineFrame()
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(dt);
            updateBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long t1 = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            rt.Draw();
            RL.Raylib.EndDrawing();
            updateMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            drawMs += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }

        // Past the level's opening and the JIT's tiered compilation, then while the autopilot drives.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3 && !rt.QuitRequested) EngineFrame();
        updateMs = drawMs = 0;
        updateBytes = 0;
        if (Environment.GetEnvironmentVariable("LF_AB") is { } ab) { AbTest(ab, EngineFrame, rt); return 0; }
        var engine = Time(frames, EngineFrame, rt);
        int measured = engine.Length;
        if (measured < 10)
        {
            Console.WriteLine($"levelframe: level {level} ended after {measured} frames; nothing to measure");
            return 1;
        }
        var stats = RenderStats.Last;
        double update = updateMs / measured, draw = drawMs / measured, perFrameBytes = updateBytes / (double)measured;

        // The same draws by hand: the minimap's view into its texture, then the road camera's view.
        var (mapLoop, mapDetail) = MinimapView(rt);
        rt.Draw();
        var screenLoop = new PlainRaylibLoop(rt);
        string screenDetail = detail ? Describe(rt.Render.LastView) : "";
        void PlainFrame()
        {
            RL.Raylib.BeginDrawing();
            mapLoop?.Draw();
            screenLoop.Draw();
            RL.Raylib.EndDrawing();
        }
        var warmPlain = Stopwatch.StartNew();
        while (warmPlain.Elapsed.TotalSeconds < 1) PlainFrame();
        var plain = Time(frames, PlainFrame, null);
        // A second pass of each, interleaved, evens out drift on a shared machine.
        var engine2 = Time(frames, EngineFrame, rt);
        var plain2 = Time(frames, PlainFrame, null);
        if (engine2.Length >= frames / 2 && Median(engine2) < Median(engine)) engine = engine2;
        if (Median(plain2) < Median(plain)) plain = plain2;

        RL.Raylib.BeginDrawing();
        rt.Draw();
        // The UI is still in raylib's batch: flush it so the picture holds the whole frame.
        RL.Rlgl.DrawRenderBatchActive();
        var img = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ExportImage(img, shot);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.EndDrawing();

        if (detail)
        {
            Console.WriteLine("screen view:" + Environment.NewLine + screenDetail);
            Console.WriteLine("minimap view:" + Environment.NewLine + mapDetail);
            Console.WriteLine($"mean ms per frame: update {update:F2}, draw and present {draw:F2}");
        }
        double e = Median(engine), p = Median(plain);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "levelframe: level {0} driving, window 1280x720: frame median {1:F2} ms, p99 {2:F2} ms ({3} frames); "
            + "plain raylib loop {4:F2} ms; ratio {5:F2}; {6} draw calls, {7} triangles ({8} in the minimap) a frame; "
            + "{9:F1} bytes allocated per frame outside drawing; screenshot {10}",
            level, e, Percentile(engine, 0.99), engine.Length, p, e / p, stats.DrawCalls, stats.Triangles,
            mapLoop?.Triangles ?? 0, perFrameBytes, shot));
        mapLoop?.Dispose();
        screenLoop.Dispose();
        return 0;
    }

    static void AbTest(string what, Action frame, Runtime rt)
    {
        var a = new List<double>(); var b = new List<double>();
        var mini = Find.Path("HUD/Minimap")!; var mapOnly = Find.Path("HUD/Minimap/Map")!.GetComponent<Image>()!; var frameImg = mini.GetComponent<Image>()!; var mapCam = Find.Object("MinimapCamera")!.GetComponent<Camera>()!; var spare = new RenderTexture(320, 320); var stale = new RenderTexture(320, 320);
        void Set(bool on)
        {
            switch (what)
            {
                case "drop": foreach (var i in Find.AllOf<Image>(true)) i.DropShadow = on && dropped.Contains(i); break;
                case "text": foreach (var t in Find.AllOf<Text>(true)) t.Enabled = on; break;
                case "mapimg": mini.SetOn(on); break;
                case "maptex": mapOnly.Enabled = on; break;
                case "every2": Packages.Minimap.MinimapController.Instance!.RefreshInterval = on ? 1 : 2; break;
                case "every3": Packages.Minimap.MinimapController.Instance!.RefreshInterval = on ? 1 : 3; break;
                case "mapstatic": mapOnly.Texture = on ? mapCam.TargetTexture : stale!; break;
                case "mapnotex": mapOnly.Texture = on ? mapCam.TargetTexture : null; break;
                case "mapsquare": mapOnly.CornerRadius = on ? 142f : 0f; break;
                case "mapframe": frameImg.Enabled = on; break;
                case "mapdrop": frameImg.DropShadow = on; break;
                case "ui": foreach (var c in Find.AllOf<Canvas>(true)) c.Enabled = on; break;
                case "mapcam": Find.Object("MinimapCamera")!.GetComponent<Camera>()!.Enabled = on; break;
                case "shadows": Lighting.Shadows = on; break;
                case "sky": Camera.Main!.Clear = on ? CameraClear.Sky : CameraClear.Color; break;
            }
        }
        if (what == "mapstatic")
        {
            // A copy drawn once, then only sampled.
            var live = mapCam.TargetTexture;
            mapCam.TargetTexture = stale;
            frame();
            mapCam.TargetTexture = live;
        }
        foreach (var i in Find.AllOf<Image>(true)) if (i.DropShadow) { dropped.Add(i); var r = i.Owner.GetComponent<UiRect>()!.ScreenRect; Console.WriteLine($"  shadow {i.Owner.Path} live {i.Owner.IsOn} {r.Width:F0}x{r.Height:F0} radius {i.CornerRadius}"); }
        for (int round = 0; round < 30 && !rt.QuitRequested; round++)
        {
            bool on = round % 2 == 0;
            Set(on);
            for (int k = 0; k < 3; k++) frame();
            for (int k = 0; k < 10; k++)
            {
                if (what == "double" && !on)
                {
                    var front = mapCam.TargetTexture!;
                    mapCam.TargetTexture = spare;
                    mapOnly.Texture = front;
                    spare = front;
                }
                long t0 = Stopwatch.GetTimestamp();
                frame();
                (on ? a : b).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        Set(true);
        Console.WriteLine($"AB {what}: on {Median(a.ToArray()):F2} ms, off {Median(b.ToArray()):F2} ms, saves {Median(a.ToArray()) - Median(b.ToArray()):F2}");
    }
    static readonly HashSet<Image> dropped = new();

    /// <summary>Draws once with the road camera off so that the minimap's view is the last one, and copies it.</summary>
    static (PlainRaylibLoop?, string) MinimapView(Runtime rt)
    {
        var map = Find.Object("MinimapCamera")?.GetComponent<Camera>();
        var screen = Camera.Main;
        if (map is null || !map.Enabled || screen is null) return (null, "  (no minimap camera on)");
        screen.Enabled = false;
        RL.Raylib.BeginDrawing();
        rt.Draw();
        RL.Raylib.EndDrawing();
        var loop = rt.Render.LastView.Camera == map ? new PlainRaylibLoop(rt) : null;
        string text = loop is null ? "  (not drawn)" : Describe(rt.Render.LastView);
        screen.Enabled = true;
        return (loop, text);
    }

    /// <summary>Triangles each mesh puts on screen in a view (drawn and as shadows), largest first.</summary>
    static string Describe(RenderView v)
    {
        var rows = new Dictionary<string, (int drawn, int shadow, int count)>();
        void Add(string name, int drawn, int shadow, int count)
        {
            // Regional pieces of one model count together.
            name = System.Text.RegularExpressions.Regex.Replace(name, @" (-?\d+,-?\d+|wide)$", " (regions)");
            rows.TryGetValue(name, out var r);
            rows[name] = (r.drawn + drawn, r.shadow + shadow, r.count + count);
        }
        for (int k = 0; k < v.CellCount; k++)
        {
            ref var c = ref v.Cells[k];
            int tris = c.Mesh.Partition.Cells[c.Cell].TriangleCount;
            Add(c.Mesh.Name + " (cells)", c.Visible ? tris : 0, c.Caster && v.ShadowsOn ? tris : 0, 1);
        }
        foreach (var b in v.Batches)
            Add(b.Mesh.Name, b.Mesh.TriangleCount * b.Count, v.ShadowsOn ? b.Mesh.TriangleCount * b.CasterCount : 0, b.Count);
        for (int k = 0; k < v.TransparentCount; k++) Add(v.Transparent[k].Mesh.Name + " (transparent)", v.Transparent[k].Mesh.TriangleCount, 0, 1);
        var sb = new System.Text.StringBuilder();
        int total = 0;
        foreach (var (name, r) in rows.OrderByDescending(kv => kv.Value.drawn + kv.Value.shadow))
        {
            total += r.drawn + r.shadow;
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {r.drawn + r.shadow,7} tris  {r.drawn,7} drawn {r.shadow,7} shadow  ×{r.count,-4} {name}");
        }
        sb.Append(CultureInfo.InvariantCulture, $"  {total,7} tris in all, shadows {(v.ShadowsOn ? "on" : "off")}");
        return sb.ToString();
    }

    /// <summary>Times up to <paramref name="frames"/> frames; stops early when the level ends.</summary>
    static double[] Time(int frames, Action frame, Runtime? rt)
    {
        var t = new List<double>(frames);
        for (int k = 0; k < frames && (rt is null || !rt.QuitRequested); k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            t.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return t.ToArray();
    }

    static double Median(double[] v) => Percentile(v, 0.5);

    static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return double.NaN;
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
