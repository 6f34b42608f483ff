using Engine;

namespace Game;

/// <summary>
/// Scene changes the game's components share: the rule for a scene that is not part of the build (one log line,
/// nothing else happens) and the loading pattern (an asynchronous load under the loading overlay).
/// </summary>
public static class SceneFlow
{
    static SceneManager Scenes => Runtime.Current!.Scenes;

    /// <summary>Whether <paramref name="name"/> is in the build list; when it is not, says so in one log line.</summary>
    public static bool CanLoad(string name)
    {
        if (Scenes.Contains(name)) return true;
        Log.Info($"scene '{name}' is not built yet; staying in '{Scenes.ActiveName}'");
        return false;
    }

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
