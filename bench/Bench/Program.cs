using System.Reflection;

namespace Bench;

/// <summary>
/// Runs benchmarks by area: `dotnet run -c Release --project bench/Bench -- AREA [args]`.
/// Each area is a static class named AREA + "Bench" with `public static int Run(string[] args)`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var areas = typeof(Program).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Bench", StringComparison.Ordinal))
            .ToDictionary(t => t.Name[..^5].ToLowerInvariant(), t => t);
        if (args.Length == 0 || !areas.TryGetValue(args[0].ToLowerInvariant(), out var type))
        {
            Console.WriteLine("usage: bench AREA [args]; areas: " + string.Join(", ", areas.Keys.Order()));
            return args.Length == 0 ? 0 : 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        return (int)run.Invoke(null, new object[] { args[1..] })!;
    }
}
