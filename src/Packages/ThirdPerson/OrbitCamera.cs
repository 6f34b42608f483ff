using System.Numerics;
using Engine;

namespace Packages.ThirdPerson;

/// <summary>
/// A camera that orbits a figure: the mouse (while the right button is held), "Mouse X/Y" or the on-screen look pad
/// turn it round and tilt it; left alone it swings in behind the figure as the figure walks. It follows the figure at
/// <see cref="Index"/> in <see cref="Targets"/>, the index stored under "CurrentPlayer" when the scene starts.
/// A ray from the figure keeps it in front of walls.
/// </summary>
public sealed class OrbitCamera : Component
{
    public const string CurrentPlayerKey = "CurrentPlayer";

    float yaw, pitch = 18f, idle;
    bool placed;
    Vector3 focus;

    /// <summary>Figures the camera can follow; the level puts the player's first.</summary>
    public List<Transform> Targets { get; } = new();
    public int Index { get; set; }
    public float Distance { get; set; } = 5f;
    public float FocusHeight { get; set; } = 1.5f;
    public float MinPitch { get; set; } = -10f;
    public float MaxPitch { get; set; } = 60f;
    /// <summary>Degrees per pixel of mouse travel.</summary>
    public float Sensitivity { get; set; } = 0.25f;
    /// <summary>Seconds without look input before the camera swings in behind the figure.</summary>
    public float RecentreDelay { get; set; } = 1.2f;
    public float Yaw => yaw;
    public float Pitch => pitch;

    public Transform? Target => Index >= 0 && Index < Targets.Count && Targets[Index] is { } t && t.Owner.Exists() ? t : null;

    protected override void OnSceneStart()
    {
        Index = Settings.GetInt(CurrentPlayerKey, 0);
        Snap();
    }

    /// <summary>Makes <paramref name="figure"/> the first in the list (the one followed at index 0) and snaps behind it.</summary>
    public void Follow(Transform figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Targets.Remove(figure);
        Targets.Insert(0, figure);
        Snap();
    }

    /// <summary>Places the camera behind its figure at once.</summary>
    public void Snap()
    {
        placed = false;
        if (Target is { } t) { yaw = MathUtil.Yaw(t.Rotation); Place(0f); }
    }

    protected override void OnAfterFrame()
    {
        if (Target is null) return;
        Place(Time.RealDelta);
    }

    void Place(float dt)
    {
        var target = Target!;
        float dx = 0f, dy = 0f;
        if (dt > 0f)
        {
            if (Input.GetMouseButton(1)) { var d = Input.MouseDelta; dx = d.X * Sensitivity; dy = d.Y * Sensitivity; }
            dx += VirtualInput.GetAxis("Look X") * 120f * dt;
            dy -= VirtualInput.GetAxis("Look Y") * 90f * dt;
        }
        if (MathF.Abs(dx) + MathF.Abs(dy) > 0.001f) idle = 0f; else idle += dt;
        yaw -= dx;
        pitch = Math.Clamp(pitch + dy, MinPitch, MaxPitch);
        if (idle > RecentreDelay && dt > 0f)
        {
            float behind = MathUtil.Yaw(target.Rotation);
            yaw += MathUtil.Wrap180(behind - yaw) * Math.Clamp(dt * 1.5f, 0f, 1f);
        }

        var want = target.Position + Vector3.UnitY * FocusHeight;
        focus = !placed || dt <= 0f ? want : Vector3.Lerp(focus, want, Math.Clamp(dt * 12f, 0f, 1f));
        var rot = MathUtil.FromEuler(-pitch, yaw, 0f);
        var back = Vector3.Transform(Vector3.UnitZ, rot);
        float dist = Distance;
        if (Physics.Raycast(focus, back, out var hit, Distance) && hit.Collider?.AttachedRigidbody?.Owner != target.Owner)
            dist = MathF.Max(hit.Distance - 0.25f, 0.6f);
        Transform.Position = focus + back * dist;
        Transform.LookAt(focus);
        placed = true;
    }
}
