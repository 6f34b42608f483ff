/*
 * Durations append to a buffer that doubles when full, and the summary sorts a copy, leaving the
 * collected order intact.
 */
using System.Globalization;

namespace App;

/// <summary>Frame durations collected during a run, summarised at exit.</summary>
public sealed class FrameTimeStats
{
    double[] samples = new double[4096];
    int count;

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[count++] = milliseconds;
    }

    /// <summary>"frame time ms: min …, median …, p99 …, max … (N frames)".</summary>
    public string Summary()
    {
        if (count == 0) return "frame time ms: no frames";
        // Copies just the filled slots: the unused zeros behind them would drag down the minimum
        // and median.
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, not interpolated: for 150 frames p99 is ceil(148.5) - 1, index 148, the
        // second largest.
        double Pick(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * count) - 1, 0, count - 1)];
        double median = count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2;
        return string.Format(CultureInfo.InvariantCulture,
            "frame time ms: min {0:0.000}, median {1:0.000}, p99 {2:0.000}, max {3:0.000} ({4} frames)",
            sorted[0], median, Pick(0.99), sorted[^1], count);
    }
}
