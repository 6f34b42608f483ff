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
        runtime.Scenes.Register(PlayModeScene.Name, PlayModeScene.Build);
        runtime.Scenes.Register(BusTransportScene.Name, BusTransportScene.Build);
        runtime.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }

    static IEnumerable<float> EmptyScene(Scene scene)
    {
        yield return 1f;
    }
}
