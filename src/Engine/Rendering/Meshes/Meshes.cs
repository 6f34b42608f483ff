using System.Numerics;

namespace Engine;

/// <summary>
/// Generated low-poly shapes, all white (tint them with a material or <see cref="MeshBuilder"/>), pure CPU data.
/// Every shape is centred on its bounds at the origin unless noted; round shapes stand along +Y.
/// </summary>
public static class Meshes
{
    /// <summary>A box of <paramref name="size"/>, centred; each face maps the whole texture.</summary>
    public static MeshData Box(Vector3 size)
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        Face(w, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        Face(w, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        Face(w, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z);
        Face(w, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        Face(w, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        Face(w, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        return w.ToMesh("box");
    }

    public static MeshData Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    static void Face(MeshWriter w, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv)
    {
        var c = n * hn;
        int a = w.Vertex(c - u * hu - v * hv, n, new Vector2(0, 1));
        int b = w.Vertex(c + u * hu - v * hv, n, new Vector2(1, 1));
        int d = w.Vertex(c + u * hu + v * hv, n, new Vector2(1, 0));
        int e = w.Vertex(c - u * hu + v * hv, n, new Vector2(0, 0));
        w.Quad(a, b, d, e);
    }

    /// <summary>
    /// A box of <paramref name="size"/> with every edge chamfered by <paramref name="bevel"/> metres (clamped to
    /// just under half the smallest side), centred. Flat faces catch the light on the edges, so it reads as a
    /// rounded part at low cost: 26 faces, 96 vertices.
    /// </summary>
    public static MeshData BeveledBox(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
        if (b <= 1e-5f) return Box(size);
        var w = new MeshWriter();
        var uv = new Vector3(1f / MathF.Max(size.X, 1e-6f), 1f / MathF.Max(size.Y, 1e-6f), 1f / MathF.Max(size.Z, 1e-6f));
        var i = h - new Vector3(b);
        // For a corner of signs s, its three points: pushed out along X, along Y, along Z.
        Vector3 PX(float sx, float sy, float sz) => new(sx * h.X, sy * i.Y, sz * i.Z);
        Vector3 PY(float sx, float sy, float sz) => new(sx * i.X, sy * h.Y, sz * i.Z);
        Vector3 PZ(float sx, float sy, float sz) => new(sx * i.X, sy * i.Y, sz * h.Z);
        for (int s = -1; s <= 1; s += 2)
        {
            w.Flat(Vector3.Zero, uv, PX(s, -1, -1), PX(s, 1, -1), PX(s, 1, 1), PX(s, -1, 1));
            w.Flat(Vector3.Zero, uv, PY(-1, s, -1), PY(1, s, -1), PY(1, s, 1), PY(-1, s, 1));
            w.Flat(Vector3.Zero, uv, PZ(-1, -1, s), PZ(1, -1, s), PZ(1, 1, s), PZ(-1, 1, s));
        }
        for (int s1 = -1; s1 <= 1; s1 += 2)
        for (int s2 = -1; s2 <= 1; s2 += 2)
        {
            // Edges along Z (between the X and Y faces), along X (Y and Z faces), along Y (X and Z faces).
            w.Flat(Vector3.Zero, uv, PX(s1, s2, -1), PX(s1, s2, 1), PY(s1, s2, 1), PY(s1, s2, -1));
            w.Flat(Vector3.Zero, uv, PY(-1, s1, s2), PY(1, s1, s2), PZ(1, s1, s2), PZ(-1, s1, s2));
            w.Flat(Vector3.Zero, uv, PX(s1, -1, s2), PX(s1, 1, s2), PZ(s1, 1, s2), PZ(s1, -1, s2));
        }
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            w.Flat(Vector3.Zero, uv, PX(sx, sy, sz), PY(sx, sy, sz), PZ(sx, sy, sz));
        return w.ToMesh("beveled box");
    }

    /// <summary>A cylinder standing along Y, centred (caps at ±height/2), smooth sides and flat caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        float hh = height * 0.5f;
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            float u = (float)k / segments;
            w.Vertex(d * radius + new Vector3(0, -hh, 0), d, new Vector2(u, 1));
            w.Vertex(d * radius + new Vector3(0, hh, 0), d, new Vector2(u, 0));
        }
        for (int k = 0; k < segments; k++)
        {
            int a = k * 2;
            w.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(w, radius, hh, segments, up: true);
        Cap(w, radius, -hh, segments, up: false);
        return w.ToMesh("cylinder");
    }

    static void Cap(MeshWriter w, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = w.Count;
        for (int k = 0; k < segments; k++)
        {
            float a = k * MathF.Tau / segments;
            float cx = MathF.Cos(a), sz = -MathF.Sin(a);
            w.Vertex(new Vector3(cx * radius, y, sz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
        }
        for (int k = 0; k < segments; k++)
        {
            int a = first + k, b = first + (k + 1) % segments;
            if (up) w.Triangle(c, a, b); else w.Triangle(c, b, a);
        }
    }

    /// <summary>A cone along Y, centred on its bounds: base at −height/2, apex at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        float hh = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments, am = (a0 + a1) * 0.5f;
            Vector3 N(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, -MathF.Sin(a)));
            int p0 = w.Vertex(new Vector3(MathF.Cos(a0) * radius, -hh, -MathF.Sin(a0) * radius), N(a0), new Vector2((float)k / segments, 1));
            int p1 = w.Vertex(new Vector3(MathF.Cos(a1) * radius, -hh, -MathF.Sin(a1) * radius), N(a1), new Vector2((float)(k + 1) / segments, 1));
            int tip = w.Vertex(new Vector3(0, hh, 0), N(am), new Vector2((k + 0.5f) / segments, 0));
            w.Triangle(p0, p1, tip);
        }
        Cap(w, radius, -hh, segments, up: false);
        return w.ToMesh("cone");
    }

    /// <summary>A sphere, centred, with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var w = new MeshWriter();
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            AddRing(w, radius, phi, 0f, segments, (float)r / rings);
        }
        Stitch(w, rings, segments);
        return w.ToMesh("sphere");
    }

    /// <summary>
    /// A capsule along Y, centred: <paramref name="height"/> is the whole length including both round ends
    /// (at least 2 × radius).
    /// </summary>
    public static MeshData Capsule(float radius, float height, int segments = 16, int capRings = 4)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var w = new MeshWriter();
        int rows = 0;
        float total = MathF.Max(height, 2 * radius);
        for (int r = 0; r <= capRings; r++, rows++)
        {
            float phi = r * MathF.PI * 0.5f / capRings;
            AddRing(w, radius, phi, half, segments, (half + radius - (MathF.Cos(phi) * radius + half)) / total);
        }
        for (int r = capRings; r <= capRings * 2; r++, rows++)
        {
            float phi = r * MathF.PI * 0.5f / capRings;
            AddRing(w, radius, phi, -half, segments, (half + radius - (MathF.Cos(phi) * radius - half)) / total);
        }
        Stitch(w, rows - 1, segments);
        return w.ToMesh("capsule");
    }

    static void AddRing(MeshWriter w, float radius, float phi, float yOffset, int segments, float v)
    {
        float sp = MathF.Sin(phi), cp = MathF.Cos(phi);
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            var n = new Vector3(sp * MathF.Cos(a), cp, -sp * MathF.Sin(a));
            w.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)k / segments, v));
        }
    }

    /// <summary>Joins consecutive rings of segments+1 vertices into quads (ring 0 on top).</summary>
    static void Stitch(MeshWriter w, int bands, int segments)
    {
        int row = segments + 1;
        for (int r = 0; r < bands; r++)
        for (int k = 0; k < segments; k++)
        {
            int top = r * row + k, bottom = top + row;
            // Skip the sliver triangles that collapse at a pole.
            bool topPole = (w.Positions[top] - w.Positions[top + 1]).LengthSquared() < 1e-12f;
            bool bottomPole = (w.Positions[bottom] - w.Positions[bottom + 1]).LengthSquared() < 1e-12f;
            if (!topPole) w.Triangle(top, bottom + 1, top + 1);
            if (!bottomPole) w.Triangle(top, bottom, bottom + 1);
        }
    }

    /// <summary>
    /// A flat rectangle in the XZ plane at y = 0 facing +Y, centred, split into a grid of
    /// <paramref name="subdivisions"/> × <paramref name="subdivisions"/> cells; UVs span 0..1 once.
    /// </summary>
    public static MeshData Plane(float width, float depth, int subdivisions = 1)
    {
        int s = Math.Max(1, subdivisions);
        var w = new MeshWriter();
        for (int j = 0; j <= s; j++)
        for (int i = 0; i <= s; i++)
        {
            float u = (float)i / s, v = (float)j / s;
            w.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        }
        for (int j = 0; j < s; j++)
        for (int i = 0; i < s; i++)
        {
            int a = j * (s + 1) + i, b = a + 1, c = a + s + 1, d = c + 1;
            // Counter-clockwise seen from above: +X then −Z.
            w.Quad(c, d, b, a);
        }
        return w.ToMesh("plane");
    }

    /// <summary>
    /// A ramp of <paramref name="size"/>, centred on its bounds: flat bottom, a vertical back at −Z of full height,
    /// and a slope that rises from the bottom edge at +Z to the top of the back. Driving forward (−Z) climbs it.
    /// </summary>
    public static MeshData Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var w = new MeshWriter();
        var uv = new Vector3(1f / MathF.Max(size.X, 1e-6f), 1f / MathF.Max(size.Y, 1e-6f), 1f / MathF.Max(size.Z, 1e-6f));
        var inside = new Vector3(0, -h.Y * 0.5f, -h.Z * 0.5f);
        var bl = new Vector3(-h.X, -h.Y, h.Z); var br = new Vector3(h.X, -h.Y, h.Z);      // low front edge
        var kl = new Vector3(-h.X, -h.Y, -h.Z); var kr = new Vector3(h.X, -h.Y, -h.Z);    // back, on the ground
        var tl = new Vector3(-h.X, h.Y, -h.Z); var tr = new Vector3(h.X, h.Y, -h.Z);      // back, at the top
        w.Flat(inside, uv, bl, br, kr, kl);
        w.Flat(inside, uv, kl, kr, tr, tl);
        w.Flat(inside, uv, bl, br, tr, tl);
        w.Flat(inside, uv, bl, kl, tl);
        w.Flat(inside, uv, br, kr, tr);
        return w.ToMesh("wedge");
    }
}
