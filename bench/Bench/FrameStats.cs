using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Frame timing shared by the windowed benchmarks: each frame timed on its own, nearest-rank percentiles.</summary>
public static class FrameStats
{
    /// <summary>Times up to <paramref name="frames"/> calls of <paramref name="frame"/>; stops early once <paramref name="rt"/> is quitting (a level that ended).</summary>
    public static double[] Time(int frames, Action frame, Runtime? rt = null)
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

    public static double Median(double[] v) => Percentile(v, 0.5);

    /// <summary>The smallest value with at least the share <paramref name="p"/> of values at or below it (NaN when empty).</summary>
    public static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return double.NaN;
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
