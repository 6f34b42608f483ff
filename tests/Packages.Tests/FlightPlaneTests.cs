using System.Numerics;
using Engine;
using Packages.Flight;
using Packages.WeaponSystem;

namespace PackageTests;

/// <summary>The aeroplane's flight model: throttle and gravity, turns, pitch limits, bank, take-off and top speed.</summary>
public sealed class FlightPlaneTests
{
    internal static (TestDriver, PlaneController, FlightTestInput) Plane(float height, float speed = 0f, Action<Scene>? extra = null)
    {
        PlaneController? plane = null;
        var input = new FlightTestInput { Throttle = speed / 40f };   // the throttle that holds this speed
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 4000f);
            var missile = MissileTemplate.Build(s);
            plane = FlightRigs.Aeroplane(s, new Vector3(0f, height, 0f), missile: missile);
            plane.GetComponent<Rigidbody>()!.Velocity = plane.Transform.Forward * speed;
            plane.Input = input;
            extra?.Invoke(s);
        }, frameTime: 0.02f);   // one physics step a frame
        d.Step();
        return (d, plane!, input);
    }

    static float Pitch(Transform t) => FlightAngles.ClampAngle(FlightAngles.ToFlight(t.Rotation).X);
    static float Bank(Transform t) => FlightAngles.ClampAngle(FlightAngles.ToFlight(t.LocalRotation).Z);

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.049f, true)]
    [InlineData(0f, true)]
    public void ClosingTheThrottleBelowFiveHundredthsInTheAirStartsTheFall(float throttle, bool falls)
    {
        var (d, plane, input) = Plane(200f, 30f);
        using var _ = d;
        input.Throttle = throttle;
        input.Vertical = 0.5f;   // a half stick neither pitches nor levels, so the nose drop shows alone
        d.StepSeconds(2f);
        Assert.Equal(falls, plane.Body!.UseGravity);
        float pitch = Pitch(plane.Transform);
        if (falls)
        {
            Assert.True(plane.Body.Velocity.Y < -2f, $"sinks: {plane.Body.Velocity.Y}");
            Assert.InRange(pitch, 49.5f, 51f);   // the nose has dropped to the limit in 2 s (1° a frame)
        }
        else
        {
            Assert.InRange(plane.Body.Velocity.Y, -0.2f, 0.2f);
            Assert.InRange(pitch, -0.5f, 0.5f);
        }
    }

    [Theory]
    [InlineData(1f, true, false)]     // full stick turns and banks
    [InlineData(0.5f, false, false)]  // half stick neither turns nor levels
    [InlineData(0f, false, true)]     // centred: the bank levels
    public void SidewaysStickTurnsOnlyBeyondEightTenths(float h, bool turns, bool levels)
    {
        var (d, plane, input) = Plane(200f, 30f);
        using var _ = d;
        input.Horizontal = h;
        d.Step();   // the stick is read after this frame's step
        plane.planeBody!.LocalRotation = FlightAngles.FromFlight(0f, 0f, 10f);
        float yaw0 = FlightAngles.ToFlight(plane.Transform.Rotation).Y;
        d.StepFrames(10);
        float turned = MathUtil.Wrap180(FlightAngles.ToFlight(plane.Transform.Rotation).Y - yaw0);
        float bank = Bank(plane.planeBody);
        if (turns)
        {
            Assert.Equal(10f, turned, 1);                 // 1° a step to the right
            Assert.InRange(bank, -31f, -25f);             // banked right, held at 30
        }
        else
        {
            Assert.Equal(0f, turned, 2);
            if (levels) Assert.InRange(bank, 0f, 5f);
            else Assert.Equal(10f, bank, 1);
        }
    }

    [Theory]
    [InlineData(-1f, -50f)]   // stick back: nose up to 50
    [InlineData(1f, 50f)]     // stick forward: nose down to 50
    public void PitchStopsAtFifty(float v, float limit)
    {
        var (d, plane, input) = Plane(1500f, 30f);
        using var _ = d;
        input.Vertical = v;
        d.StepFrames(80);
        float pitch = Pitch(plane.Transform);
        Assert.Equal(MathF.Sign(limit), MathF.Sign(pitch));
        Assert.InRange(MathF.Abs(pitch), 49.5f, 51.01f);
        input.Vertical = 0f;
        d.StepSeconds(2f);
        Assert.InRange(Pitch(plane.Transform), -1f, 1f);   // let go: levels
    }

    [Fact]
    public void OnTheGroundTheBankDoesNotGrowButStillLevels()
    {
        var (d, plane, input) = Plane(FlightRigs.PlaneRestHeight + 0.02f);
        using var _ = d;
        input.Throttle = 0.3f;
        d.StepSeconds(2f);
        Assert.True(plane.IsGrounded);
        input.Horizontal = 1f;
        d.Step();
        plane.planeBody!.LocalRotation = FlightAngles.FromFlight(0f, 0f, 12f);
        d.StepFrames(5);
        Assert.Equal(12f, Bank(plane.planeBody), 1);
        Assert.True(MathUtil.Wrap180(FlightAngles.ToFlight(plane.Transform.Rotation).Y) > 4f, "steers on the ground");
        input.Horizontal = 0f;
        d.StepSeconds(1.5f);
        Assert.InRange(Bank(plane.planeBody), 0f, 1f);
    }

    [Fact]
    public void FullThrottleRollsOffTheGroundAndLevelsAtTopSpeed()
    {
        var (d, plane, input) = Plane(FlightRigs.PlaneRestHeight + 0.02f);
        using var _ = d;
        d.StepSeconds(1f);
        Assert.InRange(plane.Body!.Velocity.Length(), 0f, 0.01f);   // rests with the throttle closed
        input.Throttle = 1f;
        input.Vertical = -1f;   // stick back from the start: no pitch until 3 m/s
        d.StepFrames(10);
        Assert.InRange(Pitch(plane.Transform), -0.01f, 0.01f);
        Assert.False(plane.TakeVerticalInput);
        d.StepSeconds(2f);
        Assert.True(plane.TakeVerticalInput);
        input.Vertical = 0.5f;  // hold the pitch reached
        d.StepSeconds(10f);
        Assert.True(plane.Transform.Position.Y > 20f, $"climbed: {plane.Transform.Position}");
        input.Vertical = 0f;
        d.StepSeconds(30f);
        Assert.InRange(plane.Body.Velocity.Length(), 38f, 41f);   // 10 m/s² of thrust against a drag of 0.25
        Assert.InRange(Pitch(plane.Transform), -0.5f, 0.5f);
    }
}
