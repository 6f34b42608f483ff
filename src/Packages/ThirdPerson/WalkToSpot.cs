using System.Numerics;
using Engine;

namespace Packages.ThirdPerson;

/// <summary>An autopilot for a figure: walks through its points in order and stops on the last, feeding the same controls the player's stick does.</summary>
public sealed class WalkToSpot : ICharacterInput
{
    readonly Vector3[] points;
    int next;

    public WalkToSpot(params Vector3[] route)
    {
        points = route ?? throw new ArgumentNullException(nameof(route));
        if (points.Length == 0) throw new ArgumentException("a walk needs at least one point", nameof(route));
    }

    public bool Run { get; set; }
    public float PassRadius { get; set; } = 0.8f;
    public float ArriveRadius { get; set; } = 0.35f;
    public bool Arrived { get; private set; }
    public int NextPoint => next;

    public void Read(Transform character, ref CharacterControls c)
    {
        var pos = character.Position;
        while (next < points.Length - 1 && Flat(points[next] - pos).Length() < PassRadius) next++;
        var to = Flat(points[next] - pos);
        float dist = to.Length();
        if (next == points.Length - 1 && dist < ArriveRadius) Arrived = true;
        if (Arrived) { c.Move = Vector3.Zero; c.Run = false; return; }
        // Ease in over the last metre so the figure stops on the spot instead of circling it.
        float k = next == points.Length - 1 ? Math.Clamp(dist / 1.2f, 0.3f, 1f) : 1f;
        c.Move = to / MathF.Max(dist, 1e-4f) * k;
        c.Run = Run && dist > 2f;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
