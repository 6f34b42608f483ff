using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Cuts convex regions out of a built mesh, exactly: each triangle loses the part inside each region (clipped
/// plane by plane, the pieces outside kept), its colours and normals carried over. A body made of solid parts
/// becomes a shell with an opening where a region was.
/// </summary>
public static class MeshCarver
{
    /// <summary>A convex region: the points behind every plane (normal pointing out of the region).</summary>
    public sealed class Region
    {
        public readonly Plane[] Planes;
        public readonly Vector3 Min, Max;

        Region(Plane[] planes, Vector3 min, Vector3 max) { Planes = planes; Min = min; Max = max; }

        public static Region Box(Vector3 min, Vector3 max) => new(new[]
        {
            new Plane(Vector3.UnitX, -max.X), new Plane(-Vector3.UnitX, min.X),
            new Plane(Vector3.UnitY, -max.Y), new Plane(-Vector3.UnitY, min.Y),
            new Plane(Vector3.UnitZ, -max.Z), new Plane(-Vector3.UnitZ, min.Z),
        }, min, max);

        /// <summary>A box turned by its axes: <paramref name="half"/> along each of <paramref name="axes"/> from the centre.</summary>
        public static Region Oriented(Vector3 center, (Vector3 A, Vector3 B, Vector3 C) axes, Vector3 half)
        {
            var planes = new List<Plane>();
            foreach (var (axis, h) in new[] { (axes.A, half.X), (axes.B, half.Y), (axes.C, half.Z) })
            {
                planes.Add(new Plane(axis, -(Vector3.Dot(axis, center) + h)));
                planes.Add(new Plane(-axis, Vector3.Dot(axis, center) - h));
            }
            var ext = Vector3.Abs(axes.A) * half.X + Vector3.Abs(axes.B) * half.Y + Vector3.Abs(axes.C) * half.Z;
            return new Region(planes.ToArray(), center - ext, center + ext);
        }
    }

    internal struct Vertex
    {
        public Vector3 P, N;
        public Vector2 Uv;
        public Color C;

        public static Vertex Lerp(in Vertex a, in Vertex b, float t) => new()
        {
            P = Vector3.Lerp(a.P, b.P, t),
            N = Vector3.Lerp(a.N, b.N, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            C = Color.Lerp(a.C, b.C, t),
        };
    }

    /// <summary>Appends <paramref name="mesh"/> to the lists without the parts inside any of <paramref name="regions"/>.</summary>
    public static void Carve(MeshData mesh, IReadOnlyList<Region> regions, Writer into)
    {
        var pos = mesh.Positions; var nor = mesh.Normals; var uvs = mesh.Uvs; var col = mesh.Colors; var idx = mesh.Indices;
        var work = new List<List<Vertex>>();
        var next = new List<List<Vertex>>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var lo = Vector3.Min(pos[a], Vector3.Min(pos[b], pos[c]));
            var hi = Vector3.Max(pos[a], Vector3.Max(pos[b], pos[c]));
            bool touches = false;
            for (int r = 0; r < regions.Count && !touches; r++)
                touches = Overlaps(lo, hi, regions[r]);
            if (!touches)
            {
                into.Triangle(V(a), V(b), V(c));
                continue;
            }
            work.Clear();
            work.Add(new List<Vertex> { V(a), V(b), V(c) });
            foreach (var region in regions)
            {
                next.Clear();
                foreach (var poly in work) Subtract(poly, region, next);
                (work, next) = (next, work);
            }
            foreach (var poly in work)
                for (int k = 1; k + 1 < poly.Count; k++) into.Triangle(poly[0], poly[k], poly[k + 1]);
        }

        Vertex V(int i) => new() { P = pos[i], N = nor[i], Uv = uvs[i], C = col[i] };
    }

    static bool Overlaps(Vector3 lo, Vector3 hi, Region r) =>
        lo.X < r.Max.X && hi.X > r.Min.X && lo.Y < r.Max.Y && hi.Y > r.Min.Y && lo.Z < r.Max.Z && hi.Z > r.Min.Z;

    /// <summary>The pieces of a convex polygon outside a convex region: peeled off plane by plane.</summary>
    static void Subtract(List<Vertex> poly, Region region, List<List<Vertex>> outside)
    {
        var rest = poly;
        foreach (var plane in region.Planes)
        {
            var (front, back) = Split(rest, plane);
            if (front is not null) outside.Add(front);
            if (back is null) return;
            rest = back;
        }
        // What is left lies inside the region: cut away.
    }

    const float Eps = 1e-5f;

    static (List<Vertex>? Front, List<Vertex>? Back) Split(List<Vertex> poly, Plane plane)
    {
        int n = poly.Count;
        Span<float> d = n <= 32 ? stackalloc float[n] : new float[n];
        bool anyFront = false, anyBack = false;
        for (int k = 0; k < n; k++)
        {
            d[k] = Plane.DotCoordinate(plane, poly[k].P);
            if (d[k] > Eps) anyFront = true;
            else if (d[k] < -Eps) anyBack = true;
        }
        if (!anyBack) return (poly, null);
        if (!anyFront) return (null, poly);
        var front = new List<Vertex>(n + 1);
        var back = new List<Vertex>(n + 1);
        for (int k = 0; k < n; k++)
        {
            int j = (k + 1) % n;
            var a = poly[k];
            if (d[k] >= -Eps) front.Add(a);
            if (d[k] <= Eps) back.Add(a);
            if ((d[k] > Eps && d[j] < -Eps) || (d[k] < -Eps && d[j] > Eps))
            {
                var v = Vertex.Lerp(a, poly[j], d[k] / (d[k] - d[j]));
                front.Add(v);
                back.Add(v);
            }
        }
        return (front.Count >= 3 ? front : null, back.Count >= 3 ? back : null);
    }

    /// <summary>Collects triangles (three fresh vertices each: the models are flat-shaded) into one mesh.</summary>
    public sealed class Writer
    {
        readonly List<Vector3> p = new(), n = new();
        readonly List<Vector2> uv = new();
        readonly List<Color> c = new();
        readonly List<int> i = new();

        public int TriangleCount => i.Count / 3;

        internal void Triangle(in Vertex a, in Vertex b, in Vertex d)
        {
            Add(a); Add(b); Add(d);
        }

        void Add(in Vertex v)
        {
            i.Add(p.Count);
            p.Add(v.P); n.Add(v.N); uv.Add(v.Uv); c.Add(v.C);
        }

        /// <summary>A flat quad, corners anticlockwise seen from the side it faces.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color colour)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            Vertex V(Vector3 q) => new() { P = q, N = normal, C = colour };
            Triangle(V(a), V(b), V(d));
            Triangle(V(a), V(d), V(e));
        }

        /// <summary>Everything of <paramref name="mesh"/>, uncut.</summary>
        public void Add(MeshData mesh)
        {
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t++)
            {
                int k = idx[t];
                Add(new Vertex { P = mesh.Positions[k], N = mesh.Normals[k], Uv = mesh.Uvs[k], C = mesh.Colors[k] });
            }
        }

        public MeshData Build(string name) => new(p.ToArray(), n.ToArray(), uv.ToArray(), c.ToArray(), i.ToArray(), name);
    }
}
