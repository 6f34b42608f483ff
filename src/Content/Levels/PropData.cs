namespace Content;

/// <summary>A prop placed when the level starts: "cone", "barrier" or "crate".</summary>
public sealed record PropData(string Kind, GroundPose Pose)
{
    public static readonly string[] Kinds = { "cone", "barrier", "crate" };

    /// <summary>Footprint (width across the heading, length along it) in metres.</summary>
    public (float Width, float Length) Footprint => Kind switch
    {
        "barrier" => (2.4f, 0.5f),
        "crate" => (1.2f, 1.2f),
        _ => (0.45f, 0.45f),
    };
}
