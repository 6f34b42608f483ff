using Engine;

namespace Content;

/// <summary>Keeps other objects (a showroom's stage and camera) switched on exactly while its own object is on.</summary>
public sealed class ShowWith : Component
{
    public List<SceneObject> Objects { get; } = new();

    protected override void OnSwitchOn()
    {
        foreach (var o in Objects) o.SetOn(true);
    }

    protected override void OnSwitchOff()
    {
        foreach (var o in Objects) if (o.Exists()) o.SetOn(false);
    }
}
