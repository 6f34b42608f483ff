using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The garage's orbit camera: dragging (one finger, or the mouse) swings it around the vehicle on the turntable,
/// and it keeps turning at its last speed, drifting to a slow idle turn, while the horizontal axis is held.
/// </summary>
public sealed class CamRoate : Component
{
    public static CamRoate? instance;

    public Transform? vehicleRoot;
    public float cameraRotateSpeed = 5f;
    /// <summary>The current orbit speed, degrees per frame.</summary>
    public float x;
    /// <summary>The orbit camera (its field of view eases to 40°).</summary>
    public Camera? cam;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        // A drag with the mouse (the desktop's finger) swings the camera; the horizontal axis alone drifts it to a slow idle turn.
        var delta = Input.MouseDelta;
        if (Input.GetMouseButton(0) && delta.X != 0f)
        {
            x = Lerp(x, Math.Clamp(delta.X, -2f, 2f) * cameraRotateSpeed, dt * 3f);
            if (cam is not null) cam.FieldOfView = Lerp(Math.Clamp(cam.FieldOfView, 20f, 40f), 40f, dt);
        }
        else if (Input.GetAxis("Horizontal") != 0f)
        {
            x = Lerp(x, cameraRotateSpeed * 0.05f, dt * 3f);
            if (cam is not null) cam.FieldOfView = Lerp(cam.FieldOfView, 40f, dt);
        }
        if (vehicleRoot is null || x == 0f) return;
        var pivot = vehicleRoot.Position;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * MathUtil.Deg2Rad);
        var offset = Vector3.Transform(Transform.Position - pivot, q);
        Transform.Position = pivot + offset;
        Transform.Rotation = q * Transform.Rotation;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
