using System.Numerics;
using Engine;
using Packages.Flight;

namespace PackageTests;

/// <summary>The helicopter's flight model: its limits and what it does when the pilot lets go.</summary>
public sealed class FlightHeliTests
{
    static (TestDriver, HeliController1, FlightTestInput) Air(float height = 50f, Action<HeliController1>? setup = null)
    {
        HeliController1? heli = null;
        var input = new FlightTestInput();
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 2000f);
            heli = FlightRigs.Helicopter(s, new Vector3(0f, height, 0f));
            heli.Input = input;
            setup?.Invoke(heli);
        }, frameTime: 0.02f);   // one physics step a frame
        heli!.CurEngineForce = 0.9f * heli.MaxEngineForce;   // running at hover power
        d.StepFrames(2);
        heli.Body!.Velocity = Vector3.Zero;
        d.Step();
        return (d, heli, input);
    }

    static float PitchDown(Transform body) => FlightAngles.ClampAngle(FlightAngles.ToFlight(body.Rotation).X);
    static float Bank(Transform body) => FlightAngles.ClampAngle(FlightAngles.ToFlight(body.Rotation).Z);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(350f, -10f)]
    [InlineData(-350f, -10f)]
    [InlineData(270f, 270f)]
    [InlineData(271f, -89f)]
    [InlineData(-20f, 20f)]
    [InlineData(30f, 30f)]
    public void FoldedAngles(float angle, float folded)
    {
        Assert.Equal(folded, HeliController1.ClampAngle(angle), 3);
        Assert.Equal(folded, PlaneController.ClampAngle(angle), 3);
    }

    [Fact]
    public void AnEngineMaximumBelowTheStartForceIsClampedOnTheFirstStep()
    {
        HeliController1? heli = null;
        using var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            heli = FlightRigs.Helicopter(s, new Vector3(0f, FlightRigs.HeliRestHeight, 0f));
            heli.MaxEngineForce = 1000f;
            heli.Input = new FlightTestInput();
        }, frameTime: 0.02f);
        // One frame has run: the force starts at 1300 and is clamped to the maximum on the first step.
        Assert.Equal(1000f, heli!.CurEngineForce, 1);
        Assert.Equal(1f, heli.GetEngineForceValue(), 3);
    }

    [Theory]
    [InlineData(1f, 3f, 30f)]      // climb
    [InlineData(0.5f, -0.3f, 0.3f)]  // a partial collective hovers
    [InlineData(0f, -0.3f, 0.3f)]    // hover
    [InlineData(-1f, -80f, -8f)]   // descend
    public void TheCollectiveClimbsHoversOrDescends(float upDown, float minRise, float maxRise)
    {
        var (d, heli, input) = Air();
        using var _ = d;
        float y0 = heli.Transform.Position.Y;
        input.UpDown = upDown;
        d.StepSeconds(2f);
        float rise = heli.Transform.Position.Y - y0;
        Assert.InRange(rise, minRise, maxRise);
    }

    [Theory]
    [InlineData(0f, -0.0311f)]    // level: lift 0.8 × 12384 N on 1200 kg against gravity
    [InlineData(-5f, -0.0228f)]   // sinking 0.1 m a step: 5000 × 0.1 N more
    public void ClimbingWhileSinkingAddsTheHeightLostToTheLift(float sink, float expectedGain)
    {
        var (d, heli, input) = Air(setup: h => h.GetComponent<Rigidbody>()!.LinearDrag = 0f);
        using var _ = d;
        input.Vertical = 1f;   // held, so the let-go damping stays out of it
        input.UpDown = 1f;
        heli.CurEngineForce = 0.5f * heli.MaxEngineForce;
        heli.Body!.Velocity = new Vector3(0f, sink, 0f);
        d.Step();   // this step records the lower position
        heli.CurEngineForce = 0.5f * heli.MaxEngineForce;
        float v0 = heli.Body.Velocity.Y;
        d.Step();
        Assert.Equal(expectedGain, heli.Body.Velocity.Y - v0, 3);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.31f, true)]
    [InlineData(-0.3f, false)]
    [InlineData(-0.31f, true)]
    public void OnlyAForwardInputBeyondThreeTenthsPitchesTheBody(float forward, bool pitches)
    {
        var (d, heli, input) = Air();
        using var _ = d;
        heli.copterBody!.LocalRotation = FlightAngles.FromFlight(10f, 0f, 0f);
        input.Vertical = forward;
        d.StepSeconds(1f);
        float pitch = PitchDown(heli.copterBody);
        if (!pitches) Assert.InRange(pitch, -1f, 1f);                 // returned upright
        else if (forward > 0f) Assert.InRange(pitch, 15f, 21f);     // nose down to the limit of 20
        else Assert.InRange(pitch, -21f, -15f);
    }

    [Fact]
    public void TheCeilingPullsBackOnePercentOfTheExcessPerStepEvenWhileClimbing()
    {
        var (d, heli, input) = Air(60f, h => h.MaxHeight = 50f);
        using var _ = d;
        float e0 = heli.Transform.Position.Y - 50f;
        d.Step();
        Assert.InRange((heli.Transform.Position.Y - 50f) / e0, 0.985f, 0.995f);   // hovering: 1 % of 10 m off in one step
        input.UpDown = 1f;
        d.StepSeconds(15f);
        float a = heli.Transform.Position.Y;
        d.StepSeconds(5f);
        float b = heli.Transform.Position.Y;
        // A full climb at top speed (22 m/s, 0.44 m a step) balances 1 % of 44 m: it never climbs past that.
        Assert.InRange(b, 70f, 94.5f);
        Assert.InRange(b - a, -0.5f, 0.5f);
        input.UpDown = 0f;
        d.StepSeconds(20f);
        Assert.InRange(heli.Transform.Position.Y, 48f, 51f);
    }

    [Fact]
    public void HoldingForwardStopsAtTopSpeedAndTurnsAndLeansWithTheStick()
    {
        var (d, heli, input) = Air();
        using var _ = d;
        input.Vertical = 1f;
        d.StepSeconds(8f);
        Assert.InRange(heli.Body!.Velocity.Length(), 21f, 22.05f);
        Assert.InRange(PitchDown(heli.copterBody!), 19f, 21f);
        float yaw0 = MathUtil.Yaw(heli.Transform.Rotation);
        input.Horizontal = 1f;
        d.StepSeconds(1f);
        float turned = MathUtil.Wrap180(MathUtil.Yaw(heli.Transform.Rotation) - yaw0);
        Assert.True(turned < -10f, $"turns right (clockwise from above): {turned}");
        Assert.InRange(Bank(heli.copterBody!), -30.5f, -25f);
    }

    [Fact]
    public void LettingGoLevelsTheBodyAndDampsTheVelocity()
    {
        var (d, heli, input) = Air();
        using var _ = d;
        input.Vertical = 1f;
        input.Horizontal = 1f;
        d.StepSeconds(3f);
        input.Vertical = 0f;
        input.Horizontal = 0f;
        // The touch stick centred: the velocity shrinks by step × 0.2 and the drag each step.
        var v0 = heli.Body!.Velocity;
        d.StepFrames(50);   // one second
        float ratio = new Vector2(heli.Body.Velocity.X, heli.Body.Velocity.Z).Length() / new Vector2(v0.X, v0.Z).Length();
        Assert.InRange(ratio, 0.57f, 0.65f);
        d.StepSeconds(3f);
        Assert.InRange(PitchDown(heli.copterBody!), -1f, 1f);
        Assert.InRange(Bank(heli.copterBody!), -1f, 1f);
        Assert.InRange(heli.Body.AngularVelocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void WithControlsOffTheEngineWindsDownTheHelicopterFallsAndTheLastForwardInputStillPushes()
    {
        var (d, heli, input) = Air(80f);
        using var _ = d;
        input.Vertical = 1f;
        d.StepSeconds(1f);
        float speed0 = heli.Body!.Velocity.Length();
        heli.EnableControls = false;
        input.Vertical = 0f;   // not read any more
        d.StepSeconds(1f);
        var v = heli.Body.Velocity;
        Assert.True(Vector3.Dot(v, heli.Transform.Forward) > speed0, "still pushed forward");
        Assert.True(v.Y < -6f, $"falls without lift: {v.Y}");
        // 0.9 of the maximum less 0.3 of it per second.
        Assert.InRange(heli.GetEngineForceValue(), 0.58f, 0.62f);
        d.StepSeconds(2.5f);
        Assert.False(heli.TakeOff);
    }
}
