/*
 * Rides a motorbike on flat ground to check its lean, its balance at rest, its route following,
 * its chase camera and its handling of bad input. Ride builds the world and the bike and plugs in
 * a Held source, whose Value a test changes between steps; the route test swaps that source for a
 * RouteRider. The visible lean and the roll of the physics body are measured separately, since the
 * bike should lean into a turn while its chassis stays nearly upright. Forward is -Z, so a bike at
 * yaw 0 rides toward negative Z and has its camera at positive Z.
 */
using System.Numerics;
using Engine;
using Packages.Motorbike;

namespace PackageTests;

/// <summary>A motorbike ridden through the headless host: its lean, its balance and its autopilot.</summary>
public sealed class MotorbikeTests
{
    /// <summary>Fixed commands, as a held key would give.</summary>
    internal sealed class Held : IBikeInput
    {
        /// <summary>
        /// Has to stay a field: BikeControls is a value type, and a property would not allow
        /// held.Value.Throttle to be set in place.
        /// </summary>
        public BikeControls Value;
        public void Read(Transform bike, ref BikeControls c) => c = Value;
    }

    /// <summary>
    /// Builds a complete bike in the given scene without an input source, which the caller has to
    /// supply. The wheels hang under the Lean pivot and not directly under the root, so the lean
    /// can tilt them without turning the rigid body.
    /// </summary>
    internal static BikeController Bike(Scene s, Vector3 position, float yaw = 0f)
    {
        var root = s.CreateObject("Motorbike");
        root.Tag = "Player";
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.5f, 1.5f);
        // The box spans 0.5 to 1 m in height (0.75 ± 0.25), so the body clears the ground and the
        // wheels of 0.32 m radius carry it.
        box.Center = new Vector3(0f, 0.75f, 0f);
        var bike = root.AddComponent<BikeController>();
        var pivot = s.CreateObject("Lean", root.Transform);
        var fw = s.CreateObject("Front", pivot.Transform);
        var rw = s.CreateObject("Rear", pivot.Transform);
        bike.LeanPivot = pivot.Transform;
        // The front wheel comes first, at Z = -0.72 because the bike faces -Z; the visuals follow
        // in the same order.
        bike.AddWheels(new Vector3(0f, 0.32f, -0.72f), new Vector3(0f, 0.32f, 0.72f), 0.32f, fw.Transform, rw.Transform);
        return bike;
    }

    /// <summary>
    /// The scene callback has run by the time Start returns, which is why bike can be used without
    /// a null check. The caller owns the driver and must dispose it.
    /// </summary>
    static (TestDriver, BikeController, Held) Ride()
    {
        BikeController? bike = null;
        var driver = TestWorld.Start(s => { TestWorld.Ground(s); bike = Bike(s, new Vector3(0f, 0.05f, 0f)); });
        var held = new Held();
        bike!.Source = held;
        return (driver, bike, held);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ATurnAtSpeedLeansIntoItAndTheChassisStaysOnItsWheels(float steer)
    {
        var (driver, bike, held) = Ride();
        using var _ = driver;
        // Four seconds straight ahead first: the lean depends on speed, and the bike must be shown
        // to run upright before any steering.
        held.Value.Throttle = 1f;
        driver.StepSeconds(4f);
        Assert.True(bike.ForwardSpeedKmh > 25f, $"speed {bike.ForwardSpeedKmh}");
        Assert.InRange(MathF.Abs(bike.Lean), 0f, 3f);

        held.Value.Throttle = 0.5f;
        held.Value.Steer = steer * 0.35f;
        // Keeps the worst roll over the whole turn, so a brief wobble counts even if the bike has
        // recovered by the last step.
        float maxRoll = 0f;
        for (int k = 0; k < 120; k++) { driver.Step(); maxRoll = MathF.Max(maxRoll, MathF.Abs(bike.ChassisRoll)); }
        // Leans toward the inside of the turn (right turn → right lean), as far as the turn at this speed asks.
        float v = Vector3.Dot(bike.Body!.Velocity, bike.Transform.Forward);
        // Multiplying by steer lets both cases share one range: steer -1 with a lean of -20 gives
        // 20, while a lean to the wrong side comes out negative and fails.
        Assert.True(steer * bike.Lean > 15f && steer * bike.Lean < 40f, $"lean {bike.Lean} for steer {steer} at {v} m/s");
        Assert.True(MathF.Abs(bike.Lean - bike.LeanTarget) < 4f, $"lean {bike.Lean}, target {bike.LeanTarget}");
        Assert.True(maxRoll < 6f, $"chassis rolled {maxRoll}°");
        Assert.True(bike.FrontWheel!.IsGrounded && bike.RearWheel!.IsGrounded);
    }

    [Fact]
    public void StoppedTheRiderPutsAFootDownAndANudgeDoesNotTipIt()
    {
        var (driver, bike, held) = Ride();
        using var _ = driver;
        held.Value.Throttle = 1f;
        driver.StepSeconds(2f);
        // Replacing the whole value also clears the throttle set above, so the bike only brakes.
        held.Value = new BikeControls { Brake = true };
        Assert.True(driver.StepUntil(() => bike.SpeedKmh < 0.5f, 6f));
        driver.StepSeconds(1f);
        Assert.True(bike.FootDown);
        Assert.InRange(bike.Lean, -10f, -8f);   // resting on the left foot
        // Kicks the body about its long axis. WithoutBalanceTheSameNudgeLaysTheBikeDown uses the
        // same torque, so change both together or the pair no longer compares like with like.
        bike.Body!.AddTorque(bike.Transform.Forward * 2f, ForceMode.VelocityChange);
        driver.StepSeconds(2f);
        Assert.InRange(bike.ChassisRoll, -3f, 3f);
    }

    [Fact]
    public void WithoutBalanceTheSameNudgeLaysTheBikeDown()
    {
        var (driver, bike, _) = Ride();
        using var __ = driver;
        driver.StepSeconds(0.5f);
        // Switched off only after the bike has settled for half a second, so the fall comes from
        // the nudge and not from the drop at the start.
        bike.Balance = false;
        bike.Body!.AddTorque(bike.Transform.Forward * 2f, ForceMode.VelocityChange);
        driver.StepSeconds(3f);
        Assert.True(MathF.Abs(bike.ChassisRoll) > 50f, $"roll {bike.ChassisRoll}");
    }

    [Fact]
    public void TheRouteRiderRidesAnLShapedRouteAndStopsOnTheEnd()
    {
        var (driver, bike, _) = Ride();
        using var __ = driver;
        // Straight ahead for 60 m, then right across a diagonal and along +X to the end at (50,
        // -70).
        var route = new[] { new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -60f), new Vector3(25f, 0f, -70f), new Vector3(50f, 0f, -70f) };
        var pilot = new RouteRider(route);
        bike.Source = pilot;
        // Both conditions matter: Arrived alone would let the position be read while the bike is
        // still rolling.
        Assert.True(driver.StepUntil(() => pilot.Arrived && bike.SpeedKmh < 1f, 40f), $"at {bike.Transform.Position}, next {pilot.NextPoint}");
        var end = bike.Transform.Position;
        // Compares X and Z only, since the height of the bike says nothing about how well it
        // followed the route.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(50f, -70f)) < 3f, $"stopped at {end}");
        Assert.InRange(bike.ChassisRoll, -5f, 5f);
    }

    [Fact]
    public void TheCameraSitsBehindTheBikeAndFollowsItRound()
    {
        var (driver, bike, held) = Ride();
        using var _ = driver;
        var cam = driver.Runtime.Scenes.ActiveScene.CreateObject("Cam").AddComponent<BikeCamera>();
        cam.Target = bike;
        // Restart has to place the camera by itself, because the offset is read before any step is
        // taken.
        cam.Restart();
        var behind = cam.Transform.Position - bike.Transform.Position;
        Assert.True(behind.Z > 3f && behind.Y > 1f, $"camera offset {behind}");
        held.Value.Throttle = 0.6f;
        held.Value.Steer = 1f;
        driver.StepSeconds(5f);
        var back = cam.Transform.Position - bike.Transform.Position;
        var bikeBack = -bike.Transform.Forward;
        // Both directions are flattened to the ground, so the camera's height does not count. The
        // limit of 0.6 allows about 53 degrees off the bike's tail, as the camera may lag while
        // the turn goes on.
        float cos = Vector3.Dot(Vector3.Normalize(new Vector3(back.X, 0f, back.Z)), Vector3.Normalize(new Vector3(bikeBack.X, 0f, bikeBack.Z)));
        Assert.True(cos > 0.6f, $"camera not behind after the turn: {cos}");
    }

    [Fact]
    public void ABrokenSourceCannotPoisonTheBikeAndAnEmptyRouteIsRefused()
    {
        var (driver, bike, held) = Ride();
        using var _ = driver;
        // NaN spreads through any sum it enters, so one bad steer value could ruin position and
        // lean for good. Throttle is valid here, and the bike must still obey it and pass 5 km/h.
        held.Value = new BikeControls { Throttle = 1f, Steer = float.NaN };
        driver.StepSeconds(1f);
        var p = bike.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(bike.Lean), $"at {p}, lean {bike.Lean}");
        Assert.True(float.IsFinite(bike.SteerAngle) && bike.ForwardSpeedKmh > 5f, $"steer {bike.SteerAngle}, {bike.ForwardSpeedKmh} km/h");
        Assert.DoesNotContain(driver.LogLines, l => l.Contains("BikeController"));
        var e = Assert.Throws<ArgumentException>(() => new RouteRider(Array.Empty<Vector3>()));
        Assert.Contains("at least one point", e.Message);
    }
}
