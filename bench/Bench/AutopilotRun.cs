using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;

namespace Bench;

/// <summary>
/// One level played headless by the autopilot, as `busgame --headless --scene S --level N --autopilot` plays it:
/// a fresh host on <paramref name="dir"/>, the level chosen as the menu stores it, built and then stepped until the
/// game quits (at most 15 game minutes). Reports the wall time of the build and of the drive apart.
/// </summary>
public readonly record struct AutopilotRun(bool Ok, string Result, float GameSeconds, long Frames, double BuildMs, double DriveMs)
{
    public static AutopilotRun Play(string dir, string scene, int map, int level)
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("CurrentMap", map);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        LaunchOptions.ExitCode = null;
        try
        {
            var sw = Stopwatch.StartNew();
            host.Runtime.Scenes.LoadNow(scene);
            double build = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            long frames = 0;
            while (!host.Runtime.QuitRequested && frames < 60 * 900)
            {
                host.Step();
                frames++;
            }
            double drive = sw.Elapsed.TotalMilliseconds;
            var line = Log.Lines.LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "result: none";
            int at = line.IndexOf("seconds=", StringComparison.Ordinal);
            float game = at < 0 ? 0f : float.Parse(line[(at + 8)..], CultureInfo.InvariantCulture);
            return new AutopilotRun(LaunchOptions.ExitCode == 0, line, game, frames, build, drive);
        }
        finally { LaunchOptions.Autopilot = false; }
    }
}
