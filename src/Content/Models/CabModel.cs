using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A road vehicle's cab as the driver's seat and the player's view into it: the solid body cut open behind the
/// cab's glass and inside the cab, dark inner walls, a dashboard, the seat, the steering column and the pedals (all
/// merged into the body, so the cab costs no extra draw), the glass as one see-through mesh, and the steering wheel
/// on its own so it can turn.
/// </summary>
public static class CabModel
{
    static readonly Color Wall = Color.FromHex("#3B4049"), Floor = Color.FromHex("#2A2D33"), Ceiling = Color.FromHex("#4A505A");
    static readonly Color Dash = Color.FromHex("#24272C"), SeatCloth = Color.FromHex("#34507A"), Frame = Color.FromHex("#1E2024");
    static readonly Dictionary<MeshData, MeshData> bodies = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<CabLayout, MeshData> glass = new(ReferenceEqualityComparer.Instance);

    /// <summary>The see-through glass: a pale blue tint that lets the cab show.</summary>
    public static Material GlassMaterial => ModelCache.Material("cab glass", () =>
        new Material(new Color(1f, 1f, 1f, 0.34f), "cab glass") { Transparent = true });

    /// <summary><paramref name="solid"/> with its cab hollowed, lined and furnished; built once per body mesh.</summary>
    public static MeshData Body(MeshData solid, CabLayout cab)
    {
        lock (bodies)
        {
            if (!bodies.TryGetValue(solid, out var m)) bodies[solid] = m = Build(solid, cab);
            return m;
        }
    }

    static MeshData Build(MeshData solid, CabLayout cab)
    {
        var openings = cab.Panes.Select(p => Opening(p, cab)).ToArray();
        var w = new MeshCarver.Writer();
        MeshCarver.Carve(solid, new[] { MeshCarver.Region.Box(cab.InsideMin, cab.InsideMax) }.Concat(openings).ToArray(), w);
        var lining = new MeshCarver.Writer();
        Lining(lining, cab.InsideMin, cab.InsideMax);
        MeshCarver.Carve(lining.Build("cab lining"), openings, w);
        w.Add(Furniture(cab));
        return w.Build(solid.Name + " with cab");
    }

    static MeshCarver.Region Opening(CabPane pane, CabLayout cab)
    {
        var (across, up, outward) = pane.Axes();
        // In through the skin and a little past the inner wall; further out than in, as the face of a body whose
        // glass is raked back stands in front of the glass's top.
        float inward = ToWall(pane, cab) + 0.05f;
        var centre = pane.Center + outward * ((CabPane.DepthOut - inward) * 0.5f);
        return MeshCarver.Region.Oriented(centre, (across, up, outward), new Vector3(pane.Size.X * 0.5f, pane.Size.Y * 0.5f, (CabPane.DepthOut + inward) * 0.5f));
    }

    /// <summary>How far in from a pane the cab's inner wall is, straight through the glass.</summary>
    static float ToWall(CabPane pane, CabLayout cab)
    {
        var o = pane.Center;
        var d = -pane.Axes().Out;
        float near = 0f;
        for (int k = 0; k < 3; k++)
        {
            float dk = d[k];
            if (MathF.Abs(dk) < 1e-6f) continue;
            float t0 = (cab.InsideMin[k] - o[k]) / dk, t1 = (cab.InsideMax[k] - o[k]) / dk;
            near = MathF.Max(near, MathF.Min(t0, t1));
        }
        return Math.Clamp(near, 0.02f, 0.6f);
    }

    /// <summary>
    /// The inside of the cab's box, each face turned inward in the cab's colours, and dark on its back, so a slot
    /// between body parts the cut opened shows a shadowed wall rather than the driver's legs.
    /// </summary>
    static void Lining(MeshCarver.Writer into, Vector3 a, Vector3 b)
    {
        var w = new TwoSided(into);
        // Floor (faces up), ceiling (down), the partition behind the driver (faces forward), the front (back).
        w.Quad(new(a.X, a.Y, a.Z), new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(b.X, a.Y, a.Z), Floor);
        w.Quad(new(a.X, b.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z), Ceiling);
        w.Quad(new(a.X, a.Y, b.Z), new(a.X, b.Y, b.Z), new(b.X, b.Y, b.Z), new(b.X, a.Y, b.Z), Wall);
        w.Quad(new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(a.X, b.Y, a.Z), Wall);
        // Left wall faces +X, right wall −X.
        w.Quad(new(a.X, a.Y, a.Z), new(a.X, b.Y, a.Z), new(a.X, b.Y, b.Z), new(a.X, a.Y, b.Z), Wall);
        w.Quad(new(b.X, a.Y, a.Z), new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(b.X, b.Y, a.Z), Wall);
    }

    readonly struct TwoSided(MeshCarver.Writer w)
    {
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
        {
            w.Quad(a, b, c, d, colour);
            w.Quad(a, d, c, b, Frame);
        }
    }

    /// <summary>Dashboard, seat, steering column and pedals, from the cab's numbers.</summary>
    static MeshData Furniture(CabLayout cab)
    {
        var p = new PartBuilder();
        var a = cab.InsideMin; var b = cab.InsideMax;
        // The dashboard: across the cab in front of the wheel, its top under the wheel's rim.
        float dashTop = cab.Wheel.Y - cab.WheelRadius * 0.35f;
        float dashBack = cab.Wheel.Z - 0.16f;
        // Deep enough to hide what is behind it, with room under it for the driver's feet.
        float dashBottom = MathF.Max(a.Y + 0.02f, dashTop - 0.32f);
        p.Span(new Vector3(a.X + 0.01f, dashBottom, a.Z + 0.01f), new Vector3(b.X - 0.01f, dashTop, dashBack), Dash);
        p.Box(new Vector3(cab.Wheel.X, dashTop + 0.035f, dashBack - 0.1f), new Vector3(0.4f, 0.07f, 0.2f), Frame);
        p.Box(new Vector3(cab.Wheel.X, dashTop + 0.035f, dashBack + 0.001f), new Vector3(0.3f, 0.05f, 0.01f), Color.FromHex("#6FD3F2"));

        // The steering column from the wheel's hub down into the dashboard.
        var rot = MathUtil.FromEuler(cab.WheelTilt, 0f, 0f);
        var axis = Vector3.Transform(Vector3.UnitZ, rot);
        float length = MathF.Max(0.2f, (cab.Wheel.Z - dashBack + 0.1f) / MathF.Max(0.2f, MathF.Abs(axis.Z)));
        p.Cylinder(cab.Wheel - axis * (length * 0.5f + 0.03f), 0.04f, length, Frame, rot * PartBuilder.AlongZ, low: true);

        // The seat: a cushion under the hips on a pedestal, a back rest and a head rest behind.
        var h = cab.Hips;
        p.Beveled(new Vector3(h.X, h.Y - 0.12f, h.Z + 0.02f), new Vector3(0.5f, 0.12f, 0.5f), 0.04f, SeatCloth);
        p.Box(new Vector3(h.X, (a.Y + h.Y - 0.18f) * 0.5f, h.Z + 0.05f), new Vector3(0.3f, MathF.Max(0.02f, h.Y - 0.18f - a.Y), 0.3f), Frame);
        var back = MathUtil.FromEuler(12f, 0f, 0f);
        p.Beveled(new Vector3(h.X, h.Y + 0.3f, h.Z + 0.28f), new Vector3(0.5f, 0.62f, 0.12f), 0.04f, SeatCloth, back);
        p.Beveled(new Vector3(h.X, h.Y + 0.72f, h.Z + 0.36f), new Vector3(0.28f, 0.18f, 0.1f), 0.03f, SeatCloth, back);

        // Two pedals, each tipped back toward the driver, on short stems to the floor.
        foreach (float s in new[] { -1f, 1f })
        {
            var q = cab.Pedal(s);
            p.Box(q, new Vector3(s < 0 ? 0.12f : 0.09f, 0.02f, 0.16f), Frame, MathUtil.FromEuler(25f, 0f, 0f));
            p.Box(new Vector3(q.X, (a.Y + q.Y) * 0.5f, q.Z - 0.06f), new Vector3(0.03f, MathF.Max(0.02f, q.Y - a.Y), 0.03f), Frame);
        }

        // A dark reveal round each pane, from the glass through the skin to the inner wall, so the cut edges and the
        // space between skin and wall never show.
        foreach (var pane in cab.Panes)
        {
            var (across, up, outward) = pane.Axes();
            var turn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
                across.X, across.Y, across.Z, 0f, up.X, up.Y, up.Z, 0f, outward.X, outward.Y, outward.Z, 0f, 0f, 0f, 0f, 1f));
            float hw = pane.Size.X * 0.5f, hh = pane.Size.Y * 0.5f;
            float depth = ToWall(pane, cab) + 0.01f;
            var c = pane.Center - outward * (depth * 0.5f - 0.01f);
            p.Box(c + up * hh, new Vector3(pane.Size.X + 0.06f, 0.05f, depth), Frame, turn);
            p.Box(c - up * hh, new Vector3(pane.Size.X + 0.06f, 0.05f, depth), Frame, turn);
            p.Box(c + across * hw, new Vector3(0.05f, pane.Size.Y + 0.06f, depth), Frame, turn);
            p.Box(c - across * hw, new Vector3(0.05f, pane.Size.Y + 0.06f, depth), Frame, turn);
        }
        return p.Build("cab furniture");
    }

    /// <summary>The cab's panes as one mesh, each face both ways (the far pane tints the view through the cab).</summary>
    public static MeshData Glass(CabLayout cab)
    {
        lock (glass)
        {
            if (glass.TryGetValue(cab, out var m)) return m;
            var w = new MeshCarver.Writer();
            var tint = Color.FromHex("#B8D8F0");
            foreach (var pane in cab.Panes)
            {
                var (across, up, outward) = pane.Axes();
                var c = pane.Center + outward * 0.005f;
                var u = across * (pane.Size.X * 0.5f); var v = up * (pane.Size.Y * 0.5f);
                w.Quad(c - u - v, c + u - v, c + u + v, c - u + v, tint);
                w.Quad(c - u - v, c - u + v, c + u + v, c + u - v, tint);
            }
            return glass[cab] = w.Build("cab glass");
        }
    }

    /// <summary>A steering wheel facing +Z (the driver): rim, three spokes, hub.</summary>
    public static MeshData SteeringWheel(float radius) => ModelCache.Get($"steering wheel {radius:0.000}", () =>
    {
        var p = new PartBuilder();
        const int segments = 14;
        float thick = MathF.Max(0.025f, radius * 0.13f);
        for (int k = 0; k < segments; k++)
        {
            float a = (k + 0.5f) * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f);
            float chord = 2f * radius * MathF.Sin(MathF.PI / segments) + thick * 0.3f;
            p.Box(at, new Vector3(chord, thick, thick), Palette.Bumper, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
        foreach (float a in new[] { MathF.PI * 0.5f, MathF.PI, MathF.PI * 1.5f })
        {
            var at = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * (radius * 0.5f);
            p.Box(at - new Vector3(0f, 0f, 0.01f), new Vector3(radius, thick * 0.6f, thick * 0.5f), Palette.HubDark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f - a));
        }
        p.Cylinder(new Vector3(0f, 0f, -0.01f), radius * 0.26f, 0.06f, Palette.Bumper, PartBuilder.AlongZ, low: true);
        return p.Build("steering wheel");
    });
}
