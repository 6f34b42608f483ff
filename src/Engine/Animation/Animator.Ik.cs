/*
 * Bends limbs toward world-space goals and turns one bone toward a point, on top of the pose the
 * bones already have. SetIkChain and SetLookAtBone name the bones and record their rest pose; the
 * other setters store targets and weights, which move nothing until IkPass runs. IkPass first lets
 * the object's components set goals, then solves each limb, and turns the look-at bone last.
 * RestoreIkRest puts the recorded pose back.
 */
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    const int GoalCount = 4;

    // Per goal (indexed by IkGoal): the target and its weights, and the chain that reaches for it.
    Vector3[] ikPosition = new Vector3[GoalCount];
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is no rotation to blend
    /// toward if a weight is set before a rotation.
    /// </summary>
    Quaternion[] ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    float[] ikPositionWeight = new float[GoalCount];
    float[] ikRotationWeight = new float[GoalCount];
    Transform?[] ikUpper = new Transform?[GoalCount];
    Transform?[] ikLower = new Transform?[GoalCount];
    Transform?[] ikEnd = new Transform?[GoalCount];
    /// <summary>
    /// Three local rotations per goal, upper, lower, end: slot 2 uses entries 6 to 8. They are read
    /// only once SetIkChain has filled them.
    /// </summary>
    Quaternion[] ikRest = new Quaternion[GoalCount * 3];
    Transform? lookAtBone;
    Quaternion lookAtRest = Quaternion.Identity;
    Vector3 lookAtPosition;
    float lookAtWeight;

    /// <summary>Where a limb reaches (world space) and how much, 0..1.</summary>
    public void SetIkGoal(IkGoal goal, Vector3 position, float weight)
    {
        SetIkPosition(goal, position);
        SetIkPositionWeight(goal, weight);
    }

    /// <summary>Which way the hand or foot faces (world space) and how much, 0..1.</summary>
    public void SetIkRotation(IkGoal goal, Quaternion rotation, float weight)
    {
        SetIkRotation(goal, rotation);
        SetIkRotationWeight(goal, weight);
    }

    public void SetIkPosition(IkGoal goal, Vector3 position) => ikPosition[Slot(goal)] = position;
    public void SetIkRotation(IkGoal goal, Quaternion rotation) => ikRotation[Slot(goal)] = Quaternion.Normalize(rotation);
    public void SetIkPositionWeight(IkGoal goal, float weight) => ikPositionWeight[Slot(goal)] = Weight(weight);
    public void SetIkRotationWeight(IkGoal goal, float weight) => ikRotationWeight[Slot(goal)] = Weight(weight);
    public Vector3 GetIkPosition(IkGoal goal) => ikPosition[Slot(goal)];
    public Quaternion GetIkRotation(IkGoal goal) => ikRotation[Slot(goal)];
    public float GetIkPositionWeight(IkGoal goal) => ikPositionWeight[Slot(goal)];
    public float GetIkRotationWeight(IkGoal goal) => ikRotationWeight[Slot(goal)];

    /// <summary>Turns the bone given with <see cref="SetLookAtBone"/> toward <see cref="SetLookAtPosition"/> by this much.</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = Weight(weight);
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;
    /// <summary>
    /// Takes the bone's present rotation as its rest pose, so call it while the head is in its
    /// neutral position. Null turns looking off; a bone set earlier keeps the rotation it has.
    /// </summary>
    public void SetLookAtBone(Transform? head)
    {
        lookAtBone = head;
        lookAtRest = head?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>
    /// The limb that reaches for <paramref name="goal"/>: shoulder or hip, elbow or knee, hand or foot. Their current
    /// pose is taken as the rest pose the limb returns to when the goal's weights are 0; the elbow's current bend
    /// decides which way the limb bends.
    /// </summary>
    public void SetIkChain(IkGoal goal, Transform upper, Transform lower, Transform end)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        // Checked before anything is stored, so a rejected chain leaves the goal's former one in
        // place.
        if (!lower.IsChildOf(upper) || !end.IsChildOf(lower))
            throw new ArgumentException($"Animator on '{owner?.Path}': the {goal} chain must run {upper.Owner.Name} → {lower.Owner.Name} → {end.Owner.Name} down one hierarchy");
        int k = Slot(goal);
        ikUpper[k] = upper; ikLower[k] = lower; ikEnd[k] = end;
        ikRest[3 * k] = upper.LocalRotation;
        ikRest[3 * k + 1] = lower.LocalRotation;
        ikRest[3 * k + 2] = end.LocalRotation;
    }

    /// <summary>
    /// The cast to uint turns negative values into huge ones, so one comparison checks both ends of
    /// the range.
    /// </summary>
    static int Slot(IkGoal goal) => (uint)goal < GoalCount ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal), goal, null);
    /// <summary>
    /// NaN is caught first because Math.Clamp would pass it through; 1.5 becomes 1 and -0.2 becomes
    /// 0.
    /// </summary>
    static float Weight(float w) => float.IsNaN(w) ? 0f : Math.Clamp(w, 0f, 1f);

    /// <summary>
    /// IkPass blends from the bones' current rotations, so passes repeated without a reset would
    /// add up: a look weight of 0.5 would cover half the turn, then half of what is left.
    /// </summary>
    void RestoreIkRest()
    {
        for (int k = 0; k < GoalCount; k++)
        {
            if (!Usable(k)) continue;
            ikUpper[k]!.LocalRotation = ikRest[3 * k];
            ikLower[k]!.LocalRotation = ikRest[3 * k + 1];
            ikEnd[k]!.LocalRotation = ikRest[3 * k + 2];
        }
        if (lookAtBone is not null && !lookAtBone.Owner.destroyed) lookAtBone.LocalRotation = lookAtRest;
    }

    /// <summary>
    /// Testing only the upper bone for null is enough, since SetIkChain stores all three together.
    /// A chain that lost any bone is skipped whole.
    /// </summary>
    bool Usable(int k) => ikUpper[k] is { } u && !u.Owner.destroyed && !ikLower[k]!.Owner.destroyed && !ikEnd[k]!.Owner.destroyed;

    void IkPass()
    {
        var comps = owner.components;
        int n = comps.Count;
        // Handlers may change the component list: those added during the loop wait for the next
        // pass, and the second test stops the index running past a list that has shrunk.
        for (int k = 0; k < n && k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.live || (c.kinds & HandlerKinds.IkPass) == 0) continue;
            try { c.OnIkPass(this); }
            catch (Exception e) { Runtime.ReportHandlerFault(c, e); }
        }
        // A handler may have switched this animator off, in which case the bones are left alone.
        if (!live) return;
        for (int k = 0; k < GoalCount; k++)
        {
            if (!Usable(k)) continue;
            if (ikPositionWeight[k] > 0f)
                TwoBoneIk.Solve(ikUpper[k]!, ikLower[k]!, ikEnd[k]!, ikPosition[k], ikPositionWeight[k]);
            // Comes after the position step, because turning the upper bones carries the hand or
            // foot along and would spoil a world rotation set earlier.
            if (ikRotationWeight[k] > 0f)
            {
                var end = ikEnd[k]!;
                end.Rotation = Quaternion.Slerp(end.Rotation, ikRotation[k], ikRotationWeight[k]);
            }
        }
        if (lookAtWeight > 0f && lookAtBone is not null && !lookAtBone.Owner.destroyed)
        {
            var dir = lookAtPosition - lookAtBone.Position;
            // With the target practically on the bone (within 0.0001 units) there is no direction
            // to face, so the bone keeps its pose.
            if (dir.LengthSquared() > 1e-8f)
                lookAtBone.Rotation = Quaternion.Slerp(lookAtBone.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), lookAtWeight);
        }
    }
}
