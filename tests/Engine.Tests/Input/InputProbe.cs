namespace Engine.Tests.Input;

/// <summary>Records what a frame handler sees of the input, one entry per frame.</summary>
public sealed class InputProbe : Component
{
    public static readonly List<Func<string>> Reads = new();
    public static readonly List<string> Seen = new();

    protected internal override void OnFrame()
    {
        foreach (var r in Reads) Seen.Add(r());
    }

    /// <summary>A driver with one scene holding the probe, loaded and started.</summary>
    public static TestDriver Start(params Func<string>[] reads)
    {
        Reads.Clear();
        Reads.AddRange(reads);
        Seen.Clear();
        var d = new TestDriver(rt => rt.Scenes.Register("Probe", Build));
        d.LoadScene("Probe");
        d.Step();
        Seen.Clear();
        return d;
    }

    static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("probe").AddComponent<InputProbe>();
        yield return 1f;
    }

    public static string Last => Seen[^1];
}
