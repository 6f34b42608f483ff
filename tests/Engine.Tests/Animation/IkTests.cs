/*
 * Checks inverse kinematics on a three-joint arm by stepping frames and measuring where the hand
 * ends up. Build places a body, hangs shoulder, elbow and hand below it, registers them as a chain
 * and adds HoldWheel. In each frame the animator calls OnIkPass, which sets the goal and its
 * weights anew, so a test steers the arm by changing HoldWheel's fields between frames.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class IkTests
{
    /// <summary>Pins the right hand to a target object in the IK pass, the way a driver holds the wheel.</summary>
    sealed class HoldWheel : Component
    {
        /// <summary>
        /// Must be assigned before a frame is stepped, because the IK pass reads it straight away.
        /// </summary>
        public Transform? Target;
        /// <summary>
        /// RotationWeight starts at 0, so only the hand's position is driven until a test raises
        /// it.
        /// </summary>
        public float Weight = 1f, RotationWeight;
        public int Passes;
        protected internal override void OnIkPass(Animator animator)
        {
            Passes++;
            animator.SetIkGoal(IkGoal.RightHand, Target!.Position, Weight);
            animator.SetIkRotation(IkGoal.RightHand, Target.Rotation, RotationWeight);
        }
    }

    sealed record Arm(Animator Anim, HoldWheel Hold, Transform Shoulder, Transform Elbow, Transform Hand, Transform Target);

    static Arm Build(AvHost h, Vector3 target, bool animateBody = false)
    {
        var body = h.Create("driver");
        // The body stands away from the origin and is turned, so a solver that mixed up local and
        // world space would miss the target.
        body.Transform.Position = new Vector3(1f, 0f, 2f);
        body.Transform.Rotation = MathUtil.FromEuler(0f, 30f, 0f);
        var shoulder = h.Create("shoulder", body);
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 1.5f, 0f);
        var elbow = h.Create("elbow", shoulder);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.3f, -0.05f);    // a slight bend forward
        var hand = h.Create("hand", elbow);
        hand.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.05f);
        var wheel = h.Create("wheel");
        wheel.Transform.Position = target;
        wheel.Transform.Rotation = MathUtil.FromEuler(20f, 70f, 10f);

        var anim = body.AddComponent<Animator>();
        if (animateBody)
        {
            var c = new AnimatorController("driver");
            // Swings the shoulder so that the solver starts from a different pose each frame.
            c.AddState("Sway", new AnimationClip("Sway", 1f, loop: true)
                .EulerRotation("shoulder", (0f, Vector3.Zero), (0.5f, new Vector3(40f, 0f, 20f)), (1f, Vector3.Zero)));
            anim.Controller = c;
        }
        anim.SetIkChain(IkGoal.RightHand, shoulder.Transform, elbow.Transform, hand.Transform);
        var hold = body.AddComponent<HoldWheel>();
        hold.Target = wheel.Transform;
        return new Arm(anim, hold, shoulder.Transform, elbow.Transform, hand.Transform, wheel.Transform);
    }

    /// <summary>
    /// Works out the shoulder's world position from the numbers in Build, because the target is
    /// needed before the arm exists. Change both together.
    /// </summary>
    static Vector3 ShoulderWorld() => new Vector3(1f, 0f, 2f) + Vector3.Transform(new Vector3(0.2f, 1.5f, 0f), MathUtil.FromEuler(0f, 30f, 0f));

    /// <summary>
    /// The offsets are about 0.41, 0.47 and 0.44 long, all within the arm's reach of about 0.608.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -0.2f, -0.25f, false)]
    [InlineData(-0.1f, -0.45f, -0.1f, false)]
    [InlineData(0.3f, -0.1f, -0.3f, true)]
    public void HandReachesATargetInReachAndKeepsItsBoneLengths(float dx, float dy, float dz, bool animated)
    {
        using var h = new AvHost();
        var arm = Build(h, ShoulderWorld() + new Vector3(dx, dy, dz), animated);
        // Measured before the first frame, so these are the rest lengths; solving may turn the
        // joints but not stretch them.
        float l1 = Vector3.Distance(arm.Shoulder.Position, arm.Elbow.Position);
        float l2 = Vector3.Distance(arm.Elbow.Position, arm.Hand.Position);
        for (int k = 0; k < 20; k++)
        {
            h.Frames(1);
            Assert.True(Vector3.Distance(arm.Hand.Position, arm.Target.Position) < 1e-3f, $"frame {k}: hand at {arm.Hand.Position}, target {arm.Target.Position}");
        }
        Assert.Equal(l1, Vector3.Distance(arm.Shoulder.Position, arm.Elbow.Position), 4);
        Assert.Equal(l2, Vector3.Distance(arm.Elbow.Position, arm.Hand.Position), 4);
        Assert.Equal(20, arm.Hold.Passes);
    }

    [Fact]
    public void OutOfReachStretchesTowardTheTargetAndWeightZeroGoesBackToRest()
    {
        using var h = new AvHost();
        // About 1.02 from the shoulder, well beyond the arm's reach.
        var far = ShoulderWorld() + new Vector3(0.5f, -0.8f, -0.4f);
        var arm = Build(h, far);
        var rest = arm.Hand.Position;
        h.Frames(1);
        var toTarget = Vector3.Normalize(far - arm.Shoulder.Position);
        var toHand = Vector3.Normalize(arm.Hand.Position - arm.Shoulder.Position);
        Assert.True(Vector3.Dot(toTarget, toHand) > 0.9999f);
        // Each bone is √(0.3² + 0.05²) ≈ 0.304 long, so a straight arm measures about 0.608.
        Assert.InRange(Vector3.Distance(arm.Shoulder.Position, arm.Hand.Position), 0.6f, 0.61f);

        // No clip rewrites the joints here, so the animator itself has to undo the last solve;
        // otherwise the arm would stay stretched.
        arm.Hold.Weight = 0f;
        h.Frames(1);
        Assert.True(Vector3.Distance(rest, arm.Hand.Position) < 1e-4f);
    }

    [Fact]
    public void RotationGoalTurnsTheHand()
    {
        using var h = new AvHost();
        var arm = Build(h, ShoulderWorld() + new Vector3(0.1f, -0.4f, -0.2f));
        arm.Hold.RotationWeight = 1f;
        h.Frames(2);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(arm.Hand.Rotation, arm.Target.Rotation)) > 0.9999f);
        Assert.Equal(1f, arm.Anim.GetIkRotationWeight(IkGoal.RightHand));
    }

    [Fact]
    public void ChainMustRunDownOneHierarchy()
    {
        using var h = new AvHost();
        var a = h.Create("a");
        var b = h.Create("b");
        var c = h.Create("c", b);
        var anim = a.AddComponent<Animator>();
        // Object a is a root of its own and b is not below it, so the chain is refused when it is
        // set.
        Assert.Throws<ArgumentException>(() => anim.SetIkChain(IkGoal.LeftFoot, a.Transform, b.Transform, c.Transform));
    }
}
