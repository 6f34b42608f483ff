using Engine;
using Packages.Minimap;

namespace Game;

/// <summary>A timed camera shot: moves the camera to a set point, holds the player's camera and controls off, then gives them back.</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class playerCameraAnimSc : Component
#pragma warning restore CS8981
{
    public SceneObject? AnimCamera, playerCam, PlayerControl, camera;
    public Transform? CameraPosition;
    public SceneObject? offCamera;

    public void RotateCameraFun(float OffTime)
    {
        Log.Info("Camera anim Function Working");
        if (MinimapController.Instance is { } map) map.Target = Transform;
        if (camera.Exists() && CameraPosition is not null) camera!.Transform.SetPositionAndRotation(CameraPosition.Position, CameraPosition.Rotation);
        playerCam.Hide();
        PlayerControl.Hide();
        RunLater(ChangeCamera, OffTime);
    }

    void ChangeCamera()
    {
        playerCam.Show();
        PlayerControl.Show();
    }
}

/// <summary>Hood camera anchor (no behaviour).</summary>
public sealed class SetHoodCamera : Component
{
    public SceneObject? mobileDrag;
    public float anchorx = 0.5f, anchory = 0.5f;
}

/// <summary>Civilian sound list holder (no behaviour).</summary>
public sealed class Sounds : Component
{
    public static Sounds? instance;
    public List<AudioClip> CivSounds = new();

    protected override void OnCreate() => instance ??= this;
}

#pragma warning disable CS8981 // the name the scenes know it by
public sealed class audiocontrller : Component { }
#pragma warning restore CS8981
