using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Stored settings: read cost (memory) and durable write cost (one committed SQLite transaction, synchronous=FULL).
/// `dotnet run -c Release --project bench/Bench -- settings [writes]`.
/// </summary>
public static class SettingsBench
{
    public static int Run(string[] args)
    {
        int writes = args.Length > 0 && int.TryParse(args[0], out int w) ? w : 3000;
        string dir = Directory.CreateTempSubdirectory("busgame-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
            for (int k = 0; k < 200; k++) Settings.SetInt("key" + k, k);   // a store of realistic size
            Settings.SetFloat("RotationX", 90f);
            Settings.SetString("DateInitialized", "23/12/2026 03:04:05");

            const int reads = 20_000_000;
            double hit = TimeReads(reads, static () => Settings.GetInt("m_Coins"), warm: true);
            Settings.SetInt("m_Coins", 1000);
            hit = TimeReads(reads, static () => Settings.GetInt("m_Coins"), warm: true);
            double miss = TimeReads(reads, static () => Settings.GetInt("NoSuchKey"), warm: true);
            double text = TimeReads(reads, static () => Settings.GetString("DateInitialized").Length, warm: true);
            Console.WriteLine($"read: int {hit:F1} ns, absent {miss:F1} ns, text {text:F1} ns per call (target <= 100 ns)");

            var times = new double[writes];
            for (int k = 0; k < writes; k++)
            {
                long a = Stopwatch.GetTimestamp();
                Settings.SetInt("m_Coins", k + 2000);          // a new value every time: always a real commit
                times[k] = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
            }
            if (Settings.GetInt("m_Coins") != writes + 1999) throw new InvalidOperationException("write lost");
            Array.Sort(times);
            double median = times[writes / 2];
            Console.WriteLine($"durable write: median {median:F4} ms, p90 {times[(int)(writes * 0.9)]:F4} ms, p99 {times[(int)(writes * 0.99)]:F4} ms, max {times[^1]:F3} ms over {writes} (target median <= 1 ms)");
            bool ok = hit <= 100 && miss <= 100 && median <= 1.0;
            Console.WriteLine(ok ? "settings: within targets" : "settings: OUTSIDE TARGETS");
            return ok ? 0 : 1;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static double TimeReads(int n, Func<int> read, bool warm)
    {
        int sink = 0;
        if (warm) for (int k = 0; k < 100_000; k++) sink += read();
        long a = Stopwatch.GetTimestamp();
        for (int k = 0; k < n; k++) sink += read();
        double ns = Stopwatch.GetElapsedTime(a).TotalMilliseconds * 1e6 / n;
        GC.KeepAlive(sink);
        return ns;
    }
}
