using System.Numerics;

namespace Engine;

/// <summary>Growing vertex and index lists used by the shape generators and the merger.</summary>
internal sealed class MeshWriter
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int Count => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        Colors.Add(Color.White);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A flat convex polygon facing away from <paramref name="inside"/>; UVs are a planar projection scaled by
    /// <paramref name="uvScale"/> (one over the shape's size, so each face spans about 0..1).
    /// </summary>
    public void Flat(Vector3 inside, Vector3 uvScale, params Vector3[] pts)
    {
        var centroid = Vector3.Zero;
        foreach (var p in pts) centroid += p;
        centroid /= pts.Length;
        var n = Vector3.Zero;
        for (int k = 0; k < pts.Length; k++)
        {
            // Newell's normal: robust for any planar polygon.
            var a = pts[k];
            var b = pts[(k + 1) % pts.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        bool flip = Vector3.Dot(n, centroid - inside) < 0f;
        if (flip) n = -n;
        n = Vector3.Normalize(n);
        var (ua, va) = PlaneAxes(n);
        int first = Count;
        for (int k = 0; k < pts.Length; k++)
        {
            var p = pts[flip ? pts.Length - 1 - k : k];
            var s = p * uvScale;
            Vertex(p, n, new Vector2(Vector3.Dot(s, ua) + 0.5f, 0.5f - Vector3.Dot(s, va)));
        }
        for (int k = 1; k + 1 < pts.Length; k++) Triangle(first, first + k, first + k + 1);
    }

    /// <summary>Two axes in the plane of a normal, right-handed with it (u × v = n).</summary>
    internal static (Vector3 u, Vector3 v) PlaneAxes(Vector3 n)
    {
        var up = MathF.Abs(n.Y) > 0.9f ? -Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(up, n));
        var v = Vector3.Cross(n, u);
        return (u, v);
    }

    public MeshData ToMesh(string name) =>
        new(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), Colors.ToArray(), Indices.ToArray(), name);
}
