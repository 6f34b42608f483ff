using System.Numerics;
using Engine;

namespace Packages.Flight;

/// <summary>
/// Flies a helicopter through the same inputs a player uses: climbs off its pad, follows a route of 3D points, comes
/// to a hover over the landing spot and sets down on it. Plug it in with <c>heli.Input = new HeliAutopilot(...)</c>.
/// </summary>
public sealed class HeliAutopilot : IFlightInput
{
    public enum Phase { TakeOff, Route, Approach, Descend, Landed }

    readonly HeliController1 heli;
    readonly Vector3[] route;
    readonly Vector3 landing;
    int next;
    Phase phase = Phase.TakeOff;
    float horizontal, vertical, upDown;

    /// <summary>Height above the start at which the route begins.</summary>
    public float TakeOffHeight { get; set; } = 8f;
    /// <summary>Distance at which a route point counts as passed.</summary>
    public float PassRadius { get; set; } = 8f;
    public float CruiseSpeed { get; set; } = 16f;
    public float ApproachHeight { get; set; } = 10f;

    public HeliAutopilot(HeliController1 heli, IEnumerable<Vector3> route, Vector3 landingSpot)
    {
        this.heli = heli ?? throw new ArgumentNullException(nameof(heli));
        this.route = route?.ToArray() ?? throw new ArgumentNullException(nameof(route));
        landing = landingSpot;
    }

    public Phase Current => phase;
    public int NextPoint => next;
    public float Horizontal => horizontal;
    public float Vertical => vertical;
    public float UpDown => upDown;
    public bool RollRight => false;
    public bool RollLeft => false;
    public float MouseX => 0f;
    public float MouseY => 0f;
    public float Throttle => 0f;
    public bool FireDown => false;

    float startHeight = float.NaN;

    public void Poll(float dt)
    {
        var t = heli.Transform;
        var pos = t.Position;
        var vel = heli.Body?.Velocity ?? Vector3.Zero;
        if (float.IsNaN(startHeight)) startHeight = pos.Y;

        switch (phase)
        {
            case Phase.TakeOff:
                horizontal = vertical = 0f;
                upDown = 1f;
                if (pos.Y > startHeight + TakeOffHeight) phase = route.Length > 0 ? Phase.Route : Phase.Approach;
                break;
            case Phase.Route:
            {
                var target = route[next];
                Steer(t, pos, vel, target, CruiseSpeed);
                Climb(pos, vel, target.Y, 4f);
                var d = target - pos;
                if (new Vector2(d.X, d.Z).Length() < PassRadius && MathF.Abs(d.Y) < 6f)
                    if (++next >= route.Length) phase = Phase.Approach;
                break;
            }
            case Phase.Approach:
            {
                float dist = Steer(t, pos, vel, landing, CruiseSpeed);
                Climb(pos, vel, landing.Y + ApproachHeight, 4f);
                var flat = new Vector2(vel.X, vel.Z).Length();
                if (dist < 2.5f && flat < 1f) phase = Phase.Descend;
                break;
            }
            case Phase.Descend:
            {
                Steer(t, pos, vel, landing, 3f, turn: false);
                float above = pos.Y - FlightRigs.HeliRestHeight - landing.Y;
                float wantVy = above > 4f ? -3f : -1f;
                upDown = vel.Y > wantVy + 0.4f ? -1f : vel.Y < wantVy - 0.4f ? 1f : 0f;
                if (heli.touchDown && above < 0.4f) phase = Phase.Landed;
                break;
            }
            case Phase.Landed:
                horizontal = vertical = 0f;
                upDown = -1f;
                break;
        }
    }

    /// <summary>Turns toward the target and sets the forward input for a speed that falls as it nears; returns the flat distance.</summary>
    float Steer(Transform t, Vector3 pos, Vector3 vel, Vector3 target, float cruise, bool turn = true)
    {
        var to = target - pos;
        var flat = new Vector3(to.X, 0f, to.Z);
        float dist = flat.Length();
        var fwd = t.Forward; fwd.Y = 0f;
        var right = t.Right; right.Y = 0f;
        float err = MathF.Atan2(Vector3.Dot(flat, right), Vector3.Dot(flat, fwd)) * MathUtil.Rad2Deg;
        horizontal = turn && dist > 1.2f ? (err > 6f ? 1f : err < -6f ? -1f : 0f) : 0f;
        // Close in, the heading no longer matters: brake and creep along the nose's line only.
        float along = Vector3.Dot(flat, Vector3.Normalize(fwd));
        float wanted = MathF.Abs(err) < 35f || dist < 6f ? Math.Clamp(along * 0.45f, -cruise, cruise) : 0f;
        float speed = Vector3.Dot(vel, Vector3.Normalize(fwd));
        vertical = Math.Clamp((wanted - speed) * 0.35f, -1f, 1f);
        return dist;
    }

    void Climb(Vector3 pos, Vector3 vel, float height, float maxRate)
    {
        float wantVy = Math.Clamp((height - pos.Y) * 0.6f, -maxRate, maxRate);
        upDown = vel.Y < wantVy - 0.5f ? 1f : vel.Y > wantVy + 0.5f ? -1f : 0f;
    }
}
