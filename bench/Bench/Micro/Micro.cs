using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>
/// Runs micro-benchmarks under BenchmarkDotNet with its memory diagnoser: time and managed allocation per operation
/// are the tool's own figures. In process (the benchmarks share the engine's static state with nothing else), one
/// launch, a short warm-up and ten measured iterations, so an area finishes within a minute or so.
/// </summary>
public static class Micro
{
    /// <summary>One benchmark's result: median nanoseconds and bytes allocated per operation (null when not measured).</summary>
    public readonly record struct Figure(string Name, double MedianNs, long? BytesPerOp);

    public static IReadOnlyList<Figure> Run<T>() => Run(typeof(T));

    public static IReadOnlyList<Figure> Run(params Type[] types)
    {
        var config = ManualConfig.CreateEmpty()
            .AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithLaunchCount(1)
                .WithWarmupCount(3)
                .WithIterationCount(10))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .AddLogger(ConsoleLogger.Default)
            .AddExporter(MarkdownExporter.Console)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "busgame-benchmarks"))
            .WithOrderer(new BenchmarkDotNet.Order.DefaultOrderer(BenchmarkDotNet.Order.SummaryOrderPolicy.Declared));
        var figures = new List<Figure>();
        foreach (var summary in BenchmarkRunner.Run(types, config))
            foreach (var report in summary.Reports)
            {
                var bench = report.BenchmarkCase;
                figures.Add(new Figure(
                    bench.Descriptor.Type.Name + "." + bench.Descriptor.WorkloadMethod.Name,
                    report.ResultStatistics?.Median ?? double.NaN,
                    report.GcStats.GetBytesAllocatedPerOperation(bench)));
            }
        Console.WriteLine();
        foreach (var f in figures)
            Console.WriteLine($"  {f.Name}: median {Time(f.MedianNs)}, allocated {(f.BytesPerOp is long b ? b + " B" : "?")}/op");
        return figures;
    }

    public static Figure Find(IReadOnlyList<Figure> figures, string method) =>
        figures.First(f => f.Name.EndsWith("." + method, StringComparison.Ordinal));

    static string Time(double ns) => double.IsNaN(ns) ? "?" : ns >= 1e6 ? $"{ns / 1e6:F3} ms" : ns >= 1e3 ? $"{ns / 1e3:F2} µs" : $"{ns:F1} ns";
}

/// <summary>`bench -- micro`: every micro-benchmark in one run.</summary>
public static class MicroBench
{
    public static int Run(string[] args)
    {
        Micro.Run(typeof(CoreFrameBenchmarks), typeof(SettingsBenchmarks), typeof(AnalyticsBenchmarks), typeof(PhysicsStepBenchmarks));
        return 0;
    }
}
