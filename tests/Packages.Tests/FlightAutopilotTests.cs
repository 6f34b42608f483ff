/*
 * Lets a helicopter and an aeroplane fly complete trips by themselves, from standing on the ground
 * to standing on the ground again. The scene callback builds the aircraft and sets an autopilot as
 * its Input, so steering passes through the same property that player controls use. StepUntil then
 * advances the world, and its condition doubles as a recorder for greatest height, phases seen and
 * points passed. The final assertions combine that record with the resting place.
 */
using System.Numerics;
using Engine;
using Packages.Flight;

namespace PackageTests;

/// <summary>Whole flights flown by the autopilot through the controllers' own inputs.</summary>
public sealed class FlightAutopilotTests
{
    static SceneObject Pad(Scene s, string name, Vector3 at)
    {
        // The box is placed by its centre, so raising it by half its 0.5 m thickness puts the
        // underside at the given point and the top 0.5 above it.
        var pad = TestWorld.Wall(s, at + new Vector3(0f, 0.25f, 0f), new Vector3(12f, 0.5f, 12f), name);
        return pad;
    }

    [Fact]
    public void HelicopterTakesOffFollowsTheRouteAndLandsOnTheSecondPad()
    {
        HeliController1? heli = null;
        var padB = new Vector3(90f, 0.5f, -120f);
        var route = new[] { new Vector3(0f, 25f, -40f), new Vector3(60f, 30f, -70f) };
        HeliAutopilot? pilot = null;
        using var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 1000f);
            Pad(s, "PadA", Vector3.Zero);
            // padB names the landing surface, while Pad wants the ground point. Taking 0.5 off
            // gives 0, and the pad's top comes out at 0.5 again.
            Pad(s, "PadB", padB - new Vector3(0f, 0.5f, 0f));
            // The height adds up the pad's top, the distance from the origin to the ground at
            // rest, and a small gap so the helicopter does not start inside the pad.
            heli = FlightRigs.Helicopter(s, new Vector3(0f, 0.5f + FlightRigs.HeliRestHeight + 0.05f, 0f));
            pilot = new HeliAutopilot(heli, route, padB);
            heli.Input = pilot;
        });
        float highest = 0f;
        bool passedFirst = false;
        bool landed = d.StepUntil(() =>
        {
            var p = heli!.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            // The condition runs as the flight goes on, so passing within 10 m of the first point
            // is remembered even though the helicopter is far away at the end. Height is ignored.
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(route[0].X, route[0].Z)) < 10f) passedFirst = true;
            return pilot!.Current == HeliAutopilot.Phase.Landed;
        }, 120f);
        var at = heli!.Transform.Position;
        Assert.True(landed, $"lands within two minutes; phase {pilot!.Current}, point {pilot.NextPoint}, at {at}");
        // Two more seconds let the landing gear settle before position and speed are judged.
        d.StepSeconds(2f);
        at = heli.Transform.Position;
        Assert.True(passedFirst, "flew over the first route point");
        Assert.InRange(highest, 22f, 40f);
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(padB.X, padB.Z)), 0f, 3f);
        Assert.InRange(at.Y, padB.Y + 0.8f, padB.Y + 1.3f);
        Assert.True(heli.touchDown);
        Assert.InRange(heli.Body!.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void AeroplaneTakesOffFliesACircuitAndLandsOnTheRunway()
    {
        PlaneController? plane = null;
        PlaneAutopilot? pilot = null;
        // The circuit climbs out along -Z, crosses to X = -350, flies back along +Z past the
        // runway and returns to X = 0 at Z = 520. From there the touchdown point at Z = 60 lies
        // straight ahead along -Z.
        var route = new[] { new Vector3(0f, 50f, -600f), new Vector3(-350f, 60f, -600f), new Vector3(-350f, 60f, 500f), new Vector3(0f, 35f, 520f) };
        var touchdown = new Vector3(0f, 0f, 60f);
        using var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s, 3000f);
            plane = FlightRigs.AeroplaneVehicle(s, new Vector3(0f, FlightRigs.PlaneRestHeight + 0.02f, 0f));
            // The rig puts the aeroplane under a parent, as its second child.
            Assert.Same(plane.Owner, plane.Transform.Parent!.GetChild(1).Owner);
            pilot = new PlaneAutopilot(plane, route, touchdown, -Vector3.UnitZ);
            plane.Input = pilot;
        });
        float highest = 0f, rollStart = float.NaN;
        var phases = new HashSet<PlaneAutopilot.Phase>();
        bool done = d.StepUntil(() =>
        {
            var p = plane!.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            phases.Add(pilot!.Current);
            // Records Z at the first moment of the climb, not where the roll begins. NaN means no
            // climb yet and fails the range check below. With a start at Z = 0, the range asks for
            // a roll of 20 to 400 m.
            if (float.IsNaN(rollStart) && pilot.Current == PlaneAutopilot.Phase.Climb) rollStart = p.Z;
            return pilot.Current == PlaneAutopilot.Phase.RollOut && plane.Body!.Velocity.Length() < 1f;
        }, 240f);
        var at = plane!.Transform.Position;
        Assert.True(done, $"lands and stops within four minutes; phase {pilot!.Current}, point {pilot.NextPoint}, at {at}, speed {plane.Body!.Velocity.Length()}");
        Assert.InRange(rollStart, -400f, -20f);   // a take-off roll, not a jump
        Assert.InRange(highest, 45f, 80f);
        Assert.Contains(PlaneAutopilot.Phase.Route, phases);
        Assert.InRange(at.X, -12f, 12f);          // on the runway's centre line
        Assert.InRange(at.Z, -300f, 60f);         // past the touchdown point, before the runway's end
        Assert.InRange(at.Y, FlightRigs.PlaneRestHeight - 0.2f, FlightRigs.PlaneRestHeight + 0.4f);
        Assert.True(plane.IsGrounded);
    }
}
