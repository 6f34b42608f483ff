using Engine;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>Remembers the road camera's view (normal or the higher parking view) in "Desktop.CameraView" across levels and runs.</summary>
public sealed class CameraViewMemory : Component
{
    public const string Key = "Desktop.CameraView";
    RoadCamera? camera;

    protected override void OnSceneStart()
    {
        camera = Find.First<RoadCamera>();
        if (camera is null) return;
        if (Settings.GetInt(Key) == 1 && !camera.IsParkingView) camera.ToggleView();
        camera.ViewChanged += Store;
    }

    protected override void OnDestroyed()
    {
        if (camera is not null) camera.ViewChanged -= Store;
    }

    static void Store(bool parkingView) => Settings.SetInt(Key, parkingView ? 1 : 0);
}
