/*
 * Picks one of two modes from a flag, at creation and again at scene start. Without physics it
 * holds an animator, and each IK pass pulls the limbs to their points; with physics it holds the
 * bike's controller instead, and each frame copies its speed. The IK pass returns early whenever
 * no live animator is held.
 */
using Engine;
using Packages.Motorbike;

namespace Game;

/// <summary>
/// A motorbike rider's hands and feet pinned to the bike's IK points (grips and footpegs) in the inverse-kinematics
/// pass of the rider's animator. Sits on the rider's object. Visual only.
/// </summary>
public sealed class BikeAnimation1 : Component
{
    /// <summary>The four IK points; any may be empty.</summary>
    public sealed class IKPointSet
    {
        public Transform? rightHand, leftHand, rightFoot, leftFoot;
    }

    public bool _physicsDriven;
    public Animator? animator;
    public bool ikActive = true;
    public IKPointSet IKPoints = new();
    public Transform? myBike, player;
    public float speed;
    BikeController? bikeController;
    static readonly IkGoal[] Limbs = { IkGoal.RightHand, IkGoal.LeftHand, IkGoal.RightFoot, IkGoal.LeftFoot };

    protected override void OnCreate() => Take();

    protected override void OnSceneStart() => Take();

    /// <summary>
    /// Safe to repeat: each run looks the components up afresh. An unset player falls back to this
    /// object's own transform.
    /// </summary>
    void Take()
    {
        if (!_physicsDriven) animator = (player ?? Transform).Owner.GetComponent<Animator>();
        else { animator = null; bikeController = myBike?.Owner.GetComponent<BikeController>(); }
    }

    protected override void OnFrame()
    {
        if (_physicsDriven && bikeController is not null) speed = bikeController.ForwardSpeedKmh;
    }

    protected override void OnIkPass(Animator a)
    {
        if (animator is null || !animator.IsLive) return;
        if (!ikActive)
        {
            animator.SetIkPositionWeight(IkGoal.RightHand, 0f);
            animator.SetIkRotationWeight(IkGoal.RightHand, 0f);
            return;
        }
        // Weights go to full for all four limbs, even one whose point is empty and so gets no new
        // target below.
        foreach (var g in Limbs)
        {
            animator.SetIkPositionWeight(g, 1f);
            animator.SetIkRotationWeight(g, 1f);
        }
        var p = IKPoints;
        if (p.leftHand is not null) Goal(IkGoal.LeftHand, p.leftHand);
        // At -5 only the left hand is given a target; at 0 all four limbs are.
        if (speed > -1f)
        {
            if (p.rightHand is not null) Goal(IkGoal.RightHand, p.rightHand);
            if (p.rightFoot is not null) Goal(IkGoal.RightFoot, p.rightFoot);
            if (p.leftFoot is not null) Goal(IkGoal.LeftFoot, p.leftFoot);
        }
    }

    /// <summary>
    /// Call only after the animator null check in OnIkPass.
    /// </summary>
    void Goal(IkGoal g, Transform t)
    {
        animator!.SetIkPosition(g, t.Position);
        animator.SetIkRotation(g, t.Rotation);
    }
}
