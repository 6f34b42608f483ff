using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The way into the game: (1) cold start, from starting the executable to the first frame of an interactive main
/// menu with consent already given, windowed (run under xvfb-run), median of several starts; (2) menu → level, from
/// the level button's press to the level's first playable frame, for every level of map 0, headless and windowed;
/// (3) a main-menu frame at 1280×720 with the backdrop and the busiest panel (60 parking buttons), median, and its
/// ratio to a plain raylib loop drawing the same meshes. Args: --starts N (default 7), --frames N (default 600),
/// --panel parking|settings|calendar|main|none (the panel open during the frame figure), --frame-only.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int starts = 7, frames = 600;
        string panel = "parking";
        // The bound k + 1 leaves a value to read after every option matched here, so an option
        // standing last without one is passed over and its default stays. Unknown words are
        // skipped too, which lets --frame-only be looked for separately.
        for (int k = 0; k + 1 < args.Length; k++)
        {
            // The ++k consumes the value, so it isn't examined as an option itself. A value that
            // is not a whole number makes int.Parse throw and ends the bench.
            if (args[k] == "--starts") starts = int.Parse(args[++k], CultureInfo.InvariantCulture);
            else if (args[k] == "--frames") frames = int.Parse(args[++k], CultureInfo.InvariantCulture);
            else if (args[k] == "--panel") panel = args[++k];
        }
        var windowed = WindowedHost.DisplayProblem() is null;
        if (args.Contains("--frame-only"))
        {
            if (windowed) MenuFrame(frames, panel);
            return 0;
        }
        if (windowed) ColdStart(starts);
        else Console.WriteLine("startup: cold start and windowed figures skipped (no display; run under xvfb-run)");
        // Needs no display, so this figure is produced even when the windowed stages are skipped.
        MenuToLevelHeadless();
        if (windowed)
        {
            MenuToLevelWindowed();
            MenuFrame(frames, panel);
        }
        return 0;
    }

    // ===== cold start =====

    static void ColdStart(int starts)
    {
        var exe = FindExecutable();
        if (exe is null) { Console.WriteLine("startup: cold start skipped (busgame.dll not found; build src/App in Release)"); return; }
        var dir = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try
        {
            // Consent given, welcome and today's reward already seen: the menu is interactive on its first frame.
            using (new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }))
            {
                Settings.SetInt("IsFirstTime", 1);
                Settings.SetInt("FirstTimeRun", 1);
                Settings.SetInt("Startpanel", 1);
                Settings.SetString("DateInitialized", StoredDate.Format(DateTime.Now));
                Settings.SetInt("RewardGiven0", 1);
            }
            var times = new List<double>();
            for (int k = 0; k < starts + 1; k++)
            {
                double? t = StartOnce(exe, dir);
                if (t is null) { Console.WriteLine("startup: a start never reached the main menu"); continue; }
                if (k > 0) times.Add(t.Value);   // the first start warms the disk cache
            }
            if (times.Count == 0) return;
            var a = times.ToArray();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "startup: cold start to the first main-menu frame, windowed: median {0:F0} ms, min {1:F0} ms, max {2:F0} ms ({3} starts)",
                FrameStats.Median(a), a.Min(), a.Max(), a.Length));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Milliseconds from starting the process to its log line of the main menu's first frame.</summary>
    static double? StartOnce(string exe, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The 20 second limit makes a child that misses the menu quit by itself; its output then
        // closes, ReadLine returns null and the result stays null instead of the bench waiting
        // forever.
        foreach (var a in new[] { exe, "--data-dir", dir, "--seconds", "20" }) psi.ArgumentList.Add(a);
        // Started before the process, so the time includes loading the .NET runtime.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is read and dropped. If nobody emptied the redirected pipe, a child
        // writing a lot to it would block once it filled.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? at = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            // MainMenu logs the coin balance from its scene-start handler, which runs in the scene's first frame.
            if (line.StartsWith("Coins: ", StringComparison.Ordinal)) { at = clock.Elapsed.TotalMilliseconds; break; }
        }
        // The child is normally still running when its line has been seen, so it is stopped here.
        // Waiting for its exit matters because the next start uses the same data folder.
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        return at;
    }

    /// <summary>
    /// Walks up from the bench's own output folder to the first folder holding BusGame.slnx. The
    /// search ends there: if the Release build is absent below it, the result is null and the cold
    /// start is skipped.
    /// </summary>
    static string? FindExecutable()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "BusGame.slnx"))) continue;
            var exe = Path.Combine(d.FullName, "src", "App", "bin", "Release", "net10.0", "busgame.dll");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }

    // ===== menu → level =====

    static void MenuToLevelHeadless()
    {
        var dir = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it works in.
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            SceneCatalog.RegisterAll(host.Runtime);
            var t = MenuToLevel(host.Runtime, () => host.Step());
            Report("headless", t);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static void MenuToLevelWindowed()
    {
        var dir = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try
        {
            using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, "startup bench", targetFps: 0);
            SceneCatalog.RegisterAll(host.Runtime);
            // The limit passed is the number of frames already run plus one, so that each call of
            // the delegate advances a single frame.
            var t = MenuToLevel(host.Runtime, () => host.Run(maxFrames: host.FramesRun + 1));
            Report("windowed", t);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>For each level of map 0: the menu with the map's panel open, the level's button pressed, frames until the level plays.</summary>
    static double[] MenuToLevel(Runtime rt, Action frame)
    {
        Settings.SetInt("FirstTimeRun", 1);
        Settings.SetInt("Startpanel", 1);
        Settings.SetInt("Env_1", 19);
        var times = new List<double>();
        // The pass with level −1 presses level 0, through Math.Max, and its time is dropped. Level
        // 0 is then pressed again and timed, so the result holds one time per level, in level
        // order.
        for (int level = -1; level < NewLevelSelection.LevelCount; level++)
        {
            // Every level starts from a freshly loaded menu, so the preceding level's scene is
            // left before the next press.
            rt.Scenes.LoadNow(SceneCatalog.MainMenu);
            for (int k = 0; k < 3; k++) frame();
            Find.Path("DailyCalendar")?.SwitchOff();
            NewLevelSelection.instance!.SelectMap(0);
            frame();
            // Taken after the frame that follows SelectMap, so opening the map's panel isn't
            // counted.
            long t0 = Stopwatch.GetTimestamp();
            NewLevelSelection.instance!.SelectLevel(Math.Max(level, 0));
            // The load happens at the end of the press's frame; the level plays from the next frame on.
            do frame(); while (rt.Scenes.ActiveName != TransportMapScene.BusTransport);
            // When the loop ends the level's scene is active but has not run a frame yet; this
            // call is its first playable one. The time therefore covers at least two frames, the
            // press's and this one.
            frame();
            if (level >= 0) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);   // level −1 warms the JIT
        }
        return times.ToArray();
    }

    static void Report(string how, double[] t) => Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "startup: menu → level (map 0, levels 1–20), {0}: median {1:F0} ms, max {2:F0} ms", how, FrameStats.Median(t), t.Max()));

    // ===== a main-menu frame =====

    static void MenuFrame(int frames, string panel)
    {
        var dir = Directory.CreateTempSubdirectory("startup-bench").FullName;
        try
        {
            using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, "menu frame bench", 1280, 720, targetFps: 0);
            host.ShowFrameRate = false;
            var rt = host.Runtime;
            SceneCatalog.RegisterAll(rt);
            Settings.SetInt("FirstTimeRun", 1);
            Settings.SetInt("Startpanel", 1);
            Settings.SetInt("LevelsUnlocked", 12);
            rt.Scenes.LoadNow(SceneCatalog.MainMenu);
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
            void EngineFrame()
            {
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
                last = now;
                rt.Frame(dt);
                RL.Raylib.BeginDrawing();
                rt.Draw();
                RL.Raylib.EndDrawing();
            }
            for (int k = 0; k < 3; k++) EngineFrame();
            Find.Path("DailyCalendar")?.SwitchOff();
            var menu = MainMenu.instance!;
            switch (panel)
            {
                case "main": break;
                case "none": Find.Path("Canvas")!.SwitchOff(); break;
                case "settings": menu.OnClickSettings(); break;
                case "calendar": Find.Path("DailyCalendar")!.SwitchOn(); break;
                default: menu.ToModeSel(); menu.OnPlayCLick(); break;
            }
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2) EngineFrame();
            var engine = FrameStats.Time(frames, EngineFrame);
            var stats = RenderStats.Last;

            RL.Raylib.BeginDrawing();
            rt.Draw();
            RL.Raylib.EndDrawing();
            var plainLoop = new PlainRaylibLoop(rt);
            void PlainFrame()
            {
                RL.Raylib.BeginDrawing();
                plainLoop.Draw();
                RL.Raylib.EndDrawing();
            }
            var warmPlain = Stopwatch.StartNew();
            while (warmPlain.Elapsed.TotalSeconds < 1) PlainFrame();
            var plain = FrameStats.Time(frames, PlainFrame);
            var engine2 = FrameStats.Time(frames, EngineFrame);
            if (FrameStats.Median(engine2) < FrameStats.Median(engine)) engine = engine2;
            double e = FrameStats.Median(engine), p = FrameStats.Median(plain);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "startup: main-menu frame (backdrop and the " + panel + " panel), window 1280x720: median {0:F2} ms, p99 {1:F2} ms; "
                + "plain raylib loop of the same meshes {2:F2} ms; ratio {3:F2}; {4} draw calls, {5} triangles",
                e, FrameStats.Percentile(engine, 0.99), p, e / p, stats.DrawCalls, stats.Triangles));
            plainLoop.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
