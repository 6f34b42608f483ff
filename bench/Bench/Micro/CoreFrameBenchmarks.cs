using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One headless frame of the 5,000-object scene of <see cref="CoreBench"/>, in steady state.</summary>
public class CoreFrameBenchmarks
{
    string dir = "";
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("busgame-bdn-core-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false });
        host.Runtime.Scenes.Register("Bench", CoreBench.Build);
        host.Runtime.Scenes.LoadNow("Bench");
        host.StepFrames(600);   // starts, JIT, list growth
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
