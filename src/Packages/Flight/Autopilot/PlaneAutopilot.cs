using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// Flies an aeroplane through the same inputs a player uses: opens the throttle on the runway, lifts the nose at
/// take-off speed, follows a route of 3D points, then lines up with the runway, glides down and rolls out with the
/// throttle closed. Pitch is held between steps with a half stick (which neither pitches nor levels), turns are
/// made with full stick, so the aeroplane flies as a player's would.
/// </summary>
public sealed class PlaneAutopilot : IFlightInput
{
    public enum Phase { Roll, Climb, Route, Final, Flare, RollOut }

    readonly PlaneController plane;
    readonly Vector3[] route;
    readonly Vector3 touchdown, runwayDir;
    int next;
    Phase phase = Phase.Roll;
    float horizontal, vertical, throttle;
    bool fire;

    public float TakeOffSpeed { get; set; } = 26f;
    public float PassRadius { get; set; } = 30f;
    public float CruiseThrottle { get; set; } = 0.8f;
    public float ApproachThrottle { get; set; } = 0.45f;
    /// <summary>Length of the straight final approach before the touchdown point.</summary>
    public float FinalLength { get; set; } = 450f;
    /// <summary>Glide slope in degrees.</summary>
    public float GlideSlope { get; set; } = 3.5f;
    /// <summary>Ground height of the runway.</summary>
    public float GroundHeight { get; set; }

    /// <param name="touchdownSpot">Where the wheels should meet the runway (ground level).</param>
    /// <param name="landingDirection">Direction of the landing roll along the runway.</param>
    public PlaneAutopilot(PlaneController plane, IEnumerable<Vector3> route, Vector3 touchdownSpot, Vector3 landingDirection)
    {
        this.plane = plane ?? throw new ArgumentNullException(nameof(plane));
        this.route = route?.ToArray() ?? throw new ArgumentNullException(nameof(route));
        touchdown = touchdownSpot;
        GroundHeight = touchdownSpot.Y;
        var dir = new Vector3(landingDirection.X, 0f, landingDirection.Z);
        runwayDir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : -Vector3.UnitZ;
    }

    public Phase Current => phase;
    public int NextPoint => next;
    public float Horizontal => horizontal;
    public float Vertical => vertical;
    public float UpDown => 0f;
    public bool RollRight => false;
    public bool RollLeft => false;
    public float MouseX => 0f;
    public float MouseY => 0f;
    public float Throttle => throttle;
    public bool FireDown => fire;

    /// <summary>Asks for one missile on the next frame.</summary>
    public void Fire() => fireQueued = true;

    bool fireQueued;

    public void Poll(float dt)
    {
        fire = fireQueued;
        fireQueued = false;
        var t = plane.Transform;
        var pos = t.Position;
        var vel = plane.Body?.Velocity ?? Vector3.Zero;
        float speed = vel.Length();
        float height = pos.Y - FlightRigs.PlaneRestHeight - GroundHeight;

        switch (phase)
        {
            case Phase.Roll:
                throttle = 1f;
                horizontal = 0f;
                vertical = 0f;
                if (speed > TakeOffSpeed) phase = Phase.Climb;
                break;
            case Phase.Climb:
                throttle = 1f;
                horizontal = 0f;
                HoldPitch(t, 12f);
                if (height > 25f) phase = route.Length > 0 ? Phase.Route : Phase.Final;
                break;
            case Phase.Route:
            {
                throttle = CruiseThrottle;
                var target = route[next];
                Head(t, pos, target, 4f);
                HoldPitch(t, Math.Clamp((target.Y - pos.Y) * 0.4f, -12f, 12f));
                var d = target - pos;
                if (new Vector2(d.X, d.Z).Length() < PassRadius)
                    if (++next >= route.Length) phase = Phase.Final;
                break;
            }
            case Phase.Final:
            {
                throttle = ApproachThrottle;
                // Aim at a point on the centre line ahead of the aeroplane so it closes on the line as it goes.
                float along = Vector3.Dot(pos - touchdown, runwayDir);   // negative before the touchdown point
                var aim = touchdown + runwayDir * MathF.Min(along + 120f, 0f);
                if (along > -80f) aim = touchdown + runwayDir * 200f;
                Head(t, pos, aim, 2f);
                float glide = GroundHeight + FlightRigs.PlaneRestHeight + MathF.Max(0f, -along) * MathF.Tan(GlideSlope * MathUtil.Deg2Rad);
                float path = Math.Clamp((glide - pos.Y) * 0.5f, -3f, 3f);
                HoldPitch(t, Math.Clamp(-GlideSlope + path, -8f, 6f));
                if (height < 2.5f && along > -60f) phase = Phase.Flare;
                break;
            }
            case Phase.Flare:
                throttle = 0f;
                horizontal = 0f;
                HoldPitch(t, -1.5f);
                if (height < 0.3f) phase = Phase.RollOut;
                break;
            case Phase.RollOut:
                throttle = 0f;
                horizontal = 0f;
                vertical = 0f;
                break;
        }
    }

    /// <summary>Full stick toward the target beyond the dead band, none inside it (the bank levels).</summary>
    void Head(Transform t, Vector3 pos, Vector3 target, float deadBand)
    {
        var to = target - pos;
        var fwd = t.Forward; fwd.Y = 0f;
        var right = t.Right; right.Y = 0f;
        float err = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * MathUtil.Rad2Deg;
        horizontal = err > deadBand ? 1f : err < -deadBand ? -1f : 0f;
    }

    /// <summary>Steps the nose toward a pitch (degrees, positive = nose up) and holds it with a half stick.</summary>
    void HoldPitch(Transform t, float noseUp)
    {
        float current = -FlightAngles.ClampAngle(FlightAngles.ToFlight(t.Rotation).X);
        vertical = current < noseUp - 0.6f ? -1f : current > noseUp + 0.6f ? 1f : 0.5f;
    }
}
