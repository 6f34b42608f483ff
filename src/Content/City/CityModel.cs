using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The generated district, ready to place: static meshes merged per region (ground and markings, building walls,
/// their facades, harbour and water), the minimap's flat plan, the solid boxes for the colliders, and the poses of
/// repeated props drawn as instances.
/// </summary>
public sealed class CityModel
{
    public List<MeshData> Ground { get; } = new();
    /// <summary>Building walls, which cast the buildings' shadows.</summary>
    public List<MeshData> Buildings { get; } = new();
    /// <summary>Window bands, pillars, ledges and roofs: within the walls' shadow, so drawn without one.</summary>
    public List<MeshData> Facades { get; } = new();
    public List<MeshData> Water { get; } = new();
    /// <summary>The district seen from straight above, flat, for the minimap's camera alone.</summary>
    public MeshData Map { get; set; } = null!;
    /// <summary>Static solid boxes: centre and size (ground, pavement slabs, buildings, quay rim, piers).</summary>
    public List<(Vector3 Center, Vector3 Size)> Solids { get; } = new();
    public List<(GroundPose Pose, int Variant)> Trees { get; } = new();
    public List<GroundPose> StreetLights { get; } = new();
    public List<GroundPose> Benches { get; } = new();
    public List<GroundPose> Bollards { get; } = new();
    /// <summary>Street signs on the corners of the built blocks, facing the road they stand by.</summary>
    public List<GroundPose> Signs { get; } = new();
    /// <summary>The water's surface, for a trigger that catches vehicles falling in.</summary>
    public (Vector3 Center, Vector3 Size) Sea { get; set; }
}
