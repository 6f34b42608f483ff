using System.Diagnostics;
using System.Runtime.InteropServices;
using Content;
using Engine;

namespace App;

/// <summary>The busgame executable: reads the command line, picks the windowed or the headless host, plays.</summary>
public static class Program
{
    const string Name = "busgame";
    /// <summary>Exit code of a signal that stopped an autopilot run: 128 + the signal's number, as shells report it.</summary>
    public const int ExitInterrupted = 130, ExitTerminated = 143;
    /// <summary>Exit code when the player closes the window during an autopilot run (as a hang-up would).</summary>
    public const int ExitWindowClosed = 129;

    static volatile bool stopRequested;
    static volatile int stopSignal;
    static WindowedHost? window;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"{Name}: {error} (see --help)");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (!options.Headless && WindowedHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"{Name}: {problem}: run with --headless, or give it a virtual display: xvfb-run -a ./play");
            return 1;
        }

        string dataDir = RuntimeOptionsFor(options).DataDir;
        if (DataFolderInUseException.IsInUse(dataDir))
        {
            // Checked before a window opens; the store's own lock settles a race between two starts.
            Console.Error.WriteLine($"{Name}: {CommandLine.Echo(new DataFolderInUseException(dataDir).Message, CommandLine.PathEchoLength)}");
            return 1;
        }

        using var signals = HookSignals();
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"{Name}: {CommandLine.Echo(e.Message, CommandLine.PathEchoLength)}");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{Name}: the game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    static RuntimeOptions RuntimeOptionsFor(CommandLine o)
    {
        var r = new RuntimeOptions();
        if (o.DataDir is not null) r.DataDir = Path.GetFullPath(o.DataDir);
        return r;
    }

    static int RunHeadless(CommandLine o)
    {
        using var host = new HeadlessHost(RuntimeOptionsFor(o));
        var rt = host.Runtime;
        if (!Prepare(rt, o, out int code)) return code;

        var stats = o.Fps ? new FrameTimeStats() : null;
        long maxFrames = o.Frames;
        if (o.Seconds > 0)
        {
            // At least one frame: a time that rounds to none must not mean "no limit".
            long bySeconds = Math.Max(1, (long)Math.Ceiling(o.Seconds / host.FrameTime - 1e-6));
            maxFrames = maxFrames > 0 ? Math.Min(maxFrames, bySeconds) : bySeconds;
        }
        for (long f = 0; (maxFrames == 0 || f < maxFrames) && !rt.QuitRequested && !stopRequested; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            stats?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        if (stopRequested) StopAutopilot(o, SignalExitCode());
        return Finish(rt, stats);
    }

    static int RunWindowed(CommandLine o)
    {
        using var host = new WindowedHost(RuntimeOptionsFor(o), Application.ProductName, targetFps: o.TargetFps, antialias: o.Msaa);
        window = host;
        if (stopRequested) host.RequestStop();
        var rt = host.Runtime;
        if (!Prepare(rt, o, out int code)) return code;

        var stats = o.Fps ? new FrameTimeStats() : null;
        if (stats is not null) host.FrameTimed = stats.Add;
        host.ShowFrameRate = o.Fps;
        bool shotOk = host.Run(o.Frames, o.Seconds, o.Screenshot);
        if (stopRequested) StopAutopilot(o, SignalExitCode());
        else if (host.ClosedByUser) StopAutopilot(o, ExitWindowClosed);
        int result = Finish(rt, stats);
        if (!shotOk)
        {
            Console.Error.WriteLine($"{Name}: the screenshot could not be written to {CommandLine.Echo(o.Screenshot!, CommandLine.PathEchoLength)}");
            if (result == 0) result = 1;
        }
        window = null;
        return result;
    }

    /// <summary>Registers the scenes, applies the launch options and opens the first scene.</summary>
    static bool Prepare(Runtime rt, CommandLine o, out int code)
    {
        code = 0;
        SceneCatalog.RegisterAll(rt);
        string scene = o.Scene ?? SceneCatalog.FirstScene;
        if (!rt.Scenes.Contains(scene))
        {
            var known = new string[rt.Scenes.Count];
            for (int k = 0; k < known.Length; k++) known[k] = rt.Scenes.NameAt(k);
            Console.Error.WriteLine($"{Name}: unknown scene '{CommandLine.Echo(scene)}'; known scenes: {string.Join(", ", known)}");
            code = 2;
            return false;
        }
        if (o.Level is int level)
        {
            // A scene without levels has no use for it; a level the scene does not have is refused, not stored.
            int? count = LevelFile.LevelCountOf(scene);
            if (count is int n && level >= n)
            {
                Console.Error.WriteLine($"{Name}: option --level {level} is not a level of scene {scene} (levels 0 to {n - 1})");
                code = 2;
                return false;
            }
            // The parking scene takes its level from the menu's carrier, not from the transport maps' key.
            if (scene == SceneCatalog.PlayMode) LaunchOptions.ParkingLevel = level;
            else if (count is not null) Settings.SetInt("CurrentLevel", level);
        }
        LaunchOptions.Autopilot = o.Autopilot;
        rt.Scenes.LoadNow(scene);
        return true;
    }

    static int Finish(Runtime rt, FrameTimeStats? stats)
    {
        if (stats is not null) Console.Out.WriteLine(stats.Summary());
        return LaunchOptions.ExitCode ?? rt.QuitCode;
    }

    /// <summary>An autopilot run stopped from outside reports it as a failure, never as silent success.</summary>
    static void StopAutopilot(CommandLine o, int code)
    {
        if (!o.Autopilot || LaunchOptions.ExitCode is not null) return;   // not asked for, or already reported
        if (Autopilot.Running is { Finished: false } pilot) pilot.Stop("stopped", code);
        else
        {
            // Stopped before the level's autopilot took the wheel.
            Console.Out.WriteLine($"result: failed level={Settings.GetInt("CurrentLevel")} reason=stopped");
            LaunchOptions.ExitCode = code;
        }
    }

    static int SignalExitCode() => stopSignal == 2 ? ExitInterrupted : ExitTerminated;

    /// <summary>Ctrl+C and SIGTERM end the loop after the current frame, so the game closes as it would on quit.</summary>
    static IDisposable HookSignals()
    {
        void Stop(int signal)
        {
            if (!stopRequested) stopSignal = signal;
            stopRequested = true;
            window?.RequestStop();
        }
        // A second Ctrl+C is not held back: it ends a game that no longer answers.
        Console.CancelKeyPress += (_, e) => { e.Cancel = !stopRequested; Stop(2); };
        return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; Stop(15); });
    }
}
