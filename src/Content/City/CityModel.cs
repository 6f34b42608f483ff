using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The generated district, ready to place: merged static meshes (ground and markings, buildings, harbour and water),
/// the solid boxes for the colliders, and the poses of repeated props drawn as instances.
/// </summary>
public sealed class CityModel
{
    public List<MeshData> Ground { get; } = new();
    public List<MeshData> Buildings { get; } = new();
    public List<MeshData> Water { get; } = new();
    /// <summary>Static solid boxes: centre and size (ground, pavement slabs, buildings, quay rim, piers).</summary>
    public List<(Vector3 Center, Vector3 Size)> Solids { get; } = new();
    public List<(GroundPose Pose, int Variant)> Trees { get; } = new();
    public List<GroundPose> StreetLights { get; } = new();
    public List<GroundPose> Benches { get; } = new();
    public List<GroundPose> Bollards { get; } = new();
    /// <summary>The water's surface, for a trigger that catches vehicles falling in.</summary>
    public (Vector3 Center, Vector3 Size) Sea { get; set; }
}
