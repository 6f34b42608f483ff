/*
 * Checks the conversion between Euler angles and quaternions, and how a Transform combines its
 * local pose with its parent's. Rotations are compared as quaternions and positions by distance,
 * each with a small tolerance for float rounding. The hierarchy test is one chain of steps in
 * which each expected value follows from the moves before it, so changing an early pose changes
 * the later numbers.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Opposite signs describe the same rotation, so the absolute dot product is used. Normalizing
    /// first keeps the length of either input from affecting the result.
    /// </summary>
    static void AssertSameRotation(Quaternion a, Quaternion b, string what) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 0.99999f, what);

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(-30, -90, -10)]
    [InlineData(45, 720, 0)]
    [InlineData(90, 30, 0)]        // looking straight down
    [InlineData(-90, 200, 0)]      // straight up
    [InlineData(89.9f, 10, 20)]
    [InlineData(180, 0, 0)]
    [InlineData(0, 359.99f, 0)]
    public void EulerAngles_ReadBackIn0To360_AndRebuildTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // The upper bound rejects 360 itself, so an angle that would round up to a full turn has
        // to come back as 0.
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // Compares rotations, not angles, because different triples can give the same one: 180,0,0
        // equals 0,180,180.
        AssertSameRotation(q, MathUtil.FromEuler(e), $"{x},{y},{z} -> {e}");
    }

    [Fact]
    public void EulerAngles_RoundTripOverManyRandomRotations()
    {
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int k = 0; k < 5000; k++)
        {
            var d = new Vector3(rng.NextSingle() * 720 - 360, rng.NextSingle() * 720 - 360, rng.NextSingle() * 720 - 360);
            var q = MathUtil.FromEuler(d);
            AssertSameRotation(q, MathUtil.FromEuler(MathUtil.ToEuler(q)), d.ToString());
        }
    }

    [Fact]
    public void EulerAngles_KeepPlainAnglesAsGiven_AndYawIsCounterClockwiseFromAbove()
    {
        using var t = new TestHost();
        var o = SceneObject.Create("o");
        o.Transform.EulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, o.Transform.EulerAngles.Y, 3);
        o.Transform.LocalEulerAngles = new Vector3(20, 30, 40);
        var e = o.Transform.LocalEulerAngles;
        Assert.Equal(new Vector3(20, 30, 40), new Vector3(MathF.Round(e.X, 3), MathF.Round(e.Y, 3), MathF.Round(e.Z, 3)));
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var f = o.Transform.Forward;                     // forward −Z turned 90° counter-clockwise faces −X
        Assert.Equal(-1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
        Assert.Equal(90f, MathUtil.Yaw(o.Transform.Rotation), 3);
    }

    [Fact]
    public void Hierarchy_ComposesParentPose_AndSetParentKeepsWorldPoseWhenAsked()
    {
        using var t = new TestHost();
        var parent = SceneObject.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = SceneObject.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);   // one unit ahead of the parent, scaled ×2
        // Scale 2 makes the local offset (0,0,-2), the 90° yaw turns it to (-2,0,0), and the
        // parent's position (10,0,0) gives (8,0,0).
        AssertVec(new Vector3(8, 0, 0), child.Transform.Position);
        AssertVec(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(0, 0, -1)));
        AssertVec(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.Position = new Vector3(0, 5, 0);       // moving the parent moves the child's world pose
        AssertVec(new Vector3(-2, 5, 0), child.Transform.Position);

        var world = child.Transform.Position;
        var rot = child.Transform.Rotation;
        child.Transform.SetParent(null, keepWorld: true);
        AssertVec(world, child.Transform.Position);
        AssertSameRotation(rot, child.Transform.Rotation, "rotation kept");
        // With no parent left to supply the factor 2, the child's own scale has to take it over to
        // keep its size in the world.
        AssertVec(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // Without keepWorld the local values stay as they are. As a root the child had local equal
        // to world, so the old world position is now its offset from the parent.
        AssertVec(world, child.Transform.LocalPosition);
        // The child is under this parent again, so the reverse link would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    static void AssertVec(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
