using Engine;

namespace Game;

/// <summary>
/// Scene changes the game's components share: the rule for a scene that is not part of the build (one log line,
/// nothing else happens) and the loading pattern (an asynchronous load under the loading overlay).
/// A scene that keeps its place in the build list but is not built yet is a placeholder and counts as not built.
/// </summary>
public static class SceneFlow
{
    static readonly HashSet<string> placeholders = new(StringComparer.Ordinal);

    static SceneManager Scenes => (Runtime.Current ?? throw new InvalidOperationException("no engine runtime is running")).Scenes;

    /// <summary>Marks a registered scene name as holding its place only (the content layer says which).</summary>
    public static void MarkPlaceholder(string name) => placeholders.Add(name);

    /// <summary>Counts a registered scene as built again (a test that puts a stand-in in a placeholder's place).</summary>
    public static void MarkBuilt(string name) => placeholders.Remove(name);

    public static void ClearPlaceholders() => placeholders.Clear();

    /// <summary>True when the scene is in the build list and really built (no log line).</summary>
    public static bool IsBuilt(string name) => Runtime.Current is { } rt && rt.Scenes.Contains(name) && !placeholders.Contains(name);

    /// <summary>Whether <paramref name="name"/> is built; when it is not, says so in one log line.</summary>
    public static bool CanLoad(string name)
    {
        if (IsBuilt(name)) return true;
        Log.Info($"scene '{name}' is not built yet; staying in '{Scenes.ActiveName}'");
        return false;
    }

    /// <summary>The same by build position.</summary>
    public static bool CanLoad(int buildIndex)
    {
        var s = Scenes;
        if (buildIndex >= 0 && buildIndex < s.Count) return CanLoad(s.NameAt(buildIndex));
        Log.Info($"scene #{buildIndex} is not built yet; staying in '{s.ActiveName}'");
        return false;
    }

    /// <summary>Loads a built scene at the end of this frame; false (with one log line) when it is not built.</summary>
    public static bool Load(string name)
    {
        if (!CanLoad(name)) return false;
        Scenes.Load(name);
        return true;
    }

    public static bool Load(int buildIndex)
    {
        if (!CanLoad(buildIndex)) return false;
        Scenes.Load(buildIndex);
        return true;
    }

    /// <summary>Starts an asynchronous load of a built scene, or returns null (with one log line).</summary>
    public static SceneLoad? TryLoadAsync(string name) => CanLoad(name) ? Scenes.LoadAsync(name) : null;

    /// <summary>The engine's progress as the overlay shows it: stops at 0.9 until activation, so ÷ 0.9, clamped to 0..1.</summary>
    public static float ShownProgress(SceneLoad load) => Math.Clamp(load.Progress / 0.9f, 0f, 1f);

    /// <summary>
    /// The loading pattern: begins loading the scene and, every frame until it is active, shows
    /// <paramref name="overlay"/> and reports the shown progress; sets the time scale to 1 when done if asked.
    /// The sequence ends with its owner's scene, so the last steps run only when the owner survives the load.
    /// </summary>
    public static IEnumerator<Wait> LoadBehind(SceneObject? overlay, SceneLoad load, bool timeScaleOneWhenDone, Action<float>? progress = null)
    {
        while (!load.IsDone)
        {
            overlay.Show();
            progress?.Invoke(ShownProgress(load));
            yield return Wait.NextFrame;
        }
        progress?.Invoke(1f);
        if (timeScaleOneWhenDone) Time.Scale = 1f;
    }

    public static SceneLoad LoadAsync(string name) => Scenes.LoadAsync(name);
    public static SceneLoad LoadAsync(int buildIndex) => Scenes.LoadAsync(buildIndex);
}
