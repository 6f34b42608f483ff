using Engine;

namespace Game;

/// <summary>
/// Scene changes requested by the menus. A scene that keeps its place in the build list but is not built yet is a
/// placeholder: asking for it does nothing but log one line, so a button that leads there is never a crash.
/// </summary>
public static class SceneFlow
{
    static readonly HashSet<string> placeholders = new(StringComparer.Ordinal);

    /// <summary>Marks a registered scene name as holding its place only (the content layer says which).</summary>
    public static void MarkPlaceholder(string name) => placeholders.Add(name);

    public static void ClearPlaceholders() => placeholders.Clear();

    /// <summary>True when the scene is in the build list and really built.</summary>
    public static bool IsBuilt(string name) =>
        Runtime.Current is { } rt && rt.Scenes.Contains(name) && !placeholders.Contains(name);

    public static bool IsBuilt(int buildIndex) =>
        Runtime.Current is { } rt && buildIndex >= 0 && buildIndex < rt.Scenes.Count && IsBuilt(rt.Scenes.NameAt(buildIndex));

    /// <summary>Loads a scene at the end of this frame; false (with one log line) when it is not built.</summary>
    public static bool Load(string name)
    {
        if (!IsBuilt(name)) { Missing(name); return false; }
        Rt.Scenes.Load(name);
        return true;
    }

    public static bool Load(int buildIndex)
    {
        var rt = Rt;
        if (!IsBuilt(buildIndex))
        {
            Missing(buildIndex >= 0 && buildIndex < rt.Scenes.Count ? rt.Scenes.NameAt(buildIndex) : "#" + buildIndex);
            return false;
        }
        rt.Scenes.Load(buildIndex);
        return true;
    }

    /// <summary>Starts an asynchronous load, or returns null (with one log line) when the scene is not built.</summary>
    public static SceneLoad? LoadAsync(string name)
    {
        if (!IsBuilt(name)) { Missing(name); return null; }
        return Rt.Scenes.LoadAsync(name);
    }

    static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running");

    static void Missing(string name) => Log.Info($"Scene \"{name}\" is not in this build yet");
}
