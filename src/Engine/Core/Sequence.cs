namespace Engine;

/// <summary>A running timed sequence (an iterator of waits) owned by a component.</summary>
public sealed class Sequence
{
    internal Component owner;
    internal IEnumerator<Wait> routine;
    internal Wait wait;
    internal float remaining;
    internal bool finished;
    internal long waitFrame;

    internal Sequence(Component owner, IEnumerator<Wait> routine, string name)
    {
        this.owner = owner;
        this.routine = routine;
        Name = name;
    }

    public string Name { get; }
    public bool IsRunning => !finished;

    /// <summary>The method name of a compiler-made iterator ("&lt;UpdatePlayer&gt;d__12" → "UpdatePlayer").</summary>
    internal static string NameOf(IEnumerator<Wait> routine)
    {
        var n = routine.GetType().Name;
        int a = n.IndexOf('<'), b = n.IndexOf('>');
        return a >= 0 && b > a ? n.Substring(a + 1, b - a - 1) : n;
    }
}
