using System.Numerics;
using Engine;
using Packages.Flight;

namespace PackageTests;

/// <summary>Whole flights flown by the autopilot through the controllers' own inputs.</summary>
public sealed class FlightAutopilotTests
{
    static SceneObject Pad(Scene s, string name, Vector3 at)
    {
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
            Pad(s, "PadB", padB - new Vector3(0f, 0.5f, 0f));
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
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(route[0].X, route[0].Z)) < 10f) passedFirst = true;
            return pilot!.Current == HeliAutopilot.Phase.Landed;
        }, 120f);
        var at = heli!.Transform.Position;
        Assert.True(landed, $"lands within two minutes; phase {pilot!.Current}, point {pilot.NextPoint}, at {at}");
        d.StepSeconds(2f);
        at = heli.Transform.Position;
        Assert.True(passedFirst, "flew over the first route point");
        Assert.InRange(highest, 22f, 40f);
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(padB.X, padB.Z)), 0f, 3f);
        Assert.InRange(at.Y, padB.Y + 0.8f, padB.Y + 1.3f);
        Assert.True(heli.touchDown);
        Assert.InRange(heli.Body!.Velocity.Length(), 0f, 0.5f);
    }
}
