using System.Numerics;
using Engine;

namespace Content;

/// <summary>Assembles a model from coloured primitive parts into one mesh (one draw call per model).</summary>
public sealed class PartBuilder
{
    static readonly MeshData unitBox = Meshes.Box(1f, 1f, 1f);
    static readonly MeshData unitCylinder = Meshes.Cylinder(0.5f, 1f, 16);
    static readonly MeshData unitCylinderLow = Meshes.Cylinder(0.5f, 1f, 8);
    static readonly MeshData unitSphere = Meshes.Sphere(0.5f, 12, 8);
    static readonly MeshData unitCrown = Meshes.Sphere(0.5f, 10, 7);
    static readonly MeshData unitKnob = Meshes.Sphere(0.5f, 6, 4);
    static readonly MeshData unitCone = Meshes.Cone(0.5f, 1f, 12);
    static readonly MeshData[] unitFaces = FacesOf(unitBox);
    static readonly MeshData unitTubeLow = SidesOf(unitCylinderLow);
    static readonly MeshData unitCaps = Pick(unitCylinder, t => MathF.Abs(unitCylinder.Normals[unitCylinder.Indices[t]].Y) > 0.99f, "caps");
    static readonly MeshData unitCapsLow = Pick(unitCylinderLow, t => MathF.Abs(unitCylinderLow.Normals[unitCylinderLow.Indices[t]].Y) > 0.99f, "caps");
    static readonly MeshData unitDiscLow = Pick(unitCylinderLow, t => unitCylinderLow.Normals[unitCylinderLow.Indices[t]].Y > 0.99f, "disc");

    readonly MeshBuilder b = new();

    public int VertexCount => b.VertexCount;

    /// <summary>A box given by its centre and size, optionally turned.</summary>
    public PartBuilder Box(Vector3 center, Vector3 size, Color c, Quaternion? rotation = null) =>
        Add(unitBox, center, size, c, rotation);

    /// <summary>A box with only the given faces, for parts whose other faces can never be seen.</summary>
    public PartBuilder Box(Vector3 center, Vector3 size, Color c, BoxFaces faces, Quaternion? rotation = null)
    {
        if (faces == BoxFaces.All) return Add(unitBox, center, size, c, rotation);
        var m = Matrix(center, size, rotation);
        for (int f = 0; f < unitFaces.Length; f++)
            if (((int)faces & (1 << f)) != 0) b.Add(unitFaces[f], m, c);
        return this;
    }

    /// <summary>Flat paint or paving: the top face alone of a box of <paramref name="size"/> (its height sets where the face lies).</summary>
    public PartBuilder Top(Vector3 center, Vector3 size, Color c)
    {
        // Placed by its own height, so a face of no thickness (the map's) is fine too.
        var m = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(center + new Vector3(0f, size.Y * 0.5f - 0.5f, 0f));
        b.Add(unitFaces[2], m, c);
        return this;
    }

    /// <summary>A box given by its lower and upper corners.</summary>
    public PartBuilder Span(Vector3 min, Vector3 max, Color c) => Box((min + max) * 0.5f, max - min, c);

    /// <summary>A box with chamfered edges (reads as a rounded body part).</summary>
    public PartBuilder Beveled(Vector3 center, Vector3 size, float bevel, Color c, Quaternion? rotation = null)
    {
        b.Add(Meshes.BeveledBox(size, bevel), Matrix(center, Vector3.One, rotation), c);
        return this;
    }

    /// <summary>A cylinder standing along Y (turn it for an axle), centred.</summary>
    public PartBuilder Cylinder(Vector3 center, float radius, float height, Color c, Quaternion? rotation = null, bool low = false) =>
        Add(low ? unitCylinderLow : unitCylinder, center, new Vector3(radius * 2f, height, radius * 2f), c, rotation);

    /// <summary>A low cylinder without its end caps: a post whose ends stand on or in something else.</summary>
    public PartBuilder Tube(Vector3 center, float radius, float height, Color c, Quaternion? rotation = null) =>
        Add(unitTubeLow, center, new Vector3(radius * 2f, height, radius * 2f), c, rotation);

    /// <summary>A flat eight-sided disc facing up, lying at <paramref name="center"/>.</summary>
    public PartBuilder Disc(Vector3 center, float radius, Color c) =>
        Add(unitDiscLow, center - new Vector3(0f, 0.5f, 0f), new Vector3(radius * 2f, 1f, radius * 2f), c, null);

    public PartBuilder Sphere(Vector3 center, Vector3 size, Color c) => Add(unitSphere, center, size, c, null);

    /// <summary>A rounder-than-it-needs-to-be sphere made cheaper: a tree's crown, seen by the dozen.</summary>
    public PartBuilder Crown(Vector3 center, Vector3 size, Color c) => Add(unitCrown, center, size, c, null);

    /// <summary>A tiny round tip (a few centimetres): a handful of faces is all it shows.</summary>
    public PartBuilder Knob(Vector3 center, Vector3 size, Color c) => Add(unitKnob, center, size, c, null);

    /// <summary>The two end caps of a cylinder alone: a disc on each face of something round it stands proud of.</summary>
    public PartBuilder Caps(Vector3 center, float radius, float height, Color c, Quaternion? rotation = null, bool low = false) =>
        Add(low ? unitCapsLow : unitCaps, center, new Vector3(radius * 2f, height, radius * 2f), c, rotation);

    /// <summary>A cone along +Y, centred on its bounds.</summary>
    public PartBuilder Cone(Vector3 center, float radius, float height, Color c) =>
        Add(unitCone, center, new Vector3(radius * 2f, height, radius * 2f), c, null);

    public PartBuilder Mesh(MeshData mesh, Vector3 center, Color c, Quaternion? rotation = null, Vector3? scale = null)
    {
        b.Add(mesh, Matrix(center, scale ?? Vector3.One, rotation), c);
        return this;
    }

    public PartBuilder Mesh(MeshData mesh, in Matrix4x4 transform, Color c)
    {
        b.Add(mesh, transform, c);
        return this;
    }

    PartBuilder Add(MeshData unit, Vector3 center, Vector3 size, Color c, Quaternion? rotation)
    {
        b.Add(unit, Matrix(center, size, rotation), c);
        return this;
    }

    static Matrix4x4 Matrix(Vector3 center, Vector3 scale, Quaternion? rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    public MeshData Build(string name) => b.Build(name);

    /// <summary>The six faces of a box as meshes of their own, in <see cref="BoxFaces"/> bit order.</summary>
    static MeshData[] FacesOf(MeshData box)
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var faces = new MeshData[normals.Length];
        for (int f = 0; f < normals.Length; f++)
        {
            var n = normals[f];
            faces[f] = Pick(box, t => Vector3.Dot(box.Normals[box.Indices[t]], n) > 0.99f, "box face");
        }
        return faces;
    }

    /// <summary>A cylinder's round side alone (triangles whose normals lie flat).</summary>
    static MeshData SidesOf(MeshData cylinder) =>
        Pick(cylinder, t => MathF.Abs(cylinder.Normals[cylinder.Indices[t]].Y) < 0.01f, "tube");

    static MeshData Pick(MeshData m, Func<int, bool> keepTriangleAt, string name)
    {
        var map = new Dictionary<int, int>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uvs = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            if (!keepTriangleAt(t)) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = m.Indices[t + k];
                if (!map.TryGetValue(v, out int i))
                {
                    map[v] = i = pos.Count;
                    pos.Add(m.Positions[v]); nor.Add(m.Normals[v]); uvs.Add(m.Uvs[v]); col.Add(m.Colors[v]);
                }
                idx.Add(i);
            }
        }
        return new MeshData(pos.ToArray(), nor.ToArray(), uvs.ToArray(), col.ToArray(), idx.ToArray(), name);
    }

    /// <summary>A turn about the vertical axis by a compass heading (clockwise from above).</summary>
    public static Quaternion Heading(float degrees) => MathUtil.FromEuler(0f, -degrees, 0f);

    /// <summary>Lays a Y-standing shape on its side so it runs along X (an axle).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    /// <summary>Lays a Y-standing shape along Z.</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
}
