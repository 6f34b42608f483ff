using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;

namespace Bench;

/// <summary>
/// The headless autopilot over every level of the bus map, as `busgame --headless --level N --autopilot` plays it
/// (1/60 s frames): wall time to build the scene and to drive the level, game seconds, frames. Args: [first] [last].
/// </summary>
public static class LevelsBench
{
    public static int Run(string[] args)
    {
        int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 19;
        var dir = Directory.CreateTempSubdirectory("levels-bench-").FullName;
        int failed = 0;
        double totalWall = 0;
        Console.WriteLine("level  result    game s   frames   build ms   drive ms   µs/frame");
        try
        {
            for (int n = first; n <= last; n++)
            {
                var run = AutopilotRun.Play(dir, TransportMapScene.BusTransport, 0, n);
                totalWall += run.BuildMs + run.DriveMs;
                bool ok = run.Ok;
                if (!ok) failed++;
                string seconds = run.Result.Contains("seconds=") ? run.Result[(run.Result.IndexOf("seconds=", StringComparison.Ordinal) + 8)..] : "-";
                long frames = run.Frames;
                double build = run.BuildMs, drive = run.DriveMs;
                Console.WriteLine($"{n,5}  {(ok ? "complete" : "FAILED"),-8} {seconds,7} {frames,8} {build,10:0} {drive,10:0} {drive * 1000 / Math.Max(1, frames),10:0.0}");
                if (!ok) Console.WriteLine("       " + run.Result);
            }
        }
        finally { Directory.Delete(dir, true); }
        Console.WriteLine($"total wall time {totalWall / 1000:0.0} s, {failed} level(s) failed");
        return failed == 0 ? 0 : 1;
    }
}
