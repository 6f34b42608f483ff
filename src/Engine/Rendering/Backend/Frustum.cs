using System.Numerics;

namespace Engine;

/// <summary>The six planes of a view (normals pointing inwards), for culling boxes.</summary>
internal struct Frustum
{
    Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From a row-vector view × projection matrix with OpenGL depth (−w..w).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c4 + c1), p1 = Norm(c4 - c1),
            p2 = Norm(c4 + c2), p3 = Norm(c4 - c2),
            p4 = Norm(c4 + c3), p5 = Norm(c4 - c3),
        };
    }

    static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    public readonly bool Intersects(in Bounds b) =>
        Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    static bool Inside(Vector4 p, in Bounds b)
    {
        // The box corner farthest along the plane normal.
        float x = p.X >= 0 ? b.Max.X : b.Min.X;
        float y = p.Y >= 0 ? b.Max.Y : b.Min.Y;
        float z = p.Z >= 0 ? b.Max.Z : b.Min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0f;
    }
}
