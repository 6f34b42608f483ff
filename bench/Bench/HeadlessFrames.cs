/*
 * Steps a headless host a given number of times and summarises the cost of each step. Time fills
 * the record with sorted times, which the percentile properties index directly, so they need
 * ascending order and at least one frame.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Whole headless frames timed one by one, with the managed bytes allocated and the gen-0 collections meanwhile.</summary>
public readonly record struct HeadlessFrames(double[] SortedMs, double BytesPerFrame, int Gen0Collections)
{
    /// <summary>
    /// For 3000 frames this is index 1500, the upper of the two middle values.
    /// </summary>
    public double Median => SortedMs[SortedMs.Length / 2];
    public double P95 => SortedMs[(int)(SortedMs.Length * 0.95)];
    public double Max => SortedMs[^1];

    public static HeadlessFrames Time(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        long bytes = 0;
        int gc0 = GC.CollectionCount(0);
        for (int k = 0; k < frames; k++)
        {
            // Read outside the two timestamps, so the counter's own cost is not timed.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[k] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return new HeadlessFrames(times, bytes / (double)frames, GC.CollectionCount(0) - gc0);
    }
}
