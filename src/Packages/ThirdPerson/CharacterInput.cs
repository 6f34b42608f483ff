using System.Numerics;
using Engine;

namespace Packages.ThirdPerson;

/// <summary>What the figure is asked to do this step.</summary>
public struct CharacterControls
{
    /// <summary>Wanted direction on the ground (world axes, Y ignored), length 0..1 (0.5 strolls, 1 walks briskly).</summary>
    public Vector3 Move;
    /// <summary>Run instead of walk.</summary>
    public bool Run;
}

/// <summary>Where a figure's commands come from: the player (keys, pad, on-screen stick) or an autopilot.</summary>
public interface ICharacterInput
{
    void Read(Transform character, ref CharacterControls controls);
}

/// <summary>
/// The player's figure controls: "Vertical"/"Horizontal" (arrows, WASD, left stick, on-screen joystick) move it
/// relative to the camera's heading; Left Shift or the "Run" button runs. It is a component so that a level can switch
/// the player's control of a robot off and on by switching it.
/// </summary>
public sealed class ThirdPersonInput : Component, ICharacterInput
{
    /// <summary>The camera whose heading "forward" means; without one, forward is the world's −Z.</summary>
    public Transform? CameraTransform { get; set; }

    protected override void OnCreate()
    {
        if (GetComponent<ThirdPersonController>() is { } c && c.Source is null) c.Source = this;
    }

    public void Read(Transform character, ref CharacterControls c)
    {
        if (!IsLive) { c = default; return; }
        float x = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f), y = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
        var cam = CameraTransform ?? Camera.Main?.Transform;
        var fwd = cam is null ? -Vector3.UnitZ : Flat(cam.Forward);
        if (fwd.LengthSquared() < 1e-6f) fwd = -Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        var move = fwd * y + right * x;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        c.Move = move;
        c.Run = Input.GetKey(Key.LeftShift) || VirtualInput.GetButton("Run");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
