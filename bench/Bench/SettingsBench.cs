using System.Diagnostics;
using Engine;
using Microsoft.Data.Sqlite;

namespace Bench;

/// <summary>
/// Stored settings: read cost (memory) and durable write cost (one committed SQLite transaction, synchronous=FULL),
/// measured side by side with a raw prepared SQLite upsert on the same disk: the two writes alternate in one loop, so
/// both meet the same disk at the same moments. Then the same under BenchmarkDotNet (time and allocation per
/// operation from the tool). `dotnet run -c Release --project bench/Bench -- settings [writes]`.
/// </summary>
public static class SettingsBench
{
    public static int Run(string[] args)
    {
        int writes = args.Length > 0 && int.TryParse(args[0], out int w) ? w : 3000;
        string dir = Directory.CreateTempSubdirectory("busgame-bench-").FullName;
        double median, rawMedian;
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataDir = Path.Combine(dir, "game"), StateDir = dir, LogToConsole = false, LogToFile = false });
            for (int k = 0; k < 200; k++) Settings.SetInt("key" + k, k);   // a store of realistic size
            Settings.SetFloat("RotationX", 90f);
            Settings.SetString("DateInitialized", "23/12/2026 03:04:05");

            const int reads = 20_000_000;
            Settings.SetInt("m_Coins", 1000);
            double hit = TimeReads(reads, static () => Settings.GetInt("m_Coins"));
            double miss = TimeReads(reads, static () => Settings.GetInt("NoSuchKey"));
            double text = TimeReads(reads, static () => Settings.GetString("DateInitialized").Length);
            Console.WriteLine($"read: int {hit:F1} ns, absent {miss:F1} ns, text {text:F1} ns per call (target <= 100 ns)");

            var (raw, upsert, value) = OpenRaw(Path.Combine(dir, "raw.db"));
            using (raw)
            using (upsert)
            {
                var ours = new double[writes];
                var theirs = new double[writes];
                for (int k = -100; k < writes; k++)   // the first 100 of each warm up
                {
                    long a = Stopwatch.GetTimestamp();
                    Settings.SetInt("m_Coins", k + 2000);          // a new value every time: always a real commit
                    long b = Stopwatch.GetTimestamp();
                    value.Value = k + 2000;
                    upsert.ExecuteNonQuery();
                    long c = Stopwatch.GetTimestamp();
                    if (k < 0) continue;
                    ours[k] = (b - a) * 1000.0 / Stopwatch.Frequency;
                    theirs[k] = (c - b) * 1000.0 / Stopwatch.Frequency;
                }
                if (Settings.GetInt("m_Coins") != writes + 1999) throw new InvalidOperationException("write lost");
                median = Report("durable write (store)", ours);
                rawMedian = Report("raw SQLite upsert    ", theirs);
                Console.WriteLine($"durable write / raw upsert, measured side by side: {median / rawMedian:F2}× (target <= 2×; median <= 1 ms)");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }

        var figures = Micro.Run<SettingsBenchmarks>();
        double bdnRatio = Micro.Find(figures, nameof(SettingsBenchmarks.DurableWrite)).MedianNs / Micro.Find(figures, nameof(SettingsBenchmarks.RawUpsert)).MedianNs;
        Console.WriteLine($"under BenchmarkDotNet: durable write / raw upsert {bdnRatio:F2}×, read allocates {Micro.Find(figures, nameof(SettingsBenchmarks.Read)).BytesPerOp} B/op");

        bool ok = median <= 1.0 && median <= 2 * rawMedian;
        Console.WriteLine(ok ? "settings: within targets" : "settings: OUTSIDE TARGETS");
        return ok ? 0 : 1;
    }

    static double Report(string what, double[] ms)
    {
        Array.Sort(ms);
        int n = ms.Length;
        Console.WriteLine($"{what}: median {ms[n / 2]:F4} ms, p90 {ms[(int)(n * 0.9)]:F4} ms, p99 {ms[(int)(n * 0.99)]:F4} ms, max {ms[^1]:F3} ms over {n}");
        return ms[n / 2];
    }

    /// <summary>A raw store of the same shape and pragmas as the game's, with its upsert prepared.</summary>
    internal static (SqliteConnection, SqliteCommand, SqliteParameter) OpenRaw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        foreach (var sql in new[]
        {
            "PRAGMA journal_mode=WAL;", "PRAGMA synchronous=FULL;",
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID;",
        })
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        for (int k = 0; k < 200; k++)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"INSERT INTO settings VALUES ('key{k}', 0, {k});";
            cmd.ExecuteNonQuery();
        }
        var upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, type, value) VALUES ('m_Coins', 0, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        var value = upsert.Parameters.AddWithValue("$value", 0);
        upsert.Prepare();
        return (c, upsert, value);
    }

    static double TimeReads(int n, Func<int> read)
    {
        int sink = 0;
        for (int k = 0; k < 100_000; k++) sink += read();
        long a = Stopwatch.GetTimestamp();
        for (int k = 0; k < n; k++) sink += read();
        double ns = Stopwatch.GetElapsedTime(a).TotalMilliseconds * 1e6 / n;
        GC.KeepAlive(sink);
        return ns;
    }
}
