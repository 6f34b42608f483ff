using System.Runtime;

namespace Engine.Tests;

/// <summary>
/// Measures what per-frame work allocates once it runs steadily, with <see cref="GC.GetAllocatedBytesForCurrentThread"/>.
/// While tiered compilation is still promoting hot methods (on a background thread, sooner or later depending on the
/// machine's load), the thread that runs them is now and then charged a few kilobytes it never asked for. So a
/// scenario whose measured window allocated while the runtime was compiling is played again from scratch (a fresh
/// host, fresh buffers, the same warm-up): an allocation of the code under test, even a one-off growth, comes back
/// every time, and a window in which nothing was compiled counts at once.
/// </summary>
internal static class SteadyState
{
    const int MaxPlays = 3;

    [ThreadStatic] static Measure? last;

    public readonly record struct Measure(long Bytes, bool Quiet)
    {
        public override string ToString() => $"{Bytes} bytes" + (Quiet ? "" : " (while the runtime compiled)");
    }

    /// <summary>Plays <paramref name="scenario"/>, which sets up, warms up and calls <see cref="Window"/> once, until its
    /// window allocates nothing; fails when a window in which nothing was compiled allocated, or every play did.</summary>
    public static void FromScratch(Action scenario)
    {
        var seen = new List<Measure>();
        for (int play = 1; play <= MaxPlays; play++)
        {
            last = null;
            scenario();
            var m = last ?? throw new InvalidOperationException("the scenario measured no window");
            if (m.Bytes == 0) return;
            seen.Add(m);
            if (m.Quiet) break;
        }
        Assert.Fail($"steady frames allocated: {string.Join(", then ", seen)}");
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times and records what this thread allocated.</summary>
    public static void Window(int frames, Action<int> frame)
    {
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames; k++) frame(k);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        last = new Measure(bytes, JitInfo.GetCompiledMethodCount(currentThread: false) == compiled);
    }
}
