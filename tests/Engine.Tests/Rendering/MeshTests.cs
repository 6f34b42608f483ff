/*
 * Checks generated shapes and the code that merges, splits and partitions them. Make fixes the
 * dimensions behind each shape name, so the expected volumes, counts and sizes hold only for those
 * values. Winding is tested by comparing each triangle with its normals and by the sign of the
 * enclosed volume. Merge tests compare the result with its parts vertex by vertex, relying on
 * parts being appended in the order they were added. Splitting tests then check that no triangle
 * is lost.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The volume is compared only for box, wedge and beveled. The sphere has its own constant in
    /// the test, and the other rows need only a positive volume.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // name, expected volume (analytic or the generated polygon's own)
        { "box", 2 * 3 * 4 },
        { "beveled", 2 * 3 * 4 - 0f },   // checked loosely below: bevels remove a little
        { "cylinder", 0 },
        { "cone", 0 },
        { "sphere", 0 },
        { "capsule", 0 },
        { "wedge", 2 * 3 * 4 / 2f },
    };

    /// <summary>
    /// Box, beveled and wedge share the size 2 × 3 × 4, so the wedge holds half the box, 12. The
    /// plane is missing from Shapes because an open surface encloses no volume.
    /// </summary>
    static MeshData Make(string name) => name switch
    {
        "box" => Meshes.Box(2, 3, 4),
        "beveled" => Meshes.BeveledBox(new Vector3(2, 3, 4), 0.2f),
        "cylinder" => Meshes.Cylinder(1, 2, 16),
        "cone" => Meshes.Cone(1, 2, 16),
        "sphere" => Meshes.Sphere(1, 16, 10),
        "capsule" => Meshes.Capsule(0.5f, 3, 12, 4),
        "wedge" => Meshes.Wedge(new Vector3(2, 3, 4)),
        "plane" => Meshes.Plane(4, 6, 3),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Adds a · (b × c) / 6 per triangle, the signed volume of the tetrahedron it forms with the
    /// origin. Over a closed surface the parts outside cancel, and reversing the winding flips the
    /// sign. The sum is kept in double to limit rounding.
    /// </summary>
    static float SignedVolume(MeshData m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesAreWoundOutwardWithUnitNormalsAndCentredBounds(string name, float volume)
    {
        var m = Make(name);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        Assert.All(m.Colors, c => Assert.Equal(Color.White, c));
        // Every triangle faces the way its vertex normals say (outward for these convex shapes).
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
            var face = Vector3.Cross(m.Positions[i1] - m.Positions[i0], m.Positions[i2] - m.Positions[i0]);
            // The cross product is twice the triangle's area, so this refuses areas up to
            // 0.0000005.
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: degenerate triangle {t / 3}");
            // The three normals are summed because on round shapes they differ from corner to
            // corner.
            Assert.True(Vector3.Dot(face, m.Normals[i0] + m.Normals[i1] + m.Normals[i2]) > 0, $"{name}: triangle {t / 3} is inside out");
        }
        // A positive signed volume means the surface is closed and wound outward.
        float vol = SignedVolume(m);
        Assert.True(vol > 0, $"{name}: volume {vol}");
        if (name is "box" or "wedge") Assert.Equal(volume, vol, 3);
        // Bevels only cut material away, so the result lies between 21.6 and the full 24.
        if (name == "beveled") Assert.InRange(vol, 0.9f * volume, volume);
        // 4.18879 is 4π/3, the unit sphere's volume; flat facets with corners on the sphere
        // enclose slightly less.
        if (name == "sphere") Assert.InRange(vol, 0.9f * 4.18879f, 4.18879f);
        Assert.Equal(Vector3.Zero, m.Bounds.Center, new Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// Flat faces do not share corners: a box has 6 × 4 = 24 vertices, and the beveled one has 12
    /// face, 24 edge and 8 corner triangles, 44 in all. The capsule's 0 means that its triangle
    /// count is not checked.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12, 2, 3, 4)]
    [InlineData("beveled", 96, 44, 2, 3, 4)]
    [InlineData("cylinder", 68, 64, 2, 2, 2)]
    [InlineData("cone", 65, 32, 2, 2, 2)]
    [InlineData("wedge", 18, 8, 2, 3, 4)]
    [InlineData("plane", 16, 18, 4, 0, 6)]
    [InlineData("capsule", 130, 0, 1, 3, 1)]
    public void ShapeSizesAndCounts(string name, int vertices, int triangles, float sx, float sy, float sz)
    {
        var m = Make(name);
        Assert.Equal(vertices, m.VertexCount);
        if (triangles > 0) Assert.Equal(triangles, m.TriangleCount);
        Assert.Equal(new Vector3(sx, sy, sz), m.Bounds.Size, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void PlaneFacesUpAndWedgeRisesTowardMinusZ()
    {
        var plane = Make("plane");
        for (int t = 0; t < plane.Indices.Length; t += 3)
        {
            var p = plane.Positions;
            var f = Vector3.Cross(p[plane.Indices[t + 1]] - p[plane.Indices[t]], p[plane.Indices[t + 2]] - p[plane.Indices[t]]);
            Assert.True(f.Y > 0);
        }
        var wedge = Meshes.Wedge(new Vector3(2, 1, 4));
        // The wedge is centred, so y runs from -0.5 to 0.5 and z from -2 to 2: high at the -Z end,
        // with nothing above the base at +Z.
        Assert.Contains(wedge.Positions, p => p.Z < -1.9f && p.Y > 0.49f);
        Assert.DoesNotContain(wedge.Positions, p => p.Z > 1.9f && p.Y > -0.49f);
    }

    [Fact]
    public void MergedMeshEqualsItsPartsTransformedAndTinted()
    {
        var box = Meshes.Box(1, 1, 1);
        // Half-transparent vertices show that the tint is multiplied in: white at 0.5 alpha times
        // green gives (0, 1, 0, 0.5).
        var cyl = Meshes.Cylinder(0.5f, 1, 8).SetColor(new Color(1, 1, 1, 0.5f));
        var red = new Color(1, 0, 0);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var b = new MeshBuilder()
            .Add(box, new Vector3(10, 0, 0), red)
            .Add(cyl, new Vector3(0, 5, 0), rot, new Vector3(2, 1, 1), Color.Green);
        var m = b.Build("city");
        Assert.Equal(2, b.PartCount);
        Assert.Equal(box.VertexCount + cyl.VertexCount, m.VertexCount);
        Assert.Equal(box.TriangleCount + cyl.TriangleCount, m.TriangleCount);
        for (int k = 0; k < box.VertexCount; k++)
        {
            Assert.Equal(box.Positions[k] + new Vector3(10, 0, 0), m.Positions[k]);
            Assert.Equal(box.Normals[k], m.Normals[k]);
            Assert.Equal(red, m.Colors[k]);
        }
        int o = box.VertexCount;
        // System.Numerics applies the left matrix first, so this scales, then rotates, then moves.
        var mat = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(0, 5, 0);
        for (int k = 0; k < cyl.VertexCount; k++)
        {
            Assert.Equal(Vector3.Transform(cyl.Positions[k], mat), m.Positions[o + k], new Vec3Tolerance(1e-5f));
            Assert.InRange(m.Normals[o + k].Length(), 0.999f, 1.001f);
            Assert.Equal(new Color(0, 1, 0, 0.5f), m.Colors[o + k]);
        }
        // The second part's indices are shifted by the box's vertex count, or they would point
        // into the box.
        for (int k = 0; k < cyl.Indices.Length; k++) Assert.Equal(cyl.Indices[k] + o, m.Indices[box.Indices.Length + k]);
        // The quarter turn carries the cylinder's doubled x extent over to z, which gives ±1
        // there. The box at x = 10 sets the upper x bound of 10.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -1), m.Bounds.Min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(10.5f, 5.5f, 1), m.Bounds.Max, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void MirroredPartStaysOutwardAndNonUniformScaleKeepsNormalsPerpendicular()
    {
        var sphere = Meshes.Sphere(1, 12, 8);
        var m = new MeshBuilder().Add(sphere, Matrix4x4.CreateScale(-3, 1, 1), Color.White).Build();
        // A negative scale on one axis reverses the winding, so the builder has to turn the
        // triangles back for this to be positive.
        Assert.True(SignedVolume(m) > 0);
        // On an ellipsoid x²/9 + y² + z² = 1 the true normal is along (x/9, y, z).
        for (int k = 0; k < m.VertexCount; k++)
        {
            var p = m.Positions[k];
            var expected = Vector3.Normalize(new Vector3(p.X / 9, p.Y, p.Z));
            // Allows about 2.6° of error. Scaling normals the way positions are scaled would
            // stretch x instead of shrinking it and miss this.
            Assert.True(Vector3.Dot(expected, m.Normals[k]) > 0.999f, $"vertex {k}");
        }
    }

    [Fact]
    public void LargeMergesSplitIntoChunksThatHoldEveryTriangle()
    {
        var b = new MeshBuilder();
        var part = Meshes.BeveledBox(Vector3.One, 0.1f);
        for (int k = 0; k < 1000; k++) b.Add(part, new Vector3(k * 2, 0, 0), Color.White);
        var chunks = b.BuildChunks();
        Assert.Equal(2, chunks.Count);   // 96 000 vertices
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshBuilder.MaxChunkVertices));
        Assert.Equal(b.TriangleCount, chunks.Sum(c => c.TriangleCount));
        var small = MeshChunker.Split(b.Build(), 1000);
        Assert.All(small, c => Assert.True(c.VertexCount <= 1000));
        Assert.Equal(b.TriangleCount, small.Sum(c => c.TriangleCount));
        // Triangles come out in order, corner for corner.
        var whole = b.Build();
        // Runs on across chunks. Corners are compared by position, since each chunk numbers its
        // own vertices from zero.
        int t = 0;
        foreach (var c in small)
            for (int k = 0; k < c.Indices.Length; k++, t++)
                Assert.Equal(whole.Positions[whole.Indices[t]], c.Positions[c.Indices[k]]);
    }

    [Fact]
    public void WideMergedMeshesAreCutIntoCellsThatKeepEveryTriangle()
    {
        var b = new MeshBuilder();
        var house = Meshes.Box(6, 8, 6);
        for (int x = 0; x < 30; x++)
        for (int z = 0; z < 30; z++) b.Add(house, new Vector3(x * 10, 4, z * 10), Color.White);
        var city = b.Build("city");
        var part = city.Partition;
        Assert.True(part.IsSplit);
        // The houses cover 296 m each way, and 36 cells is a grid of at least 6 by 6.
        Assert.True(part.Cells.Length >= 36, part.Cells.Length.ToString());
        Assert.Equal(city.TriangleCount, part.Cells.Sum(c => c.TriangleCount));
        // The extra 10 leaves room for 6 m houses that reach over a cell's border, as triangles
        // are not cut there.
        Assert.All(part.Cells, c => Assert.True(c.Bounds.Size.X < MeshPartition.CellSize + 10 && c.VertexCount <= MeshBuilder.MaxChunkVertices));
        Assert.Same(part, city.Partition);   // made once, until the mesh changes
        city.MarkChanged();
        Assert.NotSame(part, city.Partition);
        // Small meshes stay whole.
        Assert.Same(house, house.Partition.Cells.Single());
    }

    [Fact]
    public void BadMeshDataIsRefusedWithItsName()
    {
        // Three vertices allow indices 0 to 2, so 3 is out of range.
        var e = Assert.Throws<ArgumentException>(() => new MeshData(new Vector3[3], new Vector3[3], new Vector2[3], new Color[3], new[] { 0, 1, 3 }, "roof"));
        Assert.Contains("roof", e.Message);
        Assert.Throws<ArgumentException>(() => new MeshData(new Vector3[3], new Vector3[2], new Vector2[3], new Color[3], new[] { 0, 1, 2 }));
        // A zero scale flattens the part to a point and has no inverse to carry the normals.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().Add(Meshes.Box(1, 1, 1), Matrix4x4.CreateScale(0), Color.White));
    }

    [Fact]
    public void BoundsFollowTransforms()
    {
        var b = Bounds.FromCenterSize(Vector3.Zero, new Vector3(2, 2, 4));
        var r = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0));
        Assert.Equal(new Vector3(5, 0, 0), r.Center, new Vec3Tolerance(1e-4f));
        // A quarter turn about Y swaps the x and z sizes: (2, 2, 4) becomes (4, 2, 2).
        Assert.Equal(new Vector3(4, 2, 2), r.Size, new Vec3Tolerance(1e-4f));
        Assert.True(Bounds.Empty.IsEmpty);
        // Empty bounds add nothing of their own, so they can start a running union.
        Assert.Equal(b, Bounds.Empty.Encapsulate(b));
    }
}

/// <summary>
/// Compares by straight-line distance, not per component, with the limit itself included.
/// </summary>
sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearly equal ones would hash
    /// differently, so the value is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
