namespace Content;

/// <summary>
/// A landmark a district places on its paved ground besides roads and buildings: a runway, a helipad, a hangar, a
/// control tower, a crane, a container stack, a rail siding. Its pose is its centre and the way its length runs.
/// </summary>
public sealed record FeatureData(string Kind, string Name, GroundPose Pose, float Width, float Length)
{
    /// <summary>Every kind a district file may name.</summary>
    public static readonly string[] Kinds = { "runway", "helipad", "hangar", "tower", "crane", "containers", "rail" };
}
