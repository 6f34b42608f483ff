/*
 * Drives the bus, truck and car presets on flat ground through keys, on-screen buttons or an input
 * source, and checks speed, distance, heading and gear against handling limits. Most tests get a
 * settled vehicle from Drive, hold inputs on the driver, step the world and read the controller.
 * TimeTo, ReleasedAt, DistanceToStop and SlideWhile do the stepping and measuring for the
 * acceleration, coasting, braking and skid tests. Keys stay down until released, so later steps in
 * a test often depend on a key pressed much earlier.
 */
using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace PackageTests;

public sealed class CarControllerTests
{
    /// <summary>
    /// The vehicle is created inside the start callback, so it exists once Start returns. The
    /// caller must dispose the returned driver.
    /// </summary>
    static (TestDriver, CarController) Drive(CarSetup setup, Action<Scene>? extra = null)
    {
        CarController? car = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 3000f);
            car = TestWorld.Vehicle(s, setup, Vector3.Zero);
            extra?.Invoke(s);
        });
        d.StepSeconds(1f);   // settle on the springs
        return (d, car!);
    }

    /// <summary>
    /// Attribute arguments must be constants, so theory rows carry a preset's name and this builds
    /// the setup. A name other than Bus or Truck gives the car.
    /// </summary>
    static CarSetup Preset(string name) => name switch
    {
        "Bus" => CarSetup.Bus(),
        "Truck" => CarSetup.Truck(),
        _ => CarSetup.Car(),
    };

    /// <summary>Seconds of full throttle until the speed reaches <paramref name="kmh"/> (or -1).</summary>
    static float TimeTo(TestDriver d, CarController car, float kmh, float maxSeconds)
    {
        // A step counts as a sixtieth of a second, so 330 steps read as 5.5 s and a limit of 20
        // allows 1200 steps. Speed is checked before stepping, so a vehicle already fast enough
        // returns 0.
        for (int k = 0; k < maxSeconds * 60f; k++)
        {
            if (car.SpeedKmh >= kmh) return k / 60f;
            d.Step();
        }
        return -1f;
    }

    [Theory]
    [InlineData("Bus", 50f, 5f, 9f, 80f)]
    [InlineData("Truck", 50f, 7f, 12f, 70f)]
    [InlineData("Car", 100f, 6f, 11f, 170f)]
    public void FullThrottleGivesTheHandlingFiguresAndStopsAtTopSpeed(string preset, float mark, float minSeconds, float maxSeconds, float top)
    {
        var (d, car) = Drive(Preset(preset));
        using var _ = d;
        var start = car.Transform.Position;
        d.PressKey(Key.W);
        float t = TimeTo(d, car, mark, 20f);
        // A mark that is not reached gives -1, which falls below the range and fails here too.
        Assert.InRange(t, minSeconds, maxSeconds);
        Assert.True(car.Transform.Position.Z < start.Z - 20f, "drives forward, along -Z");
        Assert.InRange(MathF.Abs(car.Transform.Position.X - start.X), 0f, 0.5f);
        Assert.True(car.Gear > 1);
        // Fourteen more seconds of throttle take the heavy vehicles to their limit: the bus must
        // then be between 76 and 82 km/h, the truck between 66 and 72.
        if (preset != "Car")
        {
            d.StepSeconds(14f);
            Assert.InRange(car.SpeedKmh, top - 4f, top + 2f);
        }
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void HorizontalTurnsTheBusThatWay(Key key, float side)
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        d.PressKey(Key.W);
        d.StepSeconds(2f);
        d.PressKey(key);
        d.StepSeconds(3f);
        var p = car.Transform.Position;
        // The vehicle sets off along -Z, so its right is +X. Multiplying by side lets one check
        // serve both rows: turning left to X = -5 gives -5 * -1 = 5, which passes.
        Assert.True(p.X * side > 3f, $"ends up to the {(side > 0 ? "right" : "left")}: {p}");
        Assert.True(car.SteerAngle * side > 10f);
        Assert.Equal(side, car.SteerInput, 2);
        var heading = car.Transform.Forward;
        Assert.True(heading.X * side > 0.3f, "heading turned");
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void TheSteeringLockNarrowsWithSpeed()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        d.PressKey(Key.D);
        d.StepSeconds(1f);
        // At a standstill the wheels reach the full 40 degrees within a second. The same key at
        // about 65 km/h must give only 8 to 13.
        Assert.Equal(40f, car.SteerAngle, 1);
        // Steering is let go for the run-up, so the bus gains speed in a straight line and the
        // second reading starts from straight wheels.
        d.ReleaseKey(Key.D);
        d.PressKey(Key.W);
        TimeTo(d, car, 65f, 20f);
        d.PressKey(Key.D);
        d.StepSeconds(0.5f);
        Assert.InRange(car.SteerAngle, 8f, 13f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpaceOrTheBrakeButtonStopsTheBus(bool keyboard)
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        d.PressKey(Key.W);
        d.StepSeconds(6f);
        // Without real speed here, the check for a stopped bus below would prove nothing.
        Assert.True(car.SpeedKmh > 40f);
        // Gas still held: the brake wins.
        if (keyboard) d.PressKey(Key.Space); else d.SetVirtualButton("Brake", true);
        d.StepSeconds(3f);
        Assert.True(car.IsBraking);
        Assert.False(car.IsHandbrake, "Space and Brake are the foot brake");
        Assert.True(car.SpeedKmh < 1f, $"still at {car.SpeedKmh} km/h");
        // The gas and the brake both stay on for two more seconds, so this also shows that the
        // brake holds the bus against the engine.
        var held = car.Transform.Position;
        d.StepSeconds(2f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.05f);
    }

    /// <summary>Full throttle up to <paramref name="kmh"/>, then the gas let go; false if the speed was not reached.</summary>
    static bool ReleasedAt(TestDriver d, CarController car, float kmh)
    {
        // The gas is released whether or not the speed was reached, so a caller starts its
        // measurement with W up. TimeTo reports a miss as -1, which becomes false.
        d.PressKey(Key.W);
        bool reached = TimeTo(d, car, kmh, 30f) >= 0f;
        d.ReleaseKey(Key.W);
        return reached;
    }

    /// <summary>Metres rolled until the vehicle stands (below 0.5 km/h), or -1 after <paramref name="maxSeconds"/>.</summary>
    static float DistanceToStop(TestDriver d, CarController car, float maxSeconds)
    {
        // The result is the straight line from the starting point, not the path driven, so it
        // equals the rolled distance only when the vehicle is not steered.
        var from = car.Transform.Position;
        for (int k = 0; k < maxSeconds * 60f; k++)
        {
            if (car.SpeedKmh < 0.5f) return Vector3.Distance(from, car.Transform.Position);
            d.Step();
        }
        return -1f;
    }

    [Theory]
    [InlineData("Bus", 60f, 100f, 14f, 25f)]
    [InlineData("Truck", 60f, 100f, 14f, 25f)]
    [InlineData("Car", 60f, 100f, 10f, 25f)]
    public void OffTheGasAt50TheVehicleRollsToAStopWithin100mAndAFullBrakeStopsItWithin25m(string preset,
        float coastMin, float coastMax, float brakeMin, float brakeMax)
    {
        // Coasting and braking each get a fresh world and their own run up to 50 km/h. The using
        // block closes the first world before the second opens.
        var (d, car) = Drive(Preset(preset));
        using (d)
        {
            Assert.True(ReleasedAt(d, car, 50f));
            float coast = DistanceToStop(d, car, 40f);
            Assert.InRange(coast, coastMin, coastMax);
            Assert.True(car.Gear > 0, "it rolled to a stop without selecting reverse");
        }
        var (d2, car2) = Drive(Preset(preset));
        using (d2)
        {
            Assert.True(ReleasedAt(d2, car2, 50f));
            // S would select reverse after the stop, but DistanceToStop returns at the first
            // reading below 0.5 km/h, so no backward travel enters the result.
            d2.PressKey(Key.S);
            float brake = DistanceToStop(d2, car2, 10f);
            Assert.InRange(brake, brakeMin, brakeMax);
        }
    }

    /// <summary>
    /// Angle in degrees between the vehicle's heading and the way its rear axle moves (about 0 while the tyres grip,
    /// whatever the steering; large when the rear slides), with the vehicle's yaw change, sampled until it stands.
    /// </summary>
    static (float maxSlip, float turned) SlideWhile(TestDriver d, CarController car, float seconds)
    {
        // The wheels that do not steer mark the rear axle. That is the place to measure, because
        // in a turn with grip it moves along the heading, while other points of the body move at
        // an angle to it.
        float rearZ = car.Wheels.Where(w => !w.Steers).Average(w => w.Collider.Transform.LocalPosition.Z);
        float yaw0 = MathUtil.Yaw(car.Transform.Rotation), turned = 0f, last = yaw0, maxSlip = 0f;
        for (int k = 0; k < seconds * 60f && car.SpeedKmh >= 0.5f; k++)
        {
            d.Step();
            float yaw = MathUtil.Yaw(car.Transform.Rotation);
            // Adding wrapped steps keeps the sum right across the 0/360 seam: from 359 to 1 adds
            // 2, not -358. Turns in opposite directions cancel out, and the sign is dropped only
            // at the end.
            turned += MathUtil.Wrap180(yaw - last);
            last = yaw;
            var v = car.Body!.GetPointVelocity(car.Transform.TransformPoint(new Vector3(0f, 0f, rearZ)));
            v.Y = 0f;
            // Below 2 m/s the direction of travel says little about a slide, so the sample is left
            // out of the slip. The yaw change of this step has already been counted.
            if (v.Length() < 2f) continue;
            var f = car.Transform.Forward;
            f.Y = 0f;
            float cos = Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f));
            // Rounding can push the cosine of two unit vectors just past 1, where Acos returns
            // NaN; the clamp prevents that.
            maxSlip = MathF.Max(maxSlip, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg);
        }
        return (maxSlip, MathF.Abs(turned));
    }

    [Theory]
    [InlineData("Bus", 50f, false)]
    [InlineData("Bus", 62f, true)]
    [InlineData("Truck", 50f, false)]
    [InlineData("Car", 62f, false)]
    [InlineData("Car", 62f, true)]
    [InlineData("Car", 100f, false)]
    public void BrakingFullyInAFullLockTurnNeverSpinsTheVehicle(string preset, float kmh, bool space)
    {
        var (d, car) = Drive(Preset(preset));
        using var _ = d;
        Assert.True(ReleasedAt(d, car, kmh));
        d.PressKey(Key.D);
        // The last column picks the pedal: Space is the foot brake, S the back key that brakes
        // while the vehicle rolls forward. Steering goes on first, so the braking falls into the
        // turn.
        if (space) d.PressKey(Key.Space); else d.PressKey(Key.S);
        var (slip, turned) = SlideWhile(d, car, 6f);
        Assert.True(slip < 8f, $"the rear slid: {slip:0.0}° between heading and travel");
        // The slip alone would miss a vehicle that turns far round with its tyres gripping, so the
        // total change of heading is limited as well.
        Assert.True(turned < 90f, $"it turned {turned:0}° while braking");
        Assert.True(car.SpeedKmh < 1f, $"still at {car.SpeedKmh:0.0} km/h");
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void TheHandbrakeLocksTheRearWheelsSoAtSpeedTheTailSlidesAndAtRestItHolds()
    {
        var (d, car) = Drive(CarSetup.Car());
        using var _ = d;
        Assert.True(ReleasedAt(d, car, 62f));
        d.PressKey(Key.D);
        d.SetVirtualButton(CarController.HandbrakeButton, true);
        // Only 1.5 seconds are sampled, with full steering and the handbrake on. More than 30
        // degrees is wanted here, whereas the foot brake tests allow less than 8.
        var (slip, _) = SlideWhile(d, car, 1.5f);
        Assert.True(car.IsHandbrake && car.IsBraking);
        Assert.True(slip > 30f, $"the tail held: {slip:0.0}°");
        d.ReleaseKey(Key.D);
        // The handbrake button is still down, so this wait brings the car to rest and the gas
        // below works against a locked axle.
        d.StepSeconds(6f);
        Assert.True(car.SpeedKmh < 0.5f);
        var held = car.Transform.Position;
        d.PressKey(Key.W);
        d.StepSeconds(2f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.1f, "gas does nothing against the handbrake");
    }

    [Fact]
    public void BackBrakesWhileMovingThenReversesFromAStandstill()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        d.PressKey(Key.W);
        d.StepSeconds(4f);
        d.ReleaseKey(Key.W);
        d.PressKey(Key.S);
        // Half a second is too short to stop from this speed, so S must still act as a brake with
        // a forward gear selected.
        d.StepSeconds(0.5f);
        Assert.True(car.IsBraking);
        Assert.True(car.Gear > 0, "no reverse while still rolling forward");
        d.StepSeconds(5f);
        Assert.Equal(-1, car.Gear);
        Assert.Equal("R", car.GearText);
        // ForwardSpeedKmh is signed and negative in reverse. The lower limit leaves 1 km/h beyond
        // the setup's reverse top speed.
        Assert.InRange(car.ForwardSpeedKmh, -car.Setup.ReverseTopSpeedKmh - 1f, -5f);
        // Gas while rolling back brakes first, then drives forward again.
        d.ReleaseKey(Key.S);
        d.PressKey(Key.W);
        d.StepSeconds(4f);
        Assert.True(car.Gear >= 1);
        Assert.True(car.ForwardSpeedKmh > 5f);
    }

    [Fact]
    public void WithControlOffTheBusIgnoresInputAndBrakesToAStop()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        d.PressKey(Key.W);
        d.StepSeconds(5f);
        // W is still down and D is pressed next, so both the stop and the straight wheels come
        // about against held keys.
        car.CanControl = false;
        d.PressKey(Key.D);
        d.StepSeconds(4f);
        Assert.True(car.SpeedKmh < 1f);
        Assert.Equal(0, car.Gear);
        Assert.Equal("N", car.GearText);
        var stopped = car.Transform.Position;
        d.StepSeconds(2f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
        Assert.Equal(0f, car.SteerAngle, 1);

        // No key is pressed again: W has been down since the start, so handing control back is
        // enough to move the bus.
        car.CanControl = true;
        d.StepSeconds(2f);
        Assert.True(car.SpeedKmh > 5f);
    }

    [Fact]
    public void AnInputSourceDrivesTheVehicleAndThePlayersKeysNoLongerDo()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        var hand = new HeldCarInput();
        car.Source = hand;
        d.PressKey(Key.S);   // the player holds reverse and right: the source alone counts
        d.PressKey(Key.D);
        // The arguments act as steering, throttle and brake. Left steering and forward drive are
        // the opposite of the held D and S, so either key leaking through would show in the
        // results.
        hand.Set(-0.5f, 1f, false);
        d.StepSeconds(4f);
        Assert.True(car.ForwardSpeedKmh > 10f, $"forward at {car.ForwardSpeedKmh} km/h");
        Assert.True(car.SteerAngle < -1f, $"steering {car.SteerAngle}");

        hand.Set(0f, 0f, true);
        d.StepSeconds(4f);
        Assert.True(car.SpeedKmh < 1f);

        car.Source = null;   // back to the player, who still holds reverse
        d.StepSeconds(3f);
        Assert.True(car.ForwardSpeedKmh < -2f, $"reversing at {car.ForwardSpeedKmh} km/h");
    }

    [Fact]
    public void ASwitchedOffControllerHoldsItsParkedVehicle()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        // The gas is held with the controller off, and the same press moves the bus once the
        // controller is on again. That shows the key was live all along.
        car.Enabled = false;
        var parked = car.Transform.Position;
        d.PressKey(Key.W);
        d.StepSeconds(3f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.05f);
        car.Enabled = true;
        d.StepSeconds(2f);
        Assert.True(car.SpeedKmh > 5f);
    }

    [Fact]
    public void ASetupGivenAfterTheWheelsStillRestsTheWheelsOnTheGround()
    {
        CarController? car = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Car(), Vector3.Zero);
            // The wheels were built for the car, so assigning another setup has to refit them. A
            // mass of 18000 shows the truck's figures arrived, and a height near zero with the
            // wheels grounded shows the refit worked.
            car.Setup = CarSetup.Truck();
        });
        using var _ = d;
        d.StepSeconds(1.5f);
        Assert.Equal(18000f, car!.Body!.Mass);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);
        Assert.All(car.Wheels, w => Assert.True(w.Collider.IsGrounded));
    }

    [Fact]
    public void ResetVehicleStandsItUprightStoppedAndLifted()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        // Lying on its side, facing east (yaw 270), still moving.
        car.Transform.Rotation = MathUtil.FromEuler(0f, 270f, 85f);
        car.Transform.Position = new Vector3(5f, 1.3f, 0f);
        car.Body!.Velocity = new Vector3(3f, 0f, 0f);
        car.ResetVehicle();
        // Reset lifts the vehicle by 0.5 from where it lay: 1.3 + 0.5 = 1.8. No step runs between
        // the call and these checks, so its effect has to be immediate.
        Assert.Equal(1.8f, car.Transform.Position.Y, 3);
        Assert.Equal(5f, car.Transform.Position.X, 3);
        Assert.True(car.Transform.Up.Y > 0.9999f);
        // Only the 85 degree roll is taken out; the heading of 270 stays.
        Assert.Equal(270f, MathUtil.Yaw(car.Transform.Rotation), 1);
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
        d.StepSeconds(2f);
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(car.SpeedKmh < 0.5f);
    }

    [Fact]
    public void OnScreenPedalsAndTheKeyboardDriveTogether()
    {
        CarController? car = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Bus(), Vector3.Zero);
            MobileControls.Build(TestWorld.Canvas(s).Transform);
        });
        using var _ = d;
        d.StepSeconds(0.5f);
        d.PointerDown("Canvas/MobileControls/Pedals/Gas");
        d.StepSeconds(2f);
        Assert.True(car!.SpeedKmh > 8f);
        // The gas pointer is still down, so the bus is driven from the screen and steered from the
        // keyboard at once.
        d.PressKey(Key.D);
        d.StepSeconds(2f);
        Assert.True(car.Transform.Position.X > 1f);
        d.ReleaseKey(Key.D);
        d.PointerUp("Canvas/MobileControls/Pedals/Gas");
        d.PointerDown("Canvas/MobileControls/Pedals/Brake");
        d.StepSeconds(3f);
        // The pedal stays pressed for three seconds, so it stops the bus and then backs it up. The
        // speed limit therefore leaves room for reversing.
        Assert.True(car.SpeedKmh < 16f && car.Gear == -1, "the brake pedal stops the bus, then reverses it");
    }

    [Fact]
    public void VisibleWheelsFollowTheirCollidersAndSpin()
    {
        var (d, car) = Drive(CarSetup.Bus());
        using var _ = d;
        var w = car.Wheels[2];
        var before = w.Visual!.Rotation;
        d.PressKey(Key.W);
        d.StepSeconds(1f);
        w.Collider.GetWorldPose(out var pos, out var rot);
        Assert.True(Vector3.Distance(pos, w.Visual.Position) < 0.3f);
        // The dot product of two unit quaternions is 1 for equal rotations, and its sign is
        // ignored because q and -q are the same rotation. A value of 0.9999 corresponds to about
        // 1.6 degrees, so the wheel must have turned by more than that.
        Assert.True(MathF.Abs(Quaternion.Dot(before, w.Visual.Rotation)) < 0.9999f, "the wheel turned");
        Assert.InRange(w.Visual.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void TheEnginePitchAndTheDashboardFollowTheDrive()
    {
        CarController? car = null;
        Dashboard? dash = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Bus(), Vector3.Zero);
            car.EngineSound = car.Owner.AddComponent<AudioSource>();
            dash = Dashboard.Build(TestWorld.Canvas(s).Transform, car);
        });
        using var _ = d;
        d.StepSeconds(0.5f);
        // Half a second after the start with no gas, the engine sounds at its lowest pitch.
        Assert.Equal(car!.MinEnginePitch, car.EngineSound!.Pitch, 2);
        Assert.Equal("0", dash!.SpeedText!.Value);
        d.PressKey(Key.W);
        d.StepSeconds(3f);
        Assert.True(car.EngineSound.Pitch > car.MinEnginePitch + 0.2f);
        // The text is compared with the speed rounded to a whole number, so the dashboard must use
        // the same rounding and be up to date with the last step.
        Assert.Equal(((int)MathF.Round(car.SpeedKmh)).ToString(), dash.SpeedText.Value);
        Assert.Equal(car.GearText, dash.GearText!.Value);
        Assert.True(d.IsShown("Canvas/Dashboard/Speed"));
    }
}
