using System.Numerics;
using Engine;

namespace Packages.Boat;

/// <summary>
/// An autopilot for a boat: sails round its buoys in order, then comes in slowly to the berth and stops there,
/// backing the motor to take the way off. It feeds the same helm and throttle the player's keys do.
/// </summary>
public sealed class BuoyCourse : IBoatInput
{
    readonly Vector3[] buoys;
    readonly Vector3 berth;
    int next;

    public BuoyCourse(IEnumerable<Vector3> buoys, Vector3 berth)
    {
        this.buoys = buoys?.ToArray() ?? throw new ArgumentNullException(nameof(buoys));
        this.berth = berth;
    }

    public float PassRadius { get; set; } = 6f;
    public float BerthRadius { get; set; } = 2.5f;
    public float CruiseKmh { get; set; } = 28f;
    public int NextBuoy => next;
    /// <summary>All buoys rounded.</summary>
    public bool OnFinalApproach => next >= buoys.Length;
    public bool Berthed { get; private set; }

    public void Read(Transform boat, ref BoatControls c)
    {
        var pos = boat.Position;
        while (next < buoys.Length && Flat(buoys[next] - pos).Length() < PassRadius) next++;
        var target = next < buoys.Length ? buoys[next] : berth;
        var to = Flat(target - pos);
        float dist = to.Length();
        var rb = boat.Owner.GetComponent<Rigidbody>();
        var v = rb?.Velocity ?? Vector3.Zero;
        float ahead = Vector3.Dot(v, boat.Forward) * 3.6f;
        float angle = SignedAngle(Flat(boat.Forward), to);
        c.Rudder = Math.Clamp(angle / 30f, -1f, 1f);
        if (OnFinalApproach)
        {
            if (dist < BerthRadius) Berthed = true;
            // Come in at about 3 km/h per metre left, and back the motor when running in too fast.
            float want = Berthed ? 0f : Math.Clamp(dist * 1.5f, 2.5f, CruiseKmh);
            float err = want - ahead;
            c.Throttle = Math.Clamp(err / 6f, -1f, 1f);
            if (Berthed) c.Rudder = 0f;
            return;
        }
        float cruise = CruiseKmh * Math.Clamp(1f - MathF.Abs(angle) / 150f, 0.4f, 1f);
        c.Throttle = Math.Clamp((cruise - ahead) / 6f, -0.3f, 1f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0f;
        return MathF.Atan2(from.X * to.Z - from.Z * to.X, from.X * to.X + from.Z * to.Z) * MathUtil.Rad2Deg;
    }
}
