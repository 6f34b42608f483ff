using System.Diagnostics;
using System.Runtime.InteropServices;
using Content;
using Engine;

namespace App;

/// <summary>The busgame executable: reads the command line, picks the windowed or the headless host, plays.</summary>
public static class Program
{
    const string Name = "busgame";
    static volatile bool stopRequested;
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

        using var signals = HookSignals();
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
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
            long bySeconds = (long)Math.Ceiling(o.Seconds / host.FrameTime - 1e-6);
            maxFrames = maxFrames > 0 ? Math.Min(maxFrames, bySeconds) : bySeconds;
        }
        for (long f = 0; (maxFrames == 0 || f < maxFrames) && !rt.QuitRequested && !stopRequested; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            stats?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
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
        bool shotOk = host.Run(o.Frames, o.Seconds, o.Screenshot);
        int result = Finish(rt, stats);
        if (!shotOk)
        {
            Console.Error.WriteLine($"{Name}: the screenshot could not be written to {o.Screenshot}");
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
            Console.Error.WriteLine($"{Name}: unknown scene '{scene}'; known scenes: {string.Join(", ", known)}");
            code = 2;
            return false;
        }
        if (o.Level is int level) Settings.SetInt("CurrentLevel", level);
        LaunchOptions.ParkingLevel = o.Level;
        LaunchOptions.Autopilot = o.Autopilot;
        rt.Scenes.LoadNow(scene);
        return true;
    }

    static int Finish(Runtime rt, FrameTimeStats? stats)
    {
        if (stats is not null) Console.Out.WriteLine(stats.Summary());
        return LaunchOptions.ExitCode ?? rt.QuitCode;
    }

    /// <summary>Ctrl+C and SIGTERM end the loop after the current frame, so the game closes as it would on quit.</summary>
    static IDisposable HookSignals()
    {
        void Stop()
        {
            stopRequested = true;
            window?.RequestStop();
        }
        // A second Ctrl+C is not held back: it ends a game that no longer answers.
        Console.CancelKeyPress += (_, e) => { e.Cancel = !stopRequested; Stop(); };
        return PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; Stop(); });
    }
}
