using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Synthesis time of the whole sound library (every effect, the music loops and the voice-overs).</summary>
public static class AudioBench
{
    public static int Run(string[] args)
    {
        var sw = Stopwatch.StartNew();
        SoundLibrary.Preload();
        sw.Stop();
        Console.WriteLine($"sound library synthesised in {sw.Elapsed.TotalMilliseconds:0} ms (target < 300 ms)");
        return 0;
    }
}
