using BenchmarkDotNet.Attributes;
using Engine;
using Packages.Analytics;

namespace Bench;

/// <summary>Sending one progression event: recorded in memory and appended to the data folder's JSON lines file.</summary>
public class AnalyticsBenchmarks
{
    string dir = "";
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("busgame-bdn-analytics-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
        Analytics.Initialize();
    }

    [Benchmark]
    public void ProgressionEvent() => Analytics.Progression(ProgressionStatus.Start, "BusTransport", "Level  1 Start");

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>`bench -- analytics`: the cost of an analytics event, under BenchmarkDotNet.</summary>
public static class AnalyticsBench
{
    public static int Run(string[] args)
    {
        Micro.Run<AnalyticsBenchmarks>();
        return 0;
    }
}
