/*
 * Checks by measurement that each vehicle's driver fits the cab, and that hands and feet follow
 * the controls. The first test builds one vehicle on flat ground, steers it to both locks and
 * back, then compares nodes with the cab's figures and casts sight lines through the body mesh
 * using PointOn, AssertClear and Hits. The second drives a real level and also watches the pose's
 * solve counter, which must stand still while the wheel does. Cab figures are in the vehicle's own
 * frame, so world positions are converted before they are compared with them.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The driver in every road vehicle's cab, through the headless host: seated, holding the wheel, seen through the glass.</summary>
public sealed class DriverTests
{
    public static TheoryData<int> Vehicles()
    {
        var ids = new TheoryData<int>();
        // The count is written out, so a vehicle added to the registry is tested only once this
        // number is raised.
        for (int k = 0; k < 22; k++) ids.Add(k);
        return ids;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TheDriverSitsInTheCabHoldingTheWheelWithFeetOnThePedalsBehindSeeThroughGlass(int id)
    {
        var def = VehicleRegistry.ById(id)!;
        SceneObject? vehicle = null;
        // This builder is a plain lambda, not an iterator: its body runs as soon as it is called
        // and fills the captured vehicle, which is therefore set once LoadScene has run.
        using var d = new TestDriver(rt => rt.Scenes.Register("Yard", s =>
        {
            // The node lies half the slab's thickness below zero, so the surface is at height 0.
            var g = SceneKit.Node(s, "Ground", null, new Vector3(0f, -0.5f, 0f));
            SceneKit.Box(g, Vector3.Zero, new Vector3(200f, 1f, 200f));
            vehicle = VehicleFactory.Create(s, "Vehicle", null, def, def.Colour);
            return new[] { 1f };
        }));
        d.LoadScene("Yard");
        d.StepFrames(3);
        var cab = def.Cab;
        var v = vehicle!;

        var driver = v.FindChild("Driver")!;
        Assert.NotNull(driver.GetComponent<Animator>());
        var hips = driver.Transform.LocalPosition;
        Assert.True(hips.X > cab.InsideMin.X && hips.X < cab.InsideMax.X && hips.Y > cab.InsideMin.Y && hips.Y < cab.InsideMax.Y
            && hips.Z > cab.InsideMin.Z && hips.Z < cab.InsideMax.Z, $"{def.Name}: the driver's hips at {hips} are outside the cab");
        // The vehicle settles on its springs: what is measured against the cab's numbers is taken in its own frame.
        Vector3 Local(Transform t) => Matrix4x4.Invert(v.Transform.WorldMatrix, out var inv) ? Vector3.Transform(t.Position, inv) : t.Position;
        var head = Local(driver.FindChild("Torso/Head")!.Transform);
        // The head's node lies inside the skull, so 0.13 m is added for what rises above it.
        Assert.True(head.Y + 0.13f < cab.InsideMax.Y, $"{def.Name}: the head at {head.Y:0.00} m goes through the cab's roof at {cab.InsideMax.Y:0.00} m");

        // Both hands on the rim of the wheel, both boots on their pedals, straight ahead and at full lock either way.
        var wheel = v.FindChild("SteeringWheel")!.Transform;
        // Both ends are compared in world space, where their distance is the same as in the cab.
        // The hand targets are children of the steering wheel and turn with it, so a hand that
        // stays behind at full lock fails.
        void AssertHolding(string when)
        {
            foreach (var (limb, target) in new[]
            {
                ("Torso/ShoulderL/ElbowL/HandL", "SteeringWheel/HandL"), ("Torso/ShoulderR/ElbowR/HandR", "SteeringWheel/HandR"),
                ("HipL/KneeL/FootL", "FootL"), ("HipR/KneeR/FootR", "FootR"),
            })
            {
                float off = Vector3.Distance(driver.FindChild(limb)!.Transform.Position, v.FindChild(target)!.Transform.Position);
                Assert.True(off < 0.02f, $"{def.Name} {when}: {limb} is {off:0.000} m from {target}");
            }
        }
        foreach (var (steer, when) in new[] { (1f, "at full right lock"), (-1f, "at full left lock") })
        {
            d.SetAxis("Horizontal", steer);
            d.StepSeconds(0.6f);
            // An angle may be read as 300 instead of -60; wrapping and then taking the magnitude
            // gives 60 for both, so one range serves either lock.
            Assert.InRange(MathF.Abs(MathUtil.Wrap180(wheel.LocalEulerAngles.Z)), 55f, 65f);
            AssertHolding(when);
        }
        // The wheel has to be straight again before the checks below, which expect each hand on
        // its own side of the centre.
        d.SetAxis("Horizontal", 0f);
        d.StepSeconds(0.6f);
        AssertHolding("straight ahead");
        foreach (var (hand, side) in new[] { ("Torso/ShoulderL/ElbowL/HandL", -1f), ("Torso/ShoulderR/ElbowR/HandR", 1f) })
        {
            var at = Local(driver.FindChild(hand)!.Transform);
            float fromCentre = Vector3.Distance(at, cab.Wheel);
            // For a wheel of 0.25 m radius the hand may be 0.20 to 0.29 m from the centre.
            Assert.InRange(fromCentre, cab.WheelRadius * 0.8f, cab.WheelRadius * 1.15f);
            // Multiplying by the side turns both hands into one test: a left hand 0.2 m left of
            // the centre gives -1 * -0.2 = 0.2, which passes.
            Assert.True(side * (at.X - cab.Wheel.X) > 0.08f, $"{def.Name}: {hand} is not on its own side of the wheel");
        }
        foreach (var (foot, side) in new[] { ("HipL/KneeL/FootL", -1f), ("HipR/KneeR/FootR", 1f) })
        {
            var at = Local(driver.FindChild(foot)!.Transform);
            var pedal = cab.Pedal(side);
            // Measured against the cab's own figure rather than the target node, so a target put
            // in the wrong place is noticed too.
            Assert.True(Vector3.Distance(at, pedal) < 0.12f, $"{def.Name}: {foot} at {at} is not on the pedal at {pedal}");
        }

        // The glass is see-through and nothing of the body stands between the driver's eyes and the road ahead or
        // the window beside them.
        var glass = v.FindChild("CabGlass")!.GetComponent<MeshRenderer>()!;
        Assert.True(glass.SharedMaterial!.Transparent);
        // Neither so faint that the pane vanishes nor so dense that it hides the driver.
        Assert.InRange(glass.SharedMaterial.Color.A, 0.15f, 0.6f);
        var body = v.FindChild("Body")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The body's vertices are used untransformed, so the eyes and panes must share their
        // frame; this holds while the Body node sits unrotated at the vehicle's origin.
        var eyes = head + new Vector3(0f, 0.02f, -0.1f);
        // The order of the panes matters: the first one is taken as the windscreen.
        var windscreen = cab.Panes[0];
        var ahead = PointOn(windscreen, eyes);
        // The sight line runs on for 0.8 m past the glass, so bodywork just outside the pane
        // counts as an obstruction too.
        AssertClear(body, eyes, ahead + (ahead - eyes) / (ahead - eyes).Length() * 0.8f, $"{def.Name}: through the windscreen");
        // Panes facing left are candidates and the one nearest the eyes wins, which passes over
        // windows further back. A cab with no such pane makes First throw.
        var window = cab.Panes.Where(p => p.Outward.X < -0.5f).OrderBy(p => Vector3.Distance(p.Center, eyes)).First();
        var beside = PointOn(window, eyes);
        AssertClear(body, eyes, beside + new Vector3(-0.8f, 0f, 0f), $"{def.Name}: through the driver's window");
    }

    /// <summary>The point of a pane nearest <paramref name="from"/>, kept 8 cm inside its edges.</summary>
    static Vector3 PointOn(CabPane pane, Vector3 from)
    {
        var (across, up, _) = pane.Axes();
        var rel = from - pane.Center;
        // A pane 2 m wide allows -0.92 to 0.92 m from its centre. Below 0.16 m in either direction
        // the limits would cross and Math.Clamp would throw.
        float a = Math.Clamp(Vector3.Dot(rel, across), -pane.Size.X * 0.5f + 0.08f, pane.Size.X * 0.5f - 0.08f);
        float b = Math.Clamp(Vector3.Dot(rel, up), -pane.Size.Y * 0.5f + 0.08f, pane.Size.Y * 0.5f - 0.08f);
        return pane.Center + across * a + up * b;
    }

    static void AssertClear(MeshData mesh, Vector3 from, Vector3 to, string what)
    {
        var dir = to - from;
        // Takes the indices in threes and fails at the first triangle hit in mesh order, so the
        // reported distance need not be that of the nearest obstruction.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            if (Hits(from, dir, a, b, c, out float s))
                Assert.Fail($"{what}: the body is in the way {s * dir.Length():0.00} m from the eyes, near {from + dir * s}");
        }
    }

    /// <summary>Whether the segment from <paramref name="o"/> along <paramref name="dir"/> (0..1) crosses triangle a b c.</summary>
    static bool Hits(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float s)
    {
        s = 0f;
        // The Möller–Trumbore test: it solves for the crossing point as weights along two edges
        // plus a fraction of dir. As dir is not normalised, s = 0.5 means halfway along the
        // segment.
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // A segment parallel to the triangle, or a triangle without area, counts as a miss and
        // avoids dividing by almost zero. Taking the magnitude lets both faces of a triangle block
        // the view.
        if (MathF.Abs(det) < 1e-9f) return false;
        var q = o - a;
        float u = Vector3.Dot(q, p) / det;
        if (u < 0f || u > 1f) return false;
        var r = Vector3.Cross(q, e1);
        float w = Vector3.Dot(dir, r) / det;
        // Both weights must be at least 0 and together at most 1: 0.7 and 0.5 are each in range,
        // but their sum of 1.2 lies outside the triangle.
        if (w < 0f || u + w > 1f) return false;
        s = Vector3.Dot(e2, r) / det;
        // The ends are excluded, so a surface that only touches the eyes or the far point does not
        // block.
        return s > 0f && s < 1f;
    }

    [Fact]
    public void SteeringInALevelTurnsTheWheelAndTheHandsGoRoundWithItWhileTheWaitingBusesDriverRests()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", 4);
        d.LoadScene("BusTransport");
        var m = MyGameManager.instance!;
        // Driving starts only after the loading overlay has gone, with 3 seconds allowed for that.
        Assert.True(d.StepUntil(() => !m.loadingScreen!.IsOn, 3f), "the level never came out from behind its overlay");
        var bus = m.Player!;
        var waiting = m.level!.Bus[1]!;
        Assert.NotSame(bus, waiting);
        var wheel = bus.FindChild("SteeringWheel")!.Transform;
        var hand = bus.FindChild("Driver/Torso/ShoulderL/ElbowL/HandL")!.Transform;
        var grip = bus.FindChild("SteeringWheel/HandL")!.Transform;
        d.StepSeconds(0.5f);
        // The bus drives away during the test, so the hand is measured in the bus's frame: first
        // the position is taken off, then the rotation undone. In the other order the bus's travel
        // would show up as hand movement.
        Vector3 Local(Transform t) => Vector3.Transform(t.Position, Matrix4x4.CreateTranslation(-bus.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(bus.Transform.Rotation)));
        var handBefore = Local(hand);
        float angleBefore = MathUtil.Wrap180(wheel.LocalEulerAngles.Z);
        // Kept to show that the other bus's pose is not solved again while the player steers.
        int waitingSolves = waiting.FindChild("Driver")!.GetComponent<DriverPose>()!.Solves;

        d.PressKey(Key.UpArrow);
        d.PressKey(Key.RightArrow);
        d.StepSeconds(1.5f);
        float angle = MathUtil.Wrap180(wheel.LocalEulerAngles.Z);
        // Steering right lowers the angle: starting from 0°, the wheel must end below -45°.
        Assert.True(angle < angleBefore - 45f, $"the wheel turned from {angleBefore:0}° to {angle:0}° steering right");
        Assert.True(Vector3.Distance(Local(hand), handBefore) > 0.1f, "the left hand stayed where it was while the wheel turned");
        Assert.True(Vector3.Distance(hand.Position, grip.Position) < 0.02f, $"the left hand let go of the turned wheel ({Vector3.Distance(hand.Position, grip.Position):0.000} m)");
        Assert.Equal(waitingSolves, waiting.FindChild("Driver")!.GetComponent<DriverPose>()!.Solves);

        // Let go: the wheel comes back to straight ahead, the hands with it, and then the pose rests too.
        d.ReleaseKey(Key.RightArrow);
        d.StepSeconds(1.5f);
        Assert.InRange(MathUtil.Wrap180(wheel.LocalEulerAngles.Z), angleBefore - 1f, angleBefore + 1f);
        Assert.True(Vector3.Distance(Local(hand), handBefore) < 0.02f, "the hand did not come back with the wheel");
        var pose = bus.FindChild("Driver")!.GetComponent<DriverPose>()!;
        int solves = pose.Solves;
        d.StepSeconds(0.5f);
        // The accelerator is still held here, so the bus's own motion must not set off new solves;
        // only a turning wheel may.
        Assert.Equal(solves, pose.Solves);
        d.ReleaseKey(Key.UpArrow);
    }
}
