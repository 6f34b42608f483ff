using Engine;

namespace Game;

/// <summary>
/// The scene-crossing carrier: the parking level and vehicle chosen in the menus, read by the parking mode.
/// The first carrier created keeps itself across scene loads; later ones die with their scene.
/// Readers and writers find it by searching the loaded scenes (<see cref="Find"/>).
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

    /// <summary>The carrier readers and writers use: the kept one when there is one, so the parking mode reads what the menu last wrote.</summary>
    public static LoadNewScene? Find() => instance.Exists() ? instance : Engine.Find.First<LoadNewScene>();
}
