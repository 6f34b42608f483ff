/*
 * Measures what a full-screen advert adds to the frame time of a bus level played in a real
 * window. Run reads the arguments, skips when there is no usable display, and wraps Measure in a
 * temporary data folder that is deleted afterwards. Measure loads the first scene, then the bus
 * scene, and sends warm-up, timing and settling through one local Frame function, which shares the
 * clock, the previous time and the byte counter. The passes run without, with, with, without the
 * advert, and the faster pass of each pair is reported.
 */
using System.Diagnostics;
using System.Globalization;
using Content;
using Engine;
using Game;
using Packages.Advertising;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// A frame with a house interstitial up over the heaviest bus level, windowed (run under xvfb-run): median and
/// 99th-percentile frame time and the ratio to the same level's frame without it (banner showing in both).
/// Args: [level], --frames N, --shot PATH. `dotnet run -c Release --project bench/Bench -- ads`.
/// </summary>
public static class AdsBench
{
    const int HeaviestLevel = 4;

    public static int Run(string[] args)
    {
        int level = HeaviestLevel, frames = 600;
        string shot = Path.Combine(Path.GetTempPath(), "ads-bench.png");
        for (int k = 0; k < args.Length; k++)
        {
            // The value is consumed by ++k, so it is not read again as a level. A flag given last
            // without a value matches no branch and is ignored, while a non-numeric frame count
            // throws.
            if (args[k] == "--frames" && k + 1 < args.Length) frames = int.Parse(args[++k], CultureInfo.InvariantCulture);
            else if (args[k] == "--shot" && k + 1 < args.Length) shot = args[++k];
            else if (int.TryParse(args[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) level = n;
        }
        if (WindowedHost.DisplayProblem() is { } problem)
        {
            Console.WriteLine($"ads: skipped ({problem}; run under xvfb-run)");
            // A missing display counts as success, so a machine without one does not fail the run.
            return 0;
        }
        var dir = Directory.CreateTempSubdirectory("ads-bench").FullName;
        try { return Measure(level, frames, shot, dir); }
        finally
        {
            // These options are static and outlive the host, so they are reset even when Measure
            // throws.
            LaunchOptions.Autopilot = false;
            LaunchOptions.ExitCode = null;
            Directory.Delete(dir, true);
        }
    }

    static int Measure(int level, int frames, string shot, string dir)
    {
        var options = new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false };
        using var host = new WindowedHost(options, "ads bench", targetFps: 0);
        var rt = host.Runtime;
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(SceneCatalog.FirstScene);   // the first scene brings the advertising manager
        // Stored before the bus scene loads, since that scene takes its level from this key.
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        rt.Scenes.LoadNow(TransportMapScene.BusTransport);
        HouseAds.Config.CloseDelaySeconds = 1e6f;     // the advert stays up for the whole measurement

        var clock = Stopwatch.StartNew();
        long updateBytes = 0;
        // Starting one frame back gives the first Frame a step of about 1/60 s instead of nearly
        // zero.
        double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
        void Frame()
        {
            double now = clock.Elapsed.TotalSeconds;
            // A hitch of 0.25 s advances the game by only 0.1 s, so game time can fall behind the
            // wall clock.
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(dt);
            updateBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            RL.Raylib.BeginDrawing();
            rt.Draw();
            RL.Raylib.EndDrawing();
        }

        // Past start-up: the service started and both interstitials loaded (about 4 s of game time).
        var warm = Stopwatch.StartNew();
        while ((warm.Elapsed.TotalSeconds < 3 || !AdsManager._Instance!.InterstitialAvailable1) && warm.Elapsed.TotalSeconds < 60) Frame();
        var ads = AdsManager._Instance!;
        if (!ads.InterstitialAvailable1)
        {
            Console.WriteLine("ads: the interstitial never loaded");
            return 1;
        }
        // Drops the warm-up's allocations, so the average covers only the timed frames.
        updateBytes = 0;
        var without = FrameStats.Time(frames, Frame);
        double bytesWithout = updateBytes / (double)frames;
        ads.ShowInterstitial();
        Frame();
        if (HouseAds.ShowingAd is null)
        {
            Console.WriteLine("ads: the interstitial did not show");
            return 1;
        }
        // Lets the newly shown advert settle; the reset below keeps these frames out of the byte
        // count.
        for (int k = 0; k < 30; k++) Frame();
        updateBytes = 0;
        var with = FrameStats.Time(frames, Frame);
        double bytesWith = updateBytes / (double)frames;
        // A second pass of each, interleaved, evens out drift on a shared machine.
        var with2 = FrameStats.Time(frames, Frame);
        RL.Raylib.BeginDrawing();
        rt.Draw();
        // Flushes the draws raylib still holds in its batch, so that the screenshot contains them.
        RL.Rlgl.DrawRenderBatchActive();
        var img = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ExportImage(img, shot);
        RL.Raylib.UnloadImage(img);
        RL.Raylib.EndDrawing();
        HouseAds.CloseFullScreen();
        for (int k = 0; k < 30; k++) Frame();
        var without2 = FrameStats.Time(frames, Frame);
        // The whole pass is swapped, so median and p99 come from the same frames: medians of 5.2
        // and 4.9 ms keep the second. The byte averages stay those of the first passes.
        if (FrameStats.Median(with2) < FrameStats.Median(with)) with = with2;
        if (FrameStats.Median(without2) < FrameStats.Median(without)) without = without2;

        double w = FrameStats.Median(with), o = FrameStats.Median(without);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ads: level {0} driving, window 1280x720, banner up: with an interstitial over it frame median {1:F2} ms, p99 {2:F2} ms; "
            + "without it median {3:F2} ms, p99 {4:F2} ms; ratio {5:F2} ({6} frames each); "
            + "bytes allocated per frame outside drawing {7:F1} with the advert up, {8:F1} without; screenshot {9}",
            level, w, FrameStats.Percentile(with, 0.99), o, FrameStats.Percentile(without, 0.99), w / o, frames, bytesWith, bytesWithout, shot));
        return 0;
    }
}
