using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Content;
using Engine;
using Packages.Minimap;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// A bus map level as a player sees it: the windowed 1280×720 game while the autopilot drives (HUD, minimap and
/// all), median and 99th-percentile frame time; the same with the HUD's canvases off (the 3D scene alone); and the
/// ratio to a plain raylib loop drawing the same meshes as the engine's last frame (the minimap's view, as often as
/// the minimap redraws, and the road camera's). Args: [level] (default the heaviest), --frames N, --detail (what
/// each view draws, by mesh), --shot PATH, --scene NAME (default the bus map; PlayMode plays a parking level),
/// --garage (the main menu's garage with a vehicle on its turntable instead of a level).
/// </summary>
public static class LevelFrameBench
{
    /// <summary>
    /// The level whose frame costs the most (measured over all twenty, before and after the city was lightened): its
    /// two routes look down the longest built-up streets.
    /// </summary>
    const int HeaviestLevel = 4;

    public static int Run(string[] args)
    {
        int level = HeaviestLevel, frames = 600;
        string scene = TransportMapScene.BusTransport;
        string shot = Path.Combine(Path.GetTempPath(), "level-frame-bench.png");
        for (int k = 0; k < args.Length; k++)
        {
            if (args[k] == "--frames" && k + 1 < args.Length) frames = int.Parse(args[++k], CultureInfo.InvariantCulture);
            else if (args[k] == "--shot" && k + 1 < args.Length) shot = args[++k];
            else if (args[k] == "--scene" && k + 1 < args.Length) scene = args[++k];
            else if (args[k] == "--garage") scene = SceneCatalog.MainMenu;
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
            return Measure(scene, level, frames, shot, args.Contains("--detail"), dir);
        }
        finally
        {
            LaunchOptions.Autopilot = false;
            LaunchOptions.ExitCode = null;
            LaunchOptions.ParkingLevel = null;
            Directory.Delete(dir, true);
        }
    }

    static int Measure(string scene, int level, int frames, string shot, bool detail, string dir)
    {
        var options = new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false };
        using var host = new WindowedHost(options, "level frame bench", targetFps: 0);
        var rt = host.Runtime;
        SceneCatalog.RegisterAll(rt);
        // The parking scene takes its level from the launch options, the bus maps from the stored key.
        if (scene == SceneCatalog.PlayMode) LaunchOptions.ParkingLevel = level;
        else Settings.SetInt("CurrentLevel", level);
        bool garage = scene == SceneCatalog.MainMenu;
        LaunchOptions.Autopilot = !garage;
        LaunchOptions.ExitCode = null;
        rt.Scenes.LoadNow(scene);
        if (garage)
        {
            // A returning player, straight to the garage as its button does: the turntable turns the first vehicle.
            Settings.SetInt("Env_1", 0);
            for (int k = 0; k < 5; k++) rt.Frame(1f / 60f);
            Find.First<Game.MainMenu>()!.startingDialouge?.SetOn(false);
            Find.Path("DailyCalendar")?.SetOn(false);
            Find.First<Game.MainMenu>()!.ToGarage();
        }

        // The window host's frame, timed the same way: update and draw, pacing left out.
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        long updateBytes = 0;
        // Where a frame's time goes: update, 3D drawing, UI drawing, end of drawing (the GPU's flush and swap).
        var split = new long[5];
        long frameStart = 0;
        bool drawUi = true;
        void EngineFrame()
        {
            frameStart = Stopwatch.GetTimestamp();
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(dt);
            updateBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long t1 = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            rt.Render.Draw();
            long t2 = Stopwatch.GetTimestamp();
            if (drawUi) rt.Ui.Draw();
            long t3 = Stopwatch.GetTimestamp();
            RL.Raylib.EndDrawing();
            long t4 = Stopwatch.GetTimestamp();
            split[0] += t1 - frameStart; split[1] += t2 - t1; split[2] += t3 - t2; split[3] += t4 - t3; split[4]++;
        }

        // Past the level's opening and the JIT's tiered compilation, then while the autopilot drives.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3 && !rt.QuitRequested) EngineFrame();
        updateBytes = 0;
        Array.Clear(split);
        long renders0 = UiLayers.Renders, copies0 = UiLayers.Copies;
        var engine = FrameStats.Time(frames, EngineFrame, rt);
        long layerRenders = UiLayers.Renders - renders0, layerCopies = UiLayers.Copies - copies0;
        var engineSplit = (long[])split.Clone();
        int measured = engine.Length;
        if (measured < 10)
        {
            Console.WriteLine($"levelframe: level {level} ended after {measured} frames; nothing to measure");
            return 1;
        }
        var stats = RenderStats.Last;
        double bytesPerFrame = updateBytes / (double)measured;

        // The same draws by hand: the minimap's view into its texture as often as the map redraws, then the road camera's.
        var map = MinimapController.Instance;
        // A static map picture is drawn only when the route changes: the plain loop never draws it.
        int interval = map is { StaticPicture: true } ? 0 : Math.Max(1, map?.RefreshInterval ?? 1);
        var (mapLoop, mapDetail) = MinimapView(rt);
        RL.Raylib.BeginDrawing();
        rt.Draw();
        RL.Raylib.EndDrawing();
        var screenLoop = new PlainRaylibLoop(rt);
        string screenDetail = detail ? Describe(rt.Render.LastView) : "";
        int plainFrames = 0;
        void PlainFrame()
        {
            RL.Raylib.BeginDrawing();
            if (interval > 0 && plainFrames++ % interval == 0) mapLoop?.Draw();
            screenLoop.Draw();
            RL.Raylib.EndDrawing();
        }
        var warmPlain = Stopwatch.StartNew();
        while (warmPlain.Elapsed.TotalSeconds < 1) PlainFrame();
        var plain = FrameStats.Time(frames, PlainFrame, null);

        // The 3D scene alone: every canvas off for a while.
        var canvases = Find.AllOf<Canvas>().Where(c => c.Enabled).ToList();
        foreach (var c in canvases) c.Enabled = false;
        var sceneOnly = FrameStats.Time(frames / 2, EngineFrame, rt);
        foreach (var c in canvases) c.Enabled = true;

        // A second pass of the whole frame and of the plain loop, interleaved, evens out drift on a shared machine.
        var engine2 = FrameStats.Time(frames, EngineFrame, rt);
        var plain2 = FrameStats.Time(frames, PlainFrame, null);
        if (engine2.Length >= frames / 2 && FrameStats.Median(engine2) < FrameStats.Median(engine)) engine = engine2;
        if (FrameStats.Median(plain2) < FrameStats.Median(plain)) plain = plain2;

        // Side by side, in turns of ten frames so that the shared machine's drift falls on all alike: the whole
        // frame, the plain loop, and the frame with its UI laid out but not drawn (what drawing the HUD costs).
        var turns = new[] { new List<double>(), new List<double>(), new List<double>() };
        for (int round = 0; round < Math.Max(10, frames / 10) && !rt.QuitRequested; round++)
        {
            turns[0].AddRange(FrameStats.Time(10, EngineFrame, rt));
            turns[1].AddRange(FrameStats.Time(10, PlainFrame, null));
            drawUi = false;
            turns[2].AddRange(FrameStats.Time(10, EngineFrame, rt));
            drawUi = true;
        }
        double te = FrameStats.Median(turns[0].ToArray()), tp = FrameStats.Median(turns[1].ToArray()), tn = FrameStats.Median(turns[2].ToArray());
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
            double ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, engineSplit[4]);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "mean frame with the HUD: update {0:F2} ms, 3D drawing {1:F2} ms, UI drawing {2:F2} ms, end of drawing {3:F2} ms; "
                + "still UI parts drawn into their pictures {4} times, copied {5} times in {6} frames",
                ms(engineSplit[0]), ms(engineSplit[1]), ms(engineSplit[2]), ms(engineSplit[3]), layerRenders, layerCopies, engineSplit[4]));
            Console.WriteLine("road camera's view:" + Environment.NewLine + screenDetail);
            Console.WriteLine($"minimap's view (drawn every {interval} frames):" + Environment.NewLine + mapDetail);
        }
        double e = FrameStats.Median(engine), p = FrameStats.Median(plain), s = sceneOnly.Length > 0 ? FrameStats.Median(sceneOnly) : double.NaN;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "levelframe: {13}, window 1280x720: frame median {1:F2} ms, p99 {2:F2} ms ({3} frames); "
            + "without the HUD {4:F2} ms; plain raylib loop of the same meshes {5:F2} ms; ratio {6:F2} (without the HUD {7:F2}); "
            + "{8} draw calls, {9} triangles a frame ({10} in a minimap redraw); {11:F1} bytes allocated per frame outside drawing; screenshot {12}",
            level, e, FrameStats.Percentile(engine, 0.99), engine.Length, s, p, e / p, s / p, stats.DrawCalls, stats.Triangles,
            mapLoop?.Triangles ?? 0, bytesPerFrame, shot, garage ? "the garage, a vehicle on its turntable" : $"level {level} driving"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "levelframe: side by side in turns: frame {0:F2} ms, plain raylib loop {1:F2} ms, ratio {2:F2}; "
            + "drawing the HUD {3:F2} ms ({4:F0} % of the frame)",
            te, tp, te / tp, te - tn, 100.0 * (te - tn) / te));
        mapLoop?.Dispose();
        screenLoop.Dispose();
        return 0;
    }

    /// <summary>Draws once with the road camera off and the map's camera on, so that the map's view is the last one, and copies it.</summary>
    static (PlainRaylibLoop?, string) MinimapView(Runtime rt)
    {
        var map = MinimapController.Instance?.MapCamera;
        var screen = Camera.Main;
        if (map is null || screen is null) return (null, "  (no minimap)");
        bool wasOn = map.Enabled;
        map.Enabled = true;
        screen.Enabled = false;
        RL.Raylib.BeginDrawing();
        rt.Draw();
        RL.Raylib.EndDrawing();
        var loop = rt.Render.LastView.Camera == map ? new PlainRaylibLoop(rt) : null;
        string text = loop is null ? "  (not drawn)" : Describe(rt.Render.LastView);
        screen.Enabled = true;
        map.Enabled = wasOn;
        return (loop, text);
    }

    /// <summary>Triangles each mesh puts on screen in a view (drawn and as shadows), largest first.</summary>
    static string Describe(RenderView v)
    {
        var rows = new Dictionary<string, (int drawn, int shadow, int count)>();
        void Add(string name, int drawn, int shadow, int count)
        {
            // Regional pieces of one model count together.
            name = Regex.Replace(name, @" (-?\d+,-?\d+|wide)$", " (regions)");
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
        var sb = new StringBuilder();
        int total = 0;
        foreach (var (name, r) in rows.OrderByDescending(kv => kv.Value.drawn + kv.Value.shadow))
        {
            total += r.drawn + r.shadow;
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {r.drawn + r.shadow,7} tris  {r.drawn,7} drawn {r.shadow,7} shadow  ×{r.count,-4} {name}");
        }
        sb.Append(CultureInfo.InvariantCulture, $"  {total,7} tris in all, shadows {(v.ShadowsOn ? "on" : "off")}");
        return sb.ToString();
    }
}
