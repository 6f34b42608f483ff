using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Packages.Analytics;

namespace Bench;

/// <summary>
/// The analytics stand-in: time and allocation of appending one progression event, and whether a run of 10,000
/// events leaves a valid JSON-lines file. `dotnet run -c Release --project bench/Bench -- analyticsfile [events]`.
/// </summary>
public static class AnalyticsFileBench
{
    public static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out int v) ? v : 10_000;
        string dir = Directory.CreateTempSubdirectory("busgame-analytics-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            Analytics.Initialize();
            // The texts a level run sends, built once as the game builds them once per event.
            string scene = "BusTransport", start = "Level  4 Start", failed = "On Lvel Failed ", park = "Bus Parking Mode Level ", done = "3Finished";
            for (int k = 0; k < 200; k++) Analytics.Progression(ProgressionStatus.Start, scene, start);   // JIT and file open

            var times = new double[n];
            long bytes = 0;
            for (int k = 0; k < n; k++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                switch (k % 3)
                {
                    case 0: Analytics.Progression(ProgressionStatus.Start, scene, start); break;
                    case 1: Analytics.Progression(ProgressionStatus.Start, failed, k); break;
                    default: Analytics.Progression(ProgressionStatus.Start, park, done); break;
                }
                times[k] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
            // What the kept event itself costs (the record the service holds for Analytics.Events).
            long r0 = GC.GetAllocatedBytesForCurrentThread();
            var keep = new AnalyticsEvent(ProgressionStatus.Start, scene, start, null, 1f);
            long record = GC.GetAllocatedBytesForCurrentThread() - r0;
            GC.KeepAlive(keep);
            // And the growth of the list that keeps them, over the same events.
            var list = new List<AnalyticsEvent>();
            for (int k = 0; k < 200; k++) list.Add(keep);
            long g0 = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < n; k++) list.Add(keep);
            double growth = (GC.GetAllocatedBytesForCurrentThread() - g0) / (double)n;

            Array.Sort(times);
            double median = times[n / 2], p99 = times[(int)(n * 0.99)];
            double perEvent = bytes / (double)n;
            int valid = 0, total = 0;
            foreach (var line in File.ReadLines(Path.Combine(dir, Analytics.FileName)))
            {
                total++;
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.GetProperty("status").GetString() == "start") valid++;
            }
            bool fileOk = valid == total && total == n + 200;
            double beyond = Math.Round(perEvent - record - growth, 1) + 0.0;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "analytics: append median {0:F2} µs, p99 {1:F2} µs over {2} events (target median <= 50 µs); "
                + "{3:F1} bytes allocated per event: the kept event record {4} bytes, the list that keeps them {5:F1} bytes (growth, amortised), "
                + "{6:F1} bytes beyond (target 0); file: {7} lines, {8} valid JSON events", median, p99, n, perEvent, record, growth, beyond, total, valid));
            bool ok = median <= 50 && beyond < 1 && fileOk;
            Console.WriteLine(ok ? "analytics: within targets" : "analytics: OUTSIDE TARGETS");
            return ok ? 0 : 1;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
