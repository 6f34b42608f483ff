using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Keeps a cab driver's inverse kinematics for the frames that need it. The hands' and feet's targets sit in the
/// vehicle, so the solved pose only changes when the steering wheel turns: while it holds still (a waiting or
/// parked vehicle, or driving straight) the animator rests and the limbs keep their last pose. Sits on the figure's
/// object next to its <see cref="Animator"/> and the driver that turns the wheel.
/// </summary>
public sealed class DriverPose : Component
{
    /// <summary>A turn of the wheel smaller than this (in quaternion terms, about a hundredth of a degree) leaves the pose.</summary>
    const float Still = 1e-4f;

    public Transform? Wheel;
    Animator? animator;
    Quaternion solved;
    bool hasSolved;

    /// <summary>Frames whose inverse-kinematics pass ran (the pose was solved again).</summary>
    public int Solves { get; private set; }

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnSwitchOn()
    {
        // Switched back on (a vehicle shown again), solve once more in case anything moved meanwhile.
        hasSolved = false;
        if (animator is not null) animator.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (animator is null || Wheel is null) return;
        var now = Wheel.LocalRotation;
        bool moved = !hasSolved || MathF.Abs(now.X - solved.X) + MathF.Abs(now.Y - solved.Y) + MathF.Abs(now.Z - solved.Z) + MathF.Abs(now.W - solved.W) > Still;
        animator.Enabled = moved;
    }

    protected override void OnIkPass(Animator a)
    {
        if (Wheel is null) return;
        solved = Wheel.LocalRotation;
        hasSolved = true;
        Solves++;
    }
}
