using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A short shake of the screen's camera, the desktop's stand-in for a phone's vibration. The camera's own controller
/// places it every frame; the shake adds a decaying offset after that and takes it back off before the next frame,
/// so the controller never follows its own shaken position.
/// </summary>
public sealed class CameraShake : Component
{
    public const float Seconds = 0.35f;
    public const float Amplitude = 0.25f;

    Camera? camera;
    Vector3 offset, shakenAt;
    float left;

    /// <summary>Shakes the camera that draws the screen (nothing happens without one).</summary>
    public static CameraShake? Start()
    {
        var cam = Camera.Main;
        if (cam is null) return null;
        var shake = cam.GetComponent<CameraShake>() ?? cam.Owner.AddComponent<CameraShake>();
        shake.camera = cam;
        shake.left = Seconds;
        return shake;
    }

    /// <summary>Seconds of shaking left.</summary>
    public float Remaining => left;

    protected override void OnFrame() => TakeBack();

    protected override void OnAfterFrame()
    {
        if (left <= 0f || camera is null) return;
        left -= Time.Delta;
        float strength = Amplitude * Math.Clamp(left / Seconds, 0f, 1f);
        float t = Time.SinceStart * 55f;
        offset = new Vector3(MathF.Sin(t), MathF.Sin(t * 1.3f + 1f) * 0.6f, MathF.Cos(t * 0.9f)) * strength;
        var tr = camera.Transform;
        tr.Position += offset;
        shakenAt = tr.Position;
    }

    protected override void OnSwitchOff() => TakeBack();

    void TakeBack()
    {
        if (offset == Vector3.Zero || camera is null) return;
        // A controller that placed the camera after the shake has already put it where it belongs.
        if (camera.Transform.Position == shakenAt) camera.Transform.Position -= offset;
        offset = Vector3.Zero;
    }
}
