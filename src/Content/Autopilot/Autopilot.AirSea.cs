using System.Numerics;
using Engine;
using Game;
using Packages.Boat;
using Packages.Flight;

namespace Content;

public sealed partial class Autopilot
{
    SceneObject? airSeaVehicle;

    /// <summary>One physics step of a helicopter, aeroplane or boat stage: take off, fly or sail the route, land or berth.</summary>
    void PilotAirSea(MyGameManager m, StageData stage, RoutePath? route)
    {
        // The stage's vehicle, as the level handler lists it (an aeroplane level's is the holder of the aeroplane).
        var lv = m.level;
        var vehicle = lv is not null && m.i >= 0 && m.i < lv.Bus.Count ? lv.Bus[m.i] : m.Player;
        if (!vehicle.Exists() || vehicle == airSeaVehicle) return;
        airSeaVehicle = vehicle;
        // Each kind flies or sails through its own input source; the player's controls are left as they are.
        switch (stage.Vehicle.Kind)
        {
            case VehicleKind.Heli when vehicle!.GetComponentInChildren<HeliController1>(true) is { } heli:
                heli.Input = AirSeaPilots.Heli(heli, stage);
                break;
            case VehicleKind.Plane when vehicle!.GetComponentInChildren<PlaneController>(true) is { } plane:
                plane.Input = AirSeaPilots.Plane(plane, stage);
                break;
            case VehicleKind.Boat when vehicle!.GetComponentInChildren<BoatController>(true) is { } boat:
                boat.Source = AirSeaPilots.Boat(stage);
                break;
        }
    }
}

/// <summary>
/// The autopilots of the helicopter, aeroplane and boat stages, made from the stage as the level file gives it:
/// the route's corners at the cruise height (or on the water), the spot to land, stop or berth on.
/// </summary>
public static class AirSeaPilots
{
    /// <summary>How far before the runway stop's middle the aeroplane aims to touch down.</summary>
    public const float TouchdownBefore = 170f;
    /// <summary>Where the helicopter's footprint middle lies behind its origin (the tail boom is long).</summary>
    public const float HeliFootprintOffset = 2.2f;

    static Vector3 On(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The helicopter: straight up to the cruise height, the corners, over the pad, turned square to it, down.</summary>
    public static IFlightInput Heli(HeliController1 heli, StageData s)
    {
        var route = new List<Vector3> { On(s.Start.At, s.Cruise) };
        foreach (var p in s.Route.Via) route.Add(On(p, s.Cruise));
        var dir = GroundPose.Direction(s.Spot.Pose.Heading);
        // The origin stands ahead of the pad's middle so the long tail lands on the pad too.
        var pad = s.Spot.Pose.At + dir * HeliFootprintOffset;
        route.Add(On(pad, s.Cruise));
        var pilot = new HeliAutopilot(heli, route, On(pad, 0f)) { ApproachHeight = 8f };
        return new HeliLanding(heli, pilot, s.Spot.Pose.Heading);
    }

    /// <summary>The aeroplane: the take-off run, the circuit, the glide onto the runway and the taxi to its stop.</summary>
    public static IFlightInput Plane(PlaneController plane, StageData s)
    {
        var route = s.Route.Via.Select(p => On(p, s.Cruise)).ToList();
        var dir = GroundPose.Direction(s.Spot.Pose.Heading);
        var touchdown = s.Spot.Pose.At - dir * TouchdownBefore;
        var pilot = new PlaneAutopilot(plane, route, On(touchdown, 0f), On(dir, 0f));
        return new PlaneTaxi(plane, pilot, s.Spot.Pose);
    }

    /// <summary>The boat: round the buoys of the route in order, then in to the berth.</summary>
    public static IBoatInput Boat(StageData s) =>
        new BerthApproach(new BuoyCourse(s.Route.Via.Select(p => On(p, 0f)), On(s.Spot.Pose.At, 0f)) { CruiseKmh = BerthApproach.Cruise }, s.Spot.Pose, s.Route.Via);

    /// <summary>Compass heading of a transform's nose (0 north, 90 east).</summary>
    static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, -f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The helicopter autopilot, and over the pad a turn square to it before it sets down: the yaw is let go early
    /// enough for the turn to die away on the pad's heading.
    /// </summary>
    sealed class HeliLanding : IFlightInput
    {
        readonly HeliController1 heli;
        readonly HeliAutopilot pilot;
        readonly float padHeading;
        float lastHeading = float.NaN, rate, horizontal, upDown;

        public HeliLanding(HeliController1 heli, HeliAutopilot pilot, float padHeading)
        {
            this.heli = heli;
            this.pilot = pilot;
            this.padHeading = padHeading;
        }

        public float Horizontal => horizontal;
        public float Vertical => pilot.Vertical;
        public float UpDown => upDown;
        public bool RollRight => false;
        public bool RollLeft => false;
        public float MouseX => 0f;
        public float MouseY => 0f;
        public float Throttle => 0f;
        public bool FireDown => false;

        public void Poll(float dt)
        {
            pilot.Poll(dt);
            horizontal = pilot.Horizontal;
            upDown = pilot.UpDown;
            float h = Heading(heli.Transform);
            if (!float.IsNaN(lastHeading) && dt > 0f) rate = MathUtil.Wrap180(h - lastHeading) / dt;
            lastHeading = h;
            if (pilot.Current != HeliAutopilot.Phase.Descend) return;
            // The turn eases out over about a second once let go: aim off by the turn still to come.
            float err = MathUtil.Wrap180(padHeading - h);
            float ahead = err - rate * 1f;
            horizontal = ahead > 2f ? 1f : ahead < -2f ? -1f : 0f;
            // Hover until square to the pad, then down.
            if (MathF.Abs(err) > 4f && heli.Transform.Position.Y > FlightRigs.HeliRestHeight + 1.5f) upDown = 0f;
        }
    }

    /// <summary>The aeroplane autopilot until it is down and slow, then a gentle taxi to the middle of the runway stop.</summary>
    sealed class PlaneTaxi : IFlightInput
    {
        readonly PlaneController plane;
        readonly PlaneAutopilot pilot;
        readonly GroundPose stop;
        float throttle, horizontal, vertical;

        public PlaneTaxi(PlaneController plane, PlaneAutopilot pilot, GroundPose stop)
        {
            this.plane = plane;
            this.pilot = pilot;
            this.stop = stop;
        }

        public float Horizontal => horizontal;
        public float Vertical => vertical;
        public float UpDown => 0f;
        public bool RollRight => false;
        public bool RollLeft => false;
        public float MouseX => 0f;
        public float MouseY => 0f;
        public float Throttle => throttle;
        public bool FireDown => pilot.FireDown;

        public void Poll(float dt)
        {
            pilot.Poll(dt);
            throttle = pilot.Throttle;
            horizontal = pilot.Horizontal;
            vertical = pilot.Vertical;
            if (pilot.Current != PlaneAutopilot.Phase.RollOut) return;
            var t = plane.Transform;
            var pos = new Vector2(t.Position.X, t.Position.Z);
            var dir = GroundPose.Direction(stop.Heading);
            float left = Vector2.Dot(stop.At - pos, dir);
            float speed = plane.Body?.Velocity.Length() ?? 0f;
            // Drag alone takes a quarter of the speed a second: ask for a speed that dies away on the stop's middle.
            float want = left > 0.5f ? Math.Clamp(left * 0.22f, 0f, 9f) : 0f;
            throttle = want <= 0f ? 0f : Math.Clamp(0.025f * want + 0.08f * (want - speed), 0f, 0.5f);
            // Keep to the stop's centre line: aim at a point on it well ahead.
            var aim = stop.At - dir * (left - 25f);
            var to = aim - pos;
            float err = to.LengthSquared() > 1f ? MathUtil.Wrap180(GroundPose.HeadingOf(to) - Heading(t)) : 0f;
            horizontal = speed > 0.5f && MathF.Abs(err) > 1.5f ? MathF.Sign(err) : 0f;
            vertical = 0f;
        }
    }

    /// <summary>
    /// The buoy course, and once every buoy is rounded a slow run in along the berth's centre line (aiming at a point
    /// on it ahead, so the boat comes onto the line) that takes the way off on the berth's middle.
    /// </summary>
    sealed class BerthApproach : IBoatInput
    {
        readonly BuoyCourse course;
        readonly GroundPose berth;

        public BerthApproach(BuoyCourse course, GroundPose berth, IReadOnlyList<Vector2> via)
        {
            this.course = course;
            this.berth = berth;
            buoys = via.Count;
            if (buoys > 0) lastBuoy = On(via[^1], 0f);
        }

        /// <summary>Speed between the buoys, km/h.</summary>
        public const float Cruise = 24f;

        readonly Vector3 lastBuoy;
        readonly int buoys;

        public void Read(Transform boat, ref BoatControls c)
        {
            // Slow for the last buoy: the turn onto the berth's line follows at once.
            if (buoys > 0 && course.NextBuoy == buoys - 1)
            {
                var d = lastBuoy - boat.Position;
                course.CruiseKmh = new Vector2(d.X, d.Z).Length() < 35f ? 11f : Cruise;
            }
            course.Read(boat, ref c);
            if (!course.OnFinalApproach) return;
            var p3 = boat.Position;
            var pos = new Vector2(p3.X, p3.Z);
            var dir = berth.Forward;
            float left = Vector2.Dot(berth.At - pos, dir);
            var aim = berth.At - dir * MathF.Max(left - 9f, -3f);
            var to = aim - pos;
            float err = MathUtil.Wrap180(GroundPose.HeadingOf(to) - Heading(boat));
            c.Rudder = Math.Clamp(err / 25f, -1f, 1f);
            var v = boat.Owner.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
            float ahead = Vector3.Dot(v, boat.Forward) * 3.6f;
            float want = left > 0.3f ? Math.Clamp(left * 0.9f, 2f, 16f) : 0f;
            // Turning onto the line, go slowly: the hull carves a tighter turn.
            if (MathF.Abs(err) > 30f) want = MathF.Min(want, 6f);
            c.Throttle = Math.Clamp((want - ahead) / 5f, -1f, 1f);
            if (left <= 0.3f) c.Rudder = 0f;
        }
    }
}
