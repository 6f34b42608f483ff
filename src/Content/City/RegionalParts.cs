using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A district's parts merged per square region of the map, each region one mesh that is culled on its own; parts
/// much wider than a region (the land slab, the quay) share one mesh of their own so they do not stretch a region.
/// </summary>
public sealed class RegionalParts
{
    /// <summary>Side of a region in metres.</summary>
    public const float RegionSize = 48f;

    readonly SortedDictionary<(int z, int x), PartBuilder> regions = new();
    readonly PartBuilder wide = new();

    /// <summary>The builder for a part centred at <paramref name="center"/> reaching <paramref name="extent"/> metres across.</summary>
    public PartBuilder At(Vector3 center, float extent = 0f)
    {
        if (extent > RegionSize * 2f) return wide;
        var key = ((int)MathF.Floor(center.Z / RegionSize), (int)MathF.Floor(center.X / RegionSize));
        if (!regions.TryGetValue(key, out var b)) regions[key] = b = new PartBuilder();
        return b;
    }

    public RegionalParts Box(Vector3 center, Vector3 size, Color c, BoxFaces faces = BoxFaces.All)
    {
        At(center, MathF.Max(size.X, size.Z)).Box(center, size, c, faces);
        return this;
    }

    public RegionalParts Top(Vector3 center, Vector3 size, Color c)
    {
        At(center, MathF.Max(size.X, size.Z)).Top(center, size, c);
        return this;
    }

    public RegionalParts Cylinder(Vector3 center, float radius, float height, Color c, bool low = false)
    {
        At(center, radius * 2f).Cylinder(center, radius, height, c, low: low);
        return this;
    }

    public RegionalParts Tube(Vector3 center, float radius, float height, Color c)
    {
        At(center, radius * 2f).Tube(center, radius, height, c);
        return this;
    }

    public RegionalParts Cone(Vector3 center, float radius, float height, Color c)
    {
        At(center, radius * 2f).Cone(center, radius, height, c);
        return this;
    }

    public RegionalParts Disc(Vector3 center, float radius, Color c)
    {
        At(center, radius * 2f).Disc(center, radius, c);
        return this;
    }

    /// <summary>A unit mesh scaled, turned and placed (a roof's wedge, say); <paramref name="extent"/> is how far it reaches across.</summary>
    public RegionalParts Mesh(MeshData unit, Vector3 center, Vector3 scale, Quaternion rotation, Color c)
    {
        At(center, MathF.Max(scale.X, scale.Z)).Mesh(unit, center, c, rotation, scale);
        return this;
    }

    /// <summary>One mesh per region that holds parts (north-west first), then the wide parts' mesh.</summary>
    public List<MeshData> Build(string name)
    {
        var meshes = new List<MeshData>();
        foreach (var ((z, x), b) in regions)
            if (b.VertexCount > 0) meshes.Add(b.Build($"{name} {x},{z}"));
        if (wide.VertexCount > 0) meshes.Add(wide.Build($"{name} wide"));
        return meshes;
    }
}
