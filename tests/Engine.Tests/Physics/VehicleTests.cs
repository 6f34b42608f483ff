/*
 * Drives test vehicles on wheels with springs and checks how they rest, accelerate, steer, brake,
 * slide and park. Most tests get a settled vehicle from CarOnFlat, bring it to speed with GetUpTo
 * where needed, set throttle, steering and brake through Drive, and then let Seconds run. Those
 * inputs stay in force until they are set again. Vehicles face -Z at yaw 0, and a right turn
 * lowers the yaw, which wraps from 0 to 360. The expected ranges come from torque, wheel radius
 * and mass, with slack for losses.
 */
using System.Numerics;

namespace Engine.Tests;

public class VehicleTests
{
    /// <summary>
    /// A 1 m thick slab turned about X, so it slopes along the direction a vehicle drives. Its
    /// surface lies half a metre from the object's origin.
    /// </summary>
    static SceneObject Slope(Scene sc, float degrees)
    {
        var s = sc.CreateObject("Slope");
        s.Transform.Rotation = MathUtil.FromEuler(degrees, 0f, 0f);
        s.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 80f);
        return s;
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose of it, which the tests do with a using
    /// on the tuple's first item.
    /// </summary>
    static (PhysicsScene game, TestVehicle car) CarOnFlat(bool bus = false)
    {
        TestVehicle car = null!;
        var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            car = bus ? TestVehicle.Bus(sc, new Vector3(0f, 2.1f, 0f)) : TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f));
        });
        // Lets the vehicle drop onto its springs, so that tests start from rest and not from the
        // bounce.
        game.Seconds(1f);
        return (game, car);
    }

    /// <summary>Full throttle until the car does <paramref name="speed"/> m/s forward.</summary>
    static void GetUpTo(PhysicsScene game, TestVehicle car, float speed, float torque = 600f)
    {
        car.Drive(torque);
        // The step limit ends the loop for a car that never gets there, and the assertion below
        // then reports the speed it reached. The throttle is still on when this returns, so
        // callers set the next inputs themselves.
        for (int k = 0; k < 1200 && car.ForwardSpeed < speed; k++) game.Host.Step();
        Assert.True(car.ForwardSpeed >= speed, $"only reached {car.ForwardSpeed} m/s");
    }

    [Fact]
    public void CarRestsOnItsSpringsThenAcceleratesStraightAhead()
    {
        var (game, car) = CarOnFlat();
        using var _ = game;
        Assert.All(car.All, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Position.Y, 0.8f, 0.9f);
        car.Drive(600f);
        game.Seconds(5f);
        Assert.InRange(car.ForwardSpeed, 11f, 15f);         // 2 × 600 N·m / 0.35 m on 1200 kg ≈ 2.9 m/s²
        // At 2.86 m/s² the car covers about 36 m in 5 s, towards -Z.
        Assert.True(car.Position.Z < -28f, car.Position.ToString());
        Assert.InRange(car.Position.X, -0.05f, 0.05f);
        Assert.True(car.Upright > 0.999f);
        // Rear wheels roll at the road speed: rpm = v / (2π r) × 60.
        Assert.Equal(car.ForwardSpeed / (2f * MathF.PI * 0.35f) * 60f, car.BL.Rpm, 0);
    }

    [Fact]
    public void PositiveSteeringTurnsRightAndTheBrakeStopsTheCar()
    {
        var (game, car) = CarOnFlat();
        using var _ = game;
        GetUpTo(game, car, 8f);
        // The second argument is the steering angle in degrees; the third, used further down, is
        // the brake torque.
        car.Drive(300f, 20f);
        game.Seconds(1.5f);
        Assert.True(car.Position.X > 2f, "turned towards +X: " + car.Position);
        Assert.InRange(car.Yaw, 270f, 340f);                  // clockwise seen from above
        car.FL.GetWorldPose(out var wheelPos, out var wheelRot);
        // The wheel's local X axis is its axle, and up × axle gives the rolling direction: Y × X =
        // -Z, forward for an unsteered wheel.
        var rolling = Vector3.Cross(car.Root.Transform.Up, Vector3.Transform(Vector3.UnitX, wheelRot));
        // At 20 degrees of steering the sideways part is sin 20° ≈ 0.34.
        Assert.True(Vector3.Dot(rolling, car.Root.Transform.Right) > 0.3f, "the front wheel points right");
        // The wheel's pose may leave its object's position only by the travel of the suspension.
        Assert.InRange(Vector3.Distance(wheelPos, car.FL.Transform.Position), 0f, 0.3f);

        car.Drive(0f, 0f, 2500f);
        var at = car.Position;
        game.Seconds(3f);
        Assert.True(car.Speed < 0.05f, $"still at {car.Speed} m/s");
        Assert.InRange(Vector3.Distance(at, car.Position), 3f, 12f);
        Assert.True(car.Upright > 0.99f);
    }

    [Fact]
    public void CarStaysUprightInAHardTurnAndSlidesWithTheHandbrake()
    {
        // The angle between where the car moves and where it points. The clamp keeps a dot product
        // rounded past 1 from making Acos return NaN. The car has to be moving, since a zero
        // velocity has no direction.
        float SlipAngle(TestVehicle c) =>
            MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(c.Body.Velocity), c.Root.Transform.Forward), -1f, 1f)) * MathUtil.Rad2Deg;

        var (game, car) = CarOnFlat();
        using var _ = game;
        GetUpTo(game, car, 13f);
        car.Drive(300f, 25f);
        float lowest = 1f, yaw0 = car.Yaw, maxSlip = 0f;
        // Takes the extremes during the turn, because a brief tip or slide could be over by the
        // end.
        game.Seconds(3f, () => { lowest = MathF.Min(lowest, car.Upright); maxSlip = MathF.Max(maxSlip, SlipAngle(car)); });
        Assert.True(lowest > 0.95f, $"tipped to {lowest}");
        // Wrapping makes the right turn positive: from yaw 0 to 280 the difference is -280, which
        // becomes 80 degrees.
        Assert.True(MathUtil.Wrap360(yaw0 - car.Yaw) > 70f, $"it turned from {yaw0} to {car.Yaw}, at {car.Position}, speed {car.Speed}, slip {maxSlip}");
        Assert.True(maxSlip < 12f, $"grip held: slip angle {maxSlip}, speed {car.Speed}, lowest {lowest}");

        // Rear brakes locked in a gentle turn: the tail steps out.
        car.Drive(0f, 0f);
        GetUpTo(game, car, 15f);
        car.Drive(0f, 10f);
        // Only the rear wheels are braked, so the front ones keep rolling and steering while the
        // back loses its sideways grip.
        car.BL.BrakeTorque = car.BR.BrakeTorque = 5000f;
        // Cleared so that the slip from the first turn cannot count as the slide.
        maxSlip = 0f;
        // The speed check leaves out the end of the slide, where the direction of a nearly still
        // car means nothing.
        game.Seconds(1.5f, () => { lowest = MathF.Min(lowest, car.Upright); if (car.Speed > 2f) maxSlip = MathF.Max(maxSlip, SlipAngle(car)); });
        Assert.True(maxSlip > 15f, $"the car did not slide: slip angle {maxSlip}");
        Assert.True(lowest > 0.95f);
    }

    [Fact]
    public void CarWithTheBrakeOnRestsStillOnATenDegreeSlope_AndRollsAwayWhenLetGo()
    {
        TestVehicle car = null!;
        using var game = new PhysicsScene(sc =>
        {
            Slope(sc, 10f);
            // Turned like the slope, so all wheels meet it together.
            car = TestVehicle.Car(sc, new Vector3(0f, 1.6f, 0f), MathUtil.FromEuler(10f, 0f, 0f));
        });
        car.Drive(0f, 0f, 2000f);
        game.Seconds(1.5f);
        // Measured after 1.5 s, so the drop onto the springs does not count as creeping.
        var settled = car.Position;
        float fastest = 0f;
        // The peak speed shows rocking to and fro, which would leave the end position unchanged.
        game.Seconds(5f, () => fastest = MathF.Max(fastest, car.Speed));
        Assert.True(Vector3.Distance(settled, car.Position) < 0.01f, $"crept {Vector3.Distance(settled, car.Position)} m");
        Assert.True(fastest < 0.02f, $"jittered at {fastest} m/s");

        car.Drive(0f, 0f, 0f);
        game.Seconds(2f);
        // Gravity along the slope is 9.81 × sin 10° ≈ 1.7 m/s², about 3.4 m/s after 2 s if nothing
        // held the car back.
        Assert.True(car.Speed > 2f, "it rolls once the brake is off");
    }

    [Fact]
    public void HeavyBusDrivesAndTurns()
    {
        var (game, bus) = CarOnFlat(bus: true);
        using var _ = game;
        Assert.All(bus.All, w => Assert.True(w.IsGrounded));
        bus.Drive(4000f);
        game.Seconds(6f);
        // At that rate 6 s gives about 8 m/s.
        Assert.InRange(bus.ForwardSpeed, 6f, 9f);              // 2 × 4000 N·m / 0.5 m on 12 t ≈ 1.3 m/s²
        Assert.InRange(bus.Position.X, -0.05f, 0.05f);
        bus.Drive(2000f, 30f);
        float lowest = 1f;
        game.Seconds(4f, () => lowest = MathF.Min(lowest, bus.Upright));
        Assert.InRange(bus.Yaw, 200f, 300f);                   // turned right by 60° to 160°
        Assert.True(lowest > 0.98f);
        bus.Drive(0f, 0f, 20000f);
        game.Seconds(4f);
        Assert.True(bus.Speed < 0.05f);
    }

    [Fact]
    public void SameInputsGiveTheSameDriveFrameForFrame()
    {
        (Vector3, Quaternion) Run()
        {
            TestVehicle car = null!;
            using var game = new PhysicsScene(sc =>
            {
                Make.Ground(sc);
                car = TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f));
                for (int k = 0; k < 10; k++)
                {
                    var cone = sc.CreateObject("Cone" + k);
                    // The cones alternate 0.5 m left and right of the centre line, from z = -10 to
                    // -28, so the run includes many collisions and not just driving.
                    cone.Transform.Position = new Vector3(k % 2 == 0 ? -0.5f : 0.5f, 0.35f, -10f - k * 2f);
                    cone.AddComponent<ConeCollider>().Height = 0.7f;
                    cone.AddComponent<Rigidbody>().Mass = 3f;
                }
            });
            car.Drive(500f, 5f);
            game.Seconds(6f);
            // Leaving the method disposes of the scene, so the second run starts with a new one.
            return (car.Position, car.Root.Transform.Rotation);
        }
        var first = Run();
        var second = Run();
        // Compared without tolerance: a difference in the last bit of any number fails.
        Assert.Equal(first, second);
    }

    /// <summary>What a parking spot does with a vehicle that drives in: freeze it and put it on the spot's marker.</summary>
    sealed class SnapSpot : Component
    {
        /// <summary>
        /// Entries counts only colliders tagged Player, while Exits counts whatever leaves.
        /// </summary>
        public int Entries, Exits;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Tag != "Player") return;
            Entries++;
            var rb = other.AttachedRigidbody!;
            // Comes with the move below because a dynamic body keeps its velocity when teleported
            // and would roll on off the marker.
            rb.IsKinematic = true;
            // Relies on the marker being the first child of the spot.
            var marker = Owner.GetChild(0).Transform;
            rb.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
        }
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void CarDrivingIntoASpotIsFrozenOnItsMarkerAndStaysThere()
    {
        TestVehicle car = null!;
        SnapSpot spot = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            car = TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f));
            var area = Make.Trigger(sc, "Spot", new Vector3(0.5f, 1f, -25f), new Vector3(4f, 2f, 6f));
            spot = area.AddComponent<SnapSpot>();
            var marker = sc.CreateObject("Marker", area.Transform);
            marker.Transform.LocalPosition = new Vector3(0f, -0.15f, -1f);
            marker.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        });
        car.Drive(500f);
        // With 500 N·m the car gains about 2.4 m/s² and covers the 22 m to the spot's near edge in
        // under 4.5 s, leaving time to see whether it stays put.
        game.Seconds(6f);
        Assert.Equal(1, spot.Entries);
        // The marker lies inside the trigger, so moving the car there must not count as leaving.
        Assert.Equal(0, spot.Exits);
        Assert.True(car.Body.IsKinematic);
        // The spot at (0.5, 1, -25) plus the marker's offset (0, -0.15, -1).
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.85f, -26f), car.Position) < 1e-3f, car.Position.ToString());
        Assert.Equal(90f, car.Yaw, 2);
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
        Assert.All(car.All, w => Assert.True(w.IsGrounded));
        // The throttle is still on, yet the wheels of a frozen car must not spin.
        Assert.Equal(0f, car.BL.Rpm);
    }

    /// <summary>Wheels find the ground the same whatever it is built of: a plain box, a box set off from its object
    /// (its shape placed in its body), the same on a turned object, and a box turned inside a compound body.</summary>
    [Theory]
    [InlineData("set off")]
    [InlineData("set off, turned")]
    [InlineData("turned in a compound")]
    public void CarRestsAtTheSameHeightOnGroundBuiltAnyWay(string ground)
    {
        // Builds the given ground, lets the same car settle on it and returns the height of its
        // body, after checking that every wheel stands on a surface facing straight up.
        static float RestHeight(Action<Scene> build)
        {
            TestVehicle car = null!;
            using var game = new PhysicsScene(sc =>
            {
                build(sc);
                car = TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f));
            });
            game.Seconds(1.5f);
            Assert.All(car.All, w => Assert.True(w.IsGrounded, w.Owner.Name));
            Assert.All(car.All, w => Assert.True(w.GetGroundHit(out var hit) && hit.Normal.Y > 0.999f, w.Owner.Name));
            return car.Position.Y;
        }
        float plain = RestHeight(sc => Make.Ground(sc));
        float y = RestHeight(sc =>
        {
            var g = sc.CreateObject("Ground");
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(60f, 1f, 60f);
            switch (ground)
            {
                case "set off":
                    g.Transform.Position = new Vector3(3f, 0f, -2f);
                    // The offset cancels the object's position, so the box is centred at (0, -0.5,
                    // 0) with its top at 0.
                    box.Center = new Vector3(-3f, -0.5f, 2f);
                    break;
                case "set off, turned":
                    g.Transform.Position = new Vector3(3f, 0f, -2f);
                    g.Transform.Rotation = MathUtil.FromEuler(0f, 37f, 0f);
                    // Turned by 37 degrees, this offset only roughly cancels the position, but a
                    // 60 m box still reaches under the car and a turn about Y leaves its top at 0.
                    box.Center = new Vector3(-2f, -0.5f, 1.5f);
                    break;
                case "turned in a compound":
                {
                    // A kinematic deck whose box sits turned on a child: the library holds it as a shape placed
                    // with both a turn and an offset.
                    g.Transform.Position = new Vector3(0f, -0.5f, 0f);
                    var deck = g.AddComponent<Rigidbody>();
                    deck.IsKinematic = true;
                    box.Size = new Vector3(1f, 1f, 1f);
                    // Sinks the small box to a top at -3, out of the wheels' reach, so the car can
                    // only rest on the child's box.
                    box.Center = new Vector3(0f, -3f, 0f);
                    var top = sc.CreateObject("Top", g.Transform);
                    top.Transform.LocalPosition = new Vector3(1f, 0f, -1f);
                    // Stood on its edge, so its thin side faces up.
                    top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                    top.AddComponent<BoxCollider>().Size = new Vector3(60f, 60f, 1f);
                    break;
                }
            }
        });
        // Equal to three decimals, since all these grounds have their top at height 0.
        Assert.Equal(plain, y, 3);
    }

    /// <summary>A wheel moved on its body by script (its suspension top or its object) carries the car with it.</summary>
    [Theory]
    [InlineData("centre")]
    [InlineData("object")]
    public void MovingTheWheelsOnTheBodyMovesTheCar(string how)
    {
        var (game, car) = CarOnFlat();
        using var _ = game;
        game.Seconds(1f);
        float before = car.Position.Y;
        foreach (var w in car.All)
        {
            // Sets the centre outright, which matches the 0.2 m shift of the other case as long as
            // it was at zero before.
            if (how == "centre") w.Center = new Vector3(0f, 0.2f, 0f);
            else w.Transform.LocalPosition += new Vector3(0f, 0.2f, 0f);
        }
        car.Body.WakeUp();   // a parked car sleeps; moving its wheels alone does not wake it
        game.Seconds(2f);
        // The wheels stay on the ground, so raising them 0.2 m on the body lowers the body by as
        // much.
        Assert.Equal(before - 0.2f, car.Position.Y, 2);
    }
}
