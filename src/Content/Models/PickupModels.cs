using System.Numerics;
using Engine;

namespace Content;

/// <summary>Checkpoint gates over the road and the little boats moored in the harbour that blow up when rammed.</summary>
public static class PickupModels
{
    public static readonly Color Gate = Color.FromHex("#16B8A6"), GateBanner = Color.FromHex("#FFFFFF"), GateStripe = Color.FromHex("#FF7A1A");

    /// <summary>A gate <paramref name="span"/> metres wide between its posts: two striped posts and a banner 4.6 m up.</summary>
    public static MeshData CheckpointGate(float span) => ModelCache.Get($"checkpoint gate {span}", () =>
    {
        var p = new PartBuilder();
        float h = span * 0.5f;
        foreach (float s in new[] { -1f, 1f })
        {
            p.Cylinder(new Vector3(s * h, 2.6f, 0f), 0.22f, 5.2f, Gate);
            for (int k = 0; k < 3; k++) p.Cylinder(new Vector3(s * h, 0.9f + k * 1.5f, 0f), 0.24f, 0.35f, GateStripe);
            p.Disc(new Vector3(s * h, 0.02f, 0f), 0.5f, Palette.Shade(Gate, 0.6f));
        }
        p.Beveled(new Vector3(0f, 4.9f, 0f), new Vector3(span + 0.6f, 0.9f, 0.25f), 0.08f, Gate);
        p.Box(new Vector3(0f, 4.9f, -0.14f), new Vector3(span - 1.4f, 0.5f, 0.04f), GateBanner);
        p.Box(new Vector3(0f, 4.9f, 0.14f), new Vector3(span - 1.4f, 0.5f, 0.04f), GateBanner);
        foreach (float s in new[] { -1f, 1f })
            p.Box(new Vector3(s * (span * 0.5f - 1.2f), 4.9f, 0f), new Vector3(0.5f, 0.52f, 0.32f), GateStripe);
        return p.Build("checkpoint gate");
    });

    /// <summary>
    /// A finish arch <paramref name="span"/> metres wide: dark posts, a chequered banner 4.9 m up and a chequered
    /// line across the road under it, so the end of a race reads from far down the route.
    /// </summary>
    public static MeshData FinishGate(float span) => ModelCache.Get($"finish gate {span}", () =>
    {
        var p = new PartBuilder();
        float h = span * 0.5f;
        foreach (float s in new[] { -1f, 1f })
        {
            p.Cylinder(new Vector3(s * h, 2.6f, 0f), 0.24f, 5.2f, Palette.Bumper);
            p.Cylinder(new Vector3(s * h, 5.3f, 0f), 0.32f, 0.2f, GateStripe);
            p.Disc(new Vector3(s * h, 0.02f, 0f), 0.55f, Palette.HubDark);
        }
        p.Beveled(new Vector3(0f, 4.9f, 0f), new Vector3(span + 0.6f, 1.05f, 0.22f), 0.08f, Palette.Bumper);
        // Two rows of squares on each face of the banner, and two rows painted across the road.
        const float square = 0.45f;
        int n = (int)((span - 1f) / square);
        float x0 = -n * square * 0.5f + square * 0.5f;
        for (int k = 0; k < n; k++)
            for (int row = 0; row < 2; row++)
            {
                var c = (k + row) % 2 == 0 ? GateBanner : Palette.Bumper;
                float x = x0 + k * square, y = 4.9f + (row - 0.5f) * square;
                p.Box(new Vector3(x, y, -0.13f), new Vector3(square, square, 0.04f), c);
                p.Box(new Vector3(x, y, 0.13f), new Vector3(square, square, 0.04f), c);
                p.Box(new Vector3(x, 0.015f, (row - 0.5f) * square), new Vector3(square, 0.02f, square), c);
            }
        return p.Build("finish gate");
    });
}
