using Engine;

namespace Packages.TouchInput;

/// <summary>
/// Shares virtual inputs between on-screen controls: a button or key stays down while any control holds it, and an
/// axis is the sum (clamped to −1..1) of what every control puts in, so two arrows on one axis, or a wheel and an
/// arrow, never cancel each other's release. State belongs to one runtime.
/// </summary>
internal static class VirtualControls
{
    static readonly Dictionary<string, HashSet<object>> buttons = new();
    static readonly Dictionary<Key, HashSet<object>> keys = new();
    static readonly Dictionary<string, Dictionary<object, float>> axes = new();
    static Runtime? owner;

    public static void HoldButton(object source, string name, bool down)
    {
        Sync();
        if (!buttons.TryGetValue(name, out var holders)) buttons[name] = holders = new HashSet<object>();
        bool changed = down ? holders.Add(source) : holders.Remove(source);
        if (changed) VirtualInput.SetButton(name, holders.Count > 0);
    }

    public static void HoldKey(object source, Key key, bool down)
    {
        Sync();
        if (!keys.TryGetValue(key, out var holders)) keys[key] = holders = new HashSet<object>();
        bool changed = down ? holders.Add(source) : holders.Remove(source);
        if (changed) VirtualInput.SetKey(key, holders.Count > 0);
    }

    /// <summary>Sets what <paramref name="source"/> puts into an axis (0 takes it out).</summary>
    public static void SetAxis(object source, string name, float value)
    {
        Sync();
        if (!axes.TryGetValue(name, out var parts)) axes[name] = parts = new Dictionary<object, float>();
        if (value == 0f) { if (!parts.Remove(source)) return; }
        else
        {
            if (parts.TryGetValue(source, out var old) && old == value) return;
            parts[source] = value;
        }
        float sum = 0f;
        foreach (var kv in parts) sum += kv.Value;
        VirtualInput.SetAxis(name, Math.Clamp(sum, -1f, 1f));
    }

    static void Sync()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, owner)) return;
        owner = rt;
        buttons.Clear();
        keys.Clear();
        axes.Clear();
    }
}
