namespace Engine.Tests.Core;

/// <summary>A fresh headless runtime on its own temporary data and state folder, removed afterwards.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(string? dir = null, Action<RuntimeOptions>? configure = null)
    {
        Dir = dir ?? Directory.CreateTempSubdirectory("busgame-core-").FullName;
        this.configure = configure;
        Host = new HeadlessHost(Options());
        Journal.Clear();
    }

    readonly Action<RuntimeOptions>? configure;

    public string Dir { get; }
    public HeadlessHost Host { get; private set; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>What probe components saw, in order.</summary>
    public static readonly List<string> Journal = new();

    RuntimeOptions Options()
    {
        var o = new RuntimeOptions { DataDir = Dir, StateDir = Dir, LogToConsole = false };
        configure?.Invoke(o);
        return o;
    }

    /// <summary>Ends this runtime and starts a new one on the same folder, as a second start of the game.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost(Options());
    }

    /// <summary>Registers a scene built by <paramref name="build"/> in one step and loads it now.</summary>
    public void LoadNow(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, sc => Once(sc, build));
        Runtime.Scenes.LoadNow(name);
    }

    static IEnumerable<float> Once(Scene sc, Action<Scene> build)
    {
        build(sc);
        yield return 1f;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public static List<string> Errors() => Log.Lines.Where(l => l.StartsWith("ERROR: ", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
