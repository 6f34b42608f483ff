using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Points the road camera at the first stage's vehicle when the level starts (later stages are handed over by the
/// level manager), so the camera follows from the first frame.
/// </summary>
public sealed class CameraStartBinder : Component
{
    protected override void OnSceneStart()
    {
        var camera = GetComponent<RoadCamera>();
        var m = MyGameManager.instance;
        if (camera is null || camera.Target.Exists() || m is null || !m.Player.Exists()) return;
        camera.Target = m.Player!.GetComponent<CarController>();
    }
}
