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
    static readonly MeshData unitCone = Meshes.Cone(0.5f, 1f, 12);

    readonly MeshBuilder b = new();

    public int VertexCount => b.VertexCount;

    /// <summary>A box given by its centre and size, optionally turned.</summary>
    public PartBuilder Box(Vector3 center, Vector3 size, Color c, Quaternion? rotation = null) =>
        Add(unitBox, center, size, c, rotation);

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

    public PartBuilder Sphere(Vector3 center, Vector3 size, Color c) => Add(unitSphere, center, size, c, null);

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

    /// <summary>A turn about the vertical axis by a compass heading (clockwise from above).</summary>
    public static Quaternion Heading(float degrees) => MathUtil.FromEuler(0f, -degrees, 0f);

    /// <summary>Lays a Y-standing shape on its side so it runs along X (an axle).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    /// <summary>Lays a Y-standing shape along Z.</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
}
