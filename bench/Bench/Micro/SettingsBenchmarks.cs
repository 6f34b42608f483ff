using BenchmarkDotNet.Attributes;
using Engine;
using Microsoft.Data.Sqlite;

namespace Bench;

/// <summary>
/// Stored settings under BenchmarkDotNet: a read from memory, a durable write through the store, two keys in one
/// transaction, and the baseline: a raw prepared SQLite upsert of the same row shape on a file of its own in the same
/// folder, with the same pragmas (WAL, synchronous=FULL), so the ratio column shows what the store adds.
/// </summary>
public class SettingsBenchmarks
{
    string dir = "";
    HeadlessHost host = null!;
    SqliteConnection raw = null!;
    SqliteCommand upsert = null!;
    SqliteParameter rawValue = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("busgame-bdn-settings-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataDir = Path.Combine(dir, "game"), StateDir = dir, LogToConsole = false, LogToFile = false });
        for (int k = 0; k < 200; k++) Settings.SetInt("key" + k, k);   // a store of realistic size
        Settings.SetInt("m_Coins", 1000);
        (raw, upsert, rawValue) = SettingsBench.OpenRaw(Path.Combine(dir, "raw.db"));
    }

    [Benchmark]
    public int Read() => Settings.GetInt("m_Coins");

    [Benchmark(Baseline = true)]
    public void RawUpsert()
    {
        rawValue.Value = ++n;
        upsert.ExecuteNonQuery();
    }

    [Benchmark]
    public void DurableWrite() => Settings.SetInt("m_Coins", ++n);   // a new value every time: always a real commit

    [Benchmark]
    public void TwoKeysInOneTransaction()
    {
        int v = ++n;
        Settings.Transaction(() =>
        {
            Settings.SetInt("m_Coins", v);
            Settings.SetInt("Env_1", v);
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        upsert.Dispose();
        raw.Dispose();
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
