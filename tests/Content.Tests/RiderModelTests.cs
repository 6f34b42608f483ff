/*
 * Checks how figures sit on and steer the built models: hands and feet against their grips and
 * pegs, the stopped rider's boot, steering wheel rotation, and the robot's stored skin. Start
 * builds a large flat ground plus whatever the test adds, and returns a driver that has already
 * taken one step. Tests then find limbs and targets by path or child index, step frames, and
 * compare world positions, angles or material names. The object names and their nesting are
 * therefore part of what is tested.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>Drivers, riders and robot skins on the built models, through the headless host.</summary>
public sealed class RiderModelTests
{
    /// <summary>
    /// The before callback runs once the driver exists but ahead of the scene build, which is the
    /// moment to store settings that models read as they are created or started.
    /// </summary>
    static TestDriver Start(Action<Scene> build, Action? before = null)
    {
        var driver = new TestDriver(rt => rt.Scenes.Register("Yard", s =>
        {
            var g = SceneKit.Node(s, "Ground", null, new Vector3(0f, -0.5f, 0f));
            SceneKit.Box(g, Vector3.Zero, new Vector3(400f, 1f, 400f));
            build(s);
            return new[] { 1f };
        }));
        before?.Invoke();
        driver.LoadScene("Yard");
        driver.Step();
        return driver;
    }

    /// <summary>
    /// Each row names a limb and the point it should hold. The limb must be within 3 cm of the
    /// point with IK on; after switching it off, the last column says whether the limb must drift
    /// beyond 5 cm or stay within 3 cm.
    /// </summary>
    [Theory]
    // A rider with IK off lets go of the throttle grip only; a driver lets go of everything.
    [InlineData("motorbike", "Rider/Torso/ShoulderL/ElbowL/HandL", "Handlebar/GripL", false)]
    [InlineData("motorbike", "Rider/Torso/ShoulderR/ElbowR/HandR", "Handlebar/GripR", true)]
    [InlineData("motorbike", "Rider/HipL/KneeL/FootL", "PegL", false)]
    [InlineData("motorbike", "Rider/HipR/KneeR/FootR", "PegR", false)]
    [InlineData("boat", "Skipper/Torso/ShoulderL/ElbowL/HandL", "Wheel/HandL", true)]
    [InlineData("boat", "Skipper/HipR/KneeR/FootR", "FootR", true)]
    public void HandsAndFeetArePinnedToTheirPointsAndLetGoWhenIkIsOff(string kind, string limb, string point, bool letsGo)
    {
        SceneObject? root = null;
        using var driver = Start(s =>
        {
            root = kind == "motorbike" ? MotorbikeModel.Create(s, "Bike", null).Owner : BoatModel.Create(s, "Boat", null).Owner;
            // A kinematic body keeps physics from moving the vehicle while distances of a few
            // centimetres are compared.
            root.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        // The bike's rider, bars and pegs hang under its Lean node, while the boat's parts hang
        // straight under the root, so the same kind of relative path works from either pivot.
        var pivot = kind == "motorbike" ? root!.FindChild("Lean")! : root!;
        var hand = pivot.FindChild(limb)!.Transform;
        var target = pivot.FindChild(point)!.Transform;
        // Hold the pegs still here (the standing bike would otherwise put its left boot down).
        if (pivot.FindChild("PegL")?.GetComponent<FootDown>() is { } down) down.Bike = null;
        driver.StepFrames(3);
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.03f, $"{limb} is {Vector3.Distance(hand.Position, target.Position):0.000} m from {point}");

        // The search goes up from the limb to the nearest Animator, whose object also carries the
        // IK component. The figure may have either of the two types below, and the one it lacks is
        // skipped.
        var figure = hand.Owner.GetComponentInParent<Animator>()!.Owner;
        if (figure.GetComponent<BikeAnimation1>() is { } bike) bike.ikActive = false;
        if (figure.GetComponent<IKDriver>() is { } drv) drv.ikActive = false;
        driver.StepFrames(3);
        float off = Vector3.Distance(hand.Position, target.Position);
        if (letsGo) Assert.True(off > 0.05f, $"{limb} still on {point} with IK off");
        else Assert.True(off < 0.03f, $"{limb} let go of {point}");
    }

    /// <summary>
    /// The same boot is measured twice: near the ground, whose top is at y = 0, after a second at
    /// rest, then on the peg and above 0.3 m after two seconds of throttle. FootDown must change
    /// along with it.
    /// </summary>
    [Fact]
    public void StoppedTheRiderPutsTheLeftBootOnTheRoadAndRidingItGoesBackOnThePeg()
    {
        BikeController? bike = null;
        using var driver = Start(s => bike = MotorbikeModel.Create(s, "Bike", null));
        var lean = bike!.Owner.FindChild("Lean")!;
        var boot = lean.FindChild("Rider/HipL/KneeL/FootL")!.Transform;
        var peg = lean.FindChild("PegL")!.Transform;
        driver.StepSeconds(1f);
        Assert.True(bike.FootDown);
        Assert.InRange(boot.Position.Y, 0f, 0.2f);
        driver.PressKey(Key.Up);
        driver.StepSeconds(2f);
        Assert.False(bike.FootDown);
        Assert.True(Vector3.Distance(boot.Position, peg.Position) < 0.03f);
        Assert.True(boot.Position.Y > 0.3f);
    }

    [Fact]
    public void TheRidersHeadIsWhereTheLevelLooksForTheRider()
    {
        BikeController? bike = null;
        using var driver = Start(s => bike = MotorbikeModel.Create(s, "Bike", null));
        // The chain walks by index through Lean, Rider, Torso and Head, so the order of siblings
        // matters here: putting a new child ahead of Rider under Lean, or ahead of Head under
        // Torso, would land on another object.
        var head = bike!.Transform.GetChild(0).GetChild(4).GetChild(0).GetChild(0);
        Assert.Equal("Bike/Lean/Rider/Torso/Head", head.Owner.Path);
    }

    [Fact]
    public void TheRidersGripsFollowTheBarsThroughALeaningTurn()
    {
        BikeController? bike = null;
        using var driver = Start(s => bike = MotorbikeModel.Create(s, "Bike", null));
        // The second point lies 30 m to the right and only 10 m further on, which forces a sharp
        // turn. The wait ends in the first moment the lean passes 8 degrees either way, so the
        // grip is measured mid-turn and not after the bike has straightened up.
        bike!.Source = new RouteRider(new[] { new Vector3(0f, 0f, -30f), new Vector3(30f, 0f, -40f) });
        Assert.True(driver.StepUntil(() => MathF.Abs(bike.Lean) > 8f, 10f), $"lean {bike.Lean}");
        var lean = bike.Owner.FindChild("Lean")!;
        var hand = lean.FindChild("Rider/Torso/ShoulderR/ElbowR/HandR")!.Transform;
        var grip = lean.FindChild("Handlebar/GripR")!.Transform;
        Assert.True(Vector3.Distance(hand.Position, grip.Position) < 0.03f);
    }

    /// <summary>A driver in a car: wheel about Z, quad bike bars about Y, an animal's part never turns.</summary>
    [Theory]
    [InlineData(false, false, 2, -90f)]
    [InlineData(true, false, 1, 90f)]
    [InlineData(false, true, 2, 0f)]
    public void FullRightSteeringTurnsTheWheelOrTheBarsNinetyDegrees(bool quad, bool animal, int axis, float expected)
    {
        // The rows differ in the flag that picks the axis: Z to -90 for a car, Y to +90 for a quad
        // bike, and no turn for an animal. The driver is assembled by hand from bare nodes, so
        // only the steering logic is exercised and no modelled figure is needed.
        IKDriver? ik = null;
        Transform? wheel = null;
        using var driver = Start(s =>
        {
            var car = VehicleFactory.Car(s, "Car", null, "red");
            wheel = SceneKit.Node(s, "SteeringWheel", car.Transform, new Vector3(-0.4f, 1f, -0.5f)).Transform;
            ik = SceneKit.Node(s, "Driver", car.Transform).AddComponent<IKDriver>();
            ik.steeringWheel = wheel;
            ik.HandsParent = SceneKit.Node(s, "Hands", car.Transform).Transform;
            // The driver component gets the car's controller here; the test itself only moves the
            // Horizontal axis.
            ik._VehicleController = car.GetComponent<CarController>();
            ik.IsThisQuadBike = quad;
            ik.isThisAnimal = animal;
            ik.steeringWheelRotation = 90f;
        });
        driver.SetAxis("Horizontal", 1f);
        driver.StepFrames(3);
        float early = Angle(wheel!, axis);
        // One second is about fourteen times the 0.07 s smoothing, so what is left of the turn is
        // far below the one degree allowed.
        driver.StepSeconds(1f);
        float late = Angle(wheel!, axis);
        Assert.InRange(late, expected - 1f, expected + 1f);
        // The animal row expects no rotation, so it has no halfway angle to catch and skips these
        // checks. For the others the hands' parent must reach the same angle as the wheel, or the
        // hands would slide off the rim.
        if (expected != 0f)
        {
            // A 0.07 s smoothing: on its way after two or three frames, not there yet.
            Assert.True(MathF.Abs(early) > 20f && MathF.Abs(early) < 85f, $"after 3 frames {early}");
            Assert.Equal(1f, ik!.SteerInput);
            Assert.InRange(Angle(ik.HandsParent!, axis), expected - 1f, expected + 1f);
        }
    }

    /// <summary>
    /// Wrapping to the half-turn range makes the sign readable: a Z angle reported as 270 becomes
    /// -90, which is what the car row expects.
    /// </summary>
    static float Angle(Transform t, int axis)
    {
        var e = t.LocalEulerAngles;
        return MathUtil.Wrap180(axis == 1 ? e.Y : e.Z);
    }

    /// <summary>
    /// With 2 and 5 stored the armour is gold and the plating stays plain, while 5 alone turns both
    /// green; so 2 wins over 5, and nothing of the losing skin is mixed in. With nothing stored the
    /// robot keeps its basic armour and plating.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "robot armour", "robot plating")]
    [InlineData(new[] { 2, 5 }, "robot gold", "robot plating")]
    [InlineData(new[] { 5 }, "robot green", "robot green")]
    [InlineData(new[] { 1 }, "robot red", "robot plating")]
    [InlineData(new[] { 6, 3 }, "robot silver", "robot plating")]
    public void TheRobotWearsTheFirstStoredSkin(int[] stored, string armour, string plating)
    {
        ThirdPersonController? robot = null;
        using var driver = Start(s => robot = RobotModel.Create(s, "Robot", null), () =>
        {
            // Each skin has its own key, such as Robot5, and a value of 1 marks it as stored.
            foreach (var k in stored) Settings.SetInt("Robot" + k, 1);
        });
        driver.StepFrames(2);
        var chest = robot!.Owner.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        // The plating is read from the second MeshRenderer on the hip, so the order in which the
        // model adds its renderers matters to this test.
        var thigh = robot.Owner.FindChild("Body/HipL")!.GetComponents<MeshRenderer>()[1];
        Assert.Equal(armour, chest.SharedMaterial!.Name);
        Assert.Equal(plating, thigh.SharedMaterial!.Name);
    }
}
