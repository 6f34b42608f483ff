using System.Globalization;
using Engine;
using Packages.Analytics;

namespace Game;

/// <summary>In the parking mode's scene: switches on the parking level the carrier brought and reports its start.</summary>
public sealed class LevelSelectionContainer : Component
{
    public List<SceneObject> levels = new();
    public int currentlevel;

    protected override void OnSceneStart()
    {
        var carrier = LoadNewScene.Find();
        currentlevel = carrier?.levelSelected ?? 0;
        levels.At(currentlevel).Show();
        Analytics.Progression(ProgressionStatus.Start, "Bus Parking Mode Level ", (currentlevel + 1).ToString(CultureInfo.InvariantCulture) + "Started");
    }
}

/// <summary>Reports the level selection when its scene starts.</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class temp : Component
#pragma warning restore CS8981
{
    protected override void OnSceneStart() => Analytics.Progression(ProgressionStatus.Start, "LevelSelection");
}

/// <summary>No behaviour.</summary>
public sealed class BusSelectionPlayMode : Component { }
