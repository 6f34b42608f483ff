/*
 * Drives the built motorbike, robot and boat through a headless host, on flat land beside deep
 * water. Yard builds the scene and hands back the running driver with the vehicle's transform. The
 * tests then steer either with the Up key or by putting an input object into the controller's
 * Source, step simulated time, and read position, speed and tilt. The last test swaps in Circle, a
 * constant input for all three controllers, to measure memory use in steady motion.
 */
using System.Numerics;
using Engine;
using Packages.Boat;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content.Tests;

/// <summary>The built motorbike, robot and boat in a yard by a harbour, headless: the player's keys and each autopilot.</summary>
public sealed class RideWalkSailTests
{
    /// <summary>
    /// The scene builder fills v while LoadScene and the first Step run, so the out value is read
    /// only after both; reading it earlier would give null. The more callback runs inside the same
    /// build, after the main vehicle is placed, so a test can add further objects before the first
    /// step.
    /// </summary>
    static TestDriver Yard(string kind, out Transform vehicle, Action<Scene>? more = null)
    {
        Transform? v = null;
        var driver = new TestDriver(rt => rt.Scenes.Register("Yard", s =>
        {
            // Land west of x = 20, water east of it.
            SceneKit.Box(SceneKit.Node(s, "Ground", null, new Vector3(-80f, -0.5f, 0f)), Vector3.Zero, new Vector3(200f, 1f, 300f));
            // The land spans x = -180 to 20 with its top at y = 0, and the bed spans x = 20 to 220
            // with its top at y = -8, so the boat has nearly eight metres below its start height.
            SceneKit.Box(SceneKit.Node(s, "Bed", null, new Vector3(120f, -8.5f, 0f)), Vector3.Zero, new Vector3(200f, 1f, 300f));
            WaterVolume.Create(s, "Water", new Vector3(120f, -0.4f, 0f), new Vector3(198f, 8f, 300f));
            v = kind switch
            {
                "motorbike" => MotorbikeModel.Create(s, "Bike", null).Transform,
                "robot" => RobotModel.Create(s, "Robot", null).Transform,
                _ => BoatModel.Create(s, "Boat", null).Transform,
            };
            // The boat starts 20 m out from the shore and the other two start 20 m inland, so
            // neither medium is reached by accident in the short runs.
            v.Position = kind == "boat" ? new Vector3(40f, -0.4f, 0f) : new Vector3(0f, 0.02f, 0f);
            more?.Invoke(s);
            return new[] { 1f };
        }));
        driver.LoadScene("Yard");
        driver.Step();
        vehicle = v!;
        return driver;
    }

    [Theory]
    [InlineData("motorbike", 15f)]
    [InlineData("boat", 10f)]
    [InlineData("robot", 4f)]
    public void ThePlayersUpKeyTakesEachKindAhead(string kind, float metres)
    {
        using var driver = Yard(kind, out var v);
        // A second of settling first keeps the drop onto wheels, feet or water out of the measured
        // distance.
        driver.StepSeconds(1f);
        var start = v.Position;
        driver.PressKey(Key.Up);
        driver.StepSeconds(4f);
        driver.ReleaseKey(Key.Up);
        var moved = v.Position - start;
        // Ahead is negative Z, so the sign is flipped: a vehicle that goes from z = 0 to z = -18
        // has moved 18 m.
        Assert.True(-moved.Z > metres, $"{kind} moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 1.5f);
    }

    /// <summary>
    /// Each case plugs its own pilot into the matching controller and leaves behind a goal and a
    /// done check, so the waiting and measuring below are shared. The last point given to each
    /// pilot is the goal the stop is measured against.
    /// </summary>
    [Theory]
    [InlineData("motorbike")]
    [InlineData("boat")]
    [InlineData("robot")]
    public void EachAutopilotReachesItsGoalAndStopsThere(string kind)
    {
        using var driver = Yard(kind, out var v);
        Vector3 goal;
        Func<bool> done;
        switch (kind)
        {
            case "motorbike":
            {
                var pilot = new RouteRider(new[] { new Vector3(0f, 0f, -30f), new Vector3(-15f, 0f, -50f), new Vector3(-40f, 0f, -55f) });
                v.Owner.GetComponent<BikeController>()!.Source = pilot;
                goal = new Vector3(-40f, 0f, -55f);
                done = () => pilot.Arrived;
                break;
            }
            case "boat":
            {
                // The two points in the array are passed on the way; the separate last argument is
                // the berth, where the boat has to end up.
                var pilot = new BuoyCourse(new[] { new Vector3(40f, 0f, -30f), new Vector3(60f, 0f, -60f) }, new Vector3(80f, 0f, -30f));
                v.Owner.GetComponent<BoatController>()!.Source = pilot;
                goal = new Vector3(80f, 0f, -30f);
                done = () => pilot.Berthed;
                break;
            }
            default:
            {
                var pilot = new WalkToSpot(new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, -12f));
                v.Owner.GetComponent<ThirdPersonController>()!.Source = pilot;
                goal = new Vector3(5f, 0f, -12f);
                done = () => pilot.Arrived;
                break;
            }
        }
        var body = v.Owner.GetComponent<Rigidbody>()!;
        // Arriving is not enough: the vehicle must also have slowed below 0.4 m/s. Only X and Z
        // count, so bobbing on water or springs does not hold up the stop. After 60 simulated
        // seconds the wait fails.
        Assert.True(driver.StepUntil(() => done() && new Vector2(body.Velocity.X, body.Velocity.Z).Length() < 0.4f, 60f), $"{kind} at {v.Position}");
        var p = v.Position;
        // Height is left out because the goals lie at y = 0 while the boat floats lower, which
        // would add a false error.
        float off = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(goal.X, goal.Z));
        Assert.True(off < (kind == "boat" ? 4f : kind == "robot" ? 0.5f : 2.5f), $"{kind} stopped {off:0.0} m off, at {p}");
        // An up vector with Y of 0.97 is about 14 degrees off vertical.
        Assert.True(v.Up.Y > 0.97f, $"{kind} tipped: up {v.Up}");
    }

    [Fact]
    public void RidingSailingAndWalkingAllocateNothingOnceUnderWay()
    {
        BikeController? bike = null;
        BoatController? boat = null;
        ThirdPersonController? robot = null;
        using var driver = Yard("motorbike", out var v, s =>
        {
            boat = BoatModel.Create(s, "Boat", null);
            boat.Transform.Position = new Vector3(60f, -0.4f, 0f);
            robot = RobotModel.Create(s, "Robot", null);
            robot.Transform.Position = new Vector3(-20f, 0f, 0f);
        });
        bike = v.Owner.GetComponent<BikeController>()!;
        v.Position = new Vector3(-90f, 0.02f, 0f);   // well inland: its circle widens as it gathers speed
        // Each goes round in a circle for good: steady work with no new encounters after the warm-up.
        bike.Source = new Circle();
        boat!.Source = new Circle();
        robot!.Source = new Circle();
        // The warm-up lets first-use allocations and the build-up of speed happen before the first
        // reading.
        driver.StepSeconds(12f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        driver.StepSeconds(5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Speeds are checked first, since vehicles that stand still would pass the allocation
        // check without proving anything. The message is put together after the second reading, so
        // its strings are not counted.
        Assert.True(bike.SpeedKmh > 10f && boat.SpeedKmh > 5f && robot.Speed > 1f, $"bike {bike.SpeedKmh} km/h at {bike.Transform.Position} roll {bike.ChassisRoll} up {bike.Transform.Up} grounded {bike.FrontWheel!.IsGrounded}/{bike.RearWheel!.IsGrounded}, boat {boat.SpeedKmh} km/h, robot {robot.Speed} m/s");
        Assert.Equal(0, allocated);
    }

    sealed class Circle : IBikeInput, IBoatInput, ICharacterInput
    {
        public void Read(Transform bike, ref BikeControls c) { c.Throttle = 0.4f; c.Steer = 0.5f; }
        public void Read(Transform boat, ref BoatControls c) { c.Throttle = 0.6f; c.Rudder = 0.6f; }
        public void Read(Transform character, ref CharacterControls c)
        {
            var f = character.Forward;
            // The direction is taken from the current heading each time, flattened to the ground
            // and pulled about 17 degrees to the right (0.3 to 1). As the robot turns towards it
            // the target turns too, which closes the circle.
            c.Move = Vector3.Normalize(new Vector3(f.X, 0f, f.Z) + character.Right * 0.3f);
        }
    }
}
