using Engine;

namespace Game;

/// <summary>
/// The scene-crossing carrier: the chosen parking level and vehicle travel in it to the parking mode. The first one
/// created is kept across loads; a later one (from entering the main menu again) dies with its scene.
/// </summary>
public sealed class LoadNewScene : Component
{
    public static LoadNewScene? instance;

    public int vehicleSelected;
    public int levelSelected;

    protected override void OnCreate()
    {
        if (instance.Exists()) return;
        instance = this;
        SceneObject.KeepAcrossLoads(Owner);
    }

    /// <summary>The carrier a reader or writer should use: the kept one, else any in the loaded scene.</summary>
    public static LoadNewScene? Find() => instance.Exists() ? instance : Engine.Find.First<LoadNewScene>();
}
