using Engine;

namespace Content;

/// <summary>The build list: every scene of the game, by position.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene => "Empty";

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register("Empty", EmptyScene);
        runtime.Scenes.Register(BusTransportScene.Name, BusTransportScene.Build);
        runtime.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
        // The stored sound switch holds from the first scene on.
        Game.SoundSwitch.ApplyStored();
    }

    static IEnumerable<float> EmptyScene(Scene scene)
    {
        // The advertising manager (and the daily reminder) live from the first scene on, across every load.
        Game.AdsManager.EnsureCreated();
        AdvertStudio.Shoot();
        yield return 1f;
    }
}
