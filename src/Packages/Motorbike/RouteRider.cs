using System.Numerics;
using Engine;

namespace Packages.Motorbike;

/// <summary>
/// An autopilot for a bike: rides through its points in order and stops on the last one. It steers toward a point a
/// little ahead on the route and slows for sharp bends and for the finish, feeding the same controls the player's keys do.
/// </summary>
public sealed class RouteRider : IBikeInput
{
    readonly Vector3[] points;
    int next;

    public RouteRider(IEnumerable<Vector3> route)
    {
        points = route?.ToArray() ?? throw new ArgumentNullException(nameof(route));
        if (points.Length == 0) throw new ArgumentException("a route needs at least one point", nameof(route));
    }

    public float CruiseKmh { get; set; } = 40f;
    /// <summary>How close a point must come before the rider heads for the next, metres.</summary>
    public float PassRadius { get; set; } = 3f;
    /// <summary>How close to the last point counts as arrived, metres.</summary>
    public float ArriveRadius { get; set; } = 1.5f;
    public int NextPoint => next;
    public bool Arrived { get; private set; }

    public void Read(Transform bike, ref BikeControls c)
    {
        var pos = bike.Position;
        while (next < points.Length - 1 && Flat(points[next] - pos).Length() < PassRadius) next++;
        var target = points[next];
        var to = Flat(target - pos);
        float dist = to.Length();
        bool last = next == points.Length - 1;
        var fwd = Flat(bike.Forward);
        float speed = bike.Owner.GetComponent<Rigidbody>() is { } rb ? Vector3.Dot(rb.Velocity, bike.Forward) * 3.6f : 0f;
        if (last && dist < ArriveRadius) Arrived = true;
        if (Arrived)
        {
            c.Steer = 0f;
            c.Throttle = 0f;
            c.Brake = true;
            return;
        }
        float angle = SignedAngle(fwd, to);
        c.Steer = Math.Clamp(angle / 25f, -1f, 1f);
        // Slow for bends and for the finish: about 2 m/s per metre left, never below walking pace.
        float want = CruiseKmh * Math.Clamp(1f - MathF.Abs(angle) / 120f, 0.35f, 1f);
        if (last) want = MathF.Min(want, MathF.Max(dist * 6f, 6f));
        float err = want - speed;
        c.Throttle = Math.Clamp(err / 8f, -1f, 1f);
        c.Brake = err < -15f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> seen from above, right (clockwise) positive.</summary>
    internal static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0f;
        float cross = from.X * to.Z - from.Z * to.X;   // >0 when 'to' is to the right (clockwise) of 'from'
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * MathUtil.Rad2Deg;
    }
}
