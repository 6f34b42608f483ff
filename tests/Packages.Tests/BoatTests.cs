/*
 * Runs boats and a car in a small harbour and checks where they end up after some simulated
 * seconds. Harbour builds the sea bed, the water and one boat from Boat, and gives the boat a Held
 * input that tests change between steps. The buoy test swaps that input for a BuoyCourse, so the
 * pilot steers through the same Source the helm uses. Each test owns the driver that Harbour
 * returns and disposes it through its using declaration.
 */
using System.Numerics;
using Engine;
using Packages.Boat;
using Packages.VehiclePhysics;

namespace PackageTests;

/// <summary>Water through the headless host: boats float and sail, a car that falls in sinks and is reported.</summary>
public sealed class BoatTests
{
    internal sealed class Held : IBoatInput
    {
        /// <summary>
        /// A field and not a property, so a test can set one control in place, as in
        /// held.Value.Throttle = 1f, and leave the others as they are.
        /// </summary>
        public BoatControls Value;
        public void Read(Transform boat, ref BoatControls c) => c = Value;
    }

    internal static BoatController Boat(Scene s, Vector3 position, float yaw = 0f)
    {
        var o = s.CreateObject("Boat");
        o.Tag = "Player";
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var rb = o.AddComponent<Rigidbody>();
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.8f, 0.9f, 5f);
        hull.Center = new Vector3(0f, 0.15f, 0f);
        rb.Mass = 600f;
        rb.CenterOfMass = new Vector3(0f, -0.1f, 0f);
        var b = o.AddComponent<Buoyancy>();
        // Four corners and the middle, all at the same depth. The spread in width and length is
        // what lets buoyancy push back against roll and pitch.
        b.FloatPoints = new[] { new Vector3(-0.8f, -0.3f, -2.2f), new Vector3(0.8f, -0.3f, -2.2f), new Vector3(-0.8f, -0.3f, 2.2f), new Vector3(0.8f, -0.3f, 2.2f), new Vector3(0f, -0.3f, 0f) };
        b.Draft = 0.6f;
        b.Displacement = 1.2f;   // floats with its bottom half a draft under
        return o.AddComponent<BoatController>();
    }

    static (TestDriver, BoatController, WaterVolume, Held) Harbour()
    {
        BoatController? boat = null;
        WaterVolume? water = null;
        // The callback fills in boat and water while Start runs, which is why they can be used
        // without a null check afterwards. The bed's centre at -8.5 with a height of 1 puts its
        // top at -8, the bottom of the 8 m deep water.
        var driver = TestWorld.Start(s =>
        {
            TestWorld.Wall(s, new Vector3(0f, -8.5f, 0f), new Vector3(400f, 1f, 400f), "Sea bed");
            water = WaterVolume.Create(s, "Water", Vector3.Zero, new Vector3(300f, 8f, 300f));
            boat = Boat(s, new Vector3(0f, 0.5f, 0f));
        });
        var held = new Held();
        boat!.Source = held;
        return (driver, boat, water!, held);
    }

    [Fact]
    public void ABoatSettlesAtItsWaterlineAndRightsItselfWhenTipped()
    {
        var (driver, boat, water, _) = Harbour();
        using var _ = driver;
        driver.StepSeconds(6f);
        // 600 kg over 1.2 m³ at full draft: half the 0.6 m draft under, so the float points (0.3 m below the origin) sit 0.3 m deep.
        Assert.InRange(boat.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(boat.Body!.Velocity.Length() < 0.1f);
        Assert.Empty(water.Sinking);

        // A kick about the boat's long axis makes it roll; the check on its up vector six seconds
        // later shows that it came back by itself.
        boat.Body!.AddTorque(boat.Transform.Forward * 0.8f, ForceMode.VelocityChange);
        driver.StepSeconds(6f);
        var up = boat.Transform.Up;
        Assert.True(up.Y > 0.99f, $"still tipped: up {up}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheOutboardDrivesTheBoatAheadAndTheHelmTurnsItThatWay(float rudder)
    {
        var (driver, boat, _, held) = Harbour();
        using var _ = driver;
        driver.StepSeconds(2f);
        held.Value.Throttle = 1f;
        driver.StepSeconds(5f);
        Assert.True(boat.ForwardSpeedKmh > 15f, $"speed {boat.ForwardSpeedKmh}");
        // Wrap180 turns a heading such as 358 into -2, so a small drift to either side fits one
        // range around zero. It must run straight here, or the turn measured below would include
        // earlier drift.
        Assert.InRange(MathUtil.Wrap180(MathUtil.Yaw(boat.Transform.Rotation)), -5f, 5f);
        held.Value.Rudder = rudder;
        driver.StepSeconds(2f);
        float yaw = MathUtil.Wrap180(MathUtil.Yaw(boat.Transform.Rotation));
        // Yaw counts counter-clockwise: a right turn makes it negative.
        Assert.True(-rudder * yaw > 20f, $"yaw {yaw} for rudder {rudder}");
        Assert.True(boat.MotorInWater);
    }

    [Fact]
    public void ACarThatDrivesIntoTheWaterSinksAndIsReportedOnce()
    {
        var (driver, boat, water, _) = Harbour();
        using var _ = driver;
        var fell = new List<Rigidbody>();
        water.BodyFellIn += (_, rb) => fell.Add(rb);
        var anyFell = 0;
        Action<WaterVolume, Rigidbody> any = (_, _) => anyFell++;
        // The event is static and would keep this handler after the test, so the finally block
        // takes it off even when an assertion fails.
        WaterVolume.AnyBodyFellIn += any;
        try
        {
            var car = TestWorld.Vehicle(driver.Runtime.Scenes.ActiveScene, CarSetup.Car(), new Vector3(20f, 2f, 0f), name: "Car");
            // A second collider (the cabin): the car still falls in once.
            var cabin = car.Owner.AddComponent<BoxCollider>();
            cabin.Size = new Vector3(1.6f, 0.6f, 2.2f);
            cabin.Center = new Vector3(0f, 1.7f, 0.2f);
            driver.StepSeconds(6f);
            // Comparing whole lists checks both the body and the count: a second report for the
            // cabin collider would make the list longer.
            Assert.Equal(new[] { car.Body! }, fell);
            Assert.Equal(1, anyFell);
            Assert.True(car.Transform.Position.Y < -6f, $"car at {car.Transform.Position}");   // on the bed
            Assert.Contains(car.Body!, water.Sinking);
            Assert.InRange(boat.Transform.Position.Y, -0.1f, 0.1f);   // the boat, meanwhile, floats
        }
        finally { WaterVolume.AnyBodyFellIn -= any; }
    }

    [Fact]
    public void TheBuoyCourseRoundsItsBuoysAndStopsAtTheBerth()
    {
        var (driver, boat, _, _) = Harbour();
        using var _ = driver;
        var buoys = new[] { new Vector3(0f, 0f, -40f), new Vector3(30f, 0f, -60f) };
        var berth = new Vector3(60f, 0f, -40f);
        var pilot = new BuoyCourse(buoys, berth);
        boat.Source = pilot;
        // Both conditions are needed, because the pilot can count as berthed while the boat still
        // has way on. StepUntil gives up after 60 seconds and returns false.
        Assert.True(driver.StepUntil(() => pilot.Berthed && boat.SpeedKmh < 1.5f, 60f), $"at {boat.Transform.Position}, buoy {pilot.NextBuoy}");
        Assert.Equal(2, pilot.NextBuoy);
        var p = boat.Transform.Position;
        // Measured on the X-Z plane, so bobbing up and down does not count as distance from the
        // berth.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(60f, -40f)) < 4f, $"stopped at {p}");
    }
}
