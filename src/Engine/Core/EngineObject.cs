namespace Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once destroyed (or when its runtime has shut down).</summary>
    public bool IsDestroyed => destroyed;
}

public static class ObjectChecks
{
    /// <summary>
    /// The one check used everywhere: a null reference and a reference to a destroyed object
    /// (including one from an unloaded scene) both read as empty.
    /// </summary>
    public static bool Exists(this EngineObject? o) => o is not null && !o.destroyed;
}
