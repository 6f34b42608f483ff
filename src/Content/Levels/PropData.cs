namespace Content;

/// <summary>A prop placed when the level starts: "cone", "barrier", "crate", or a "buoy" on the water.</summary>
public sealed record PropData(string Kind, GroundPose Pose)
{
    public const string Buoy = "buoy";

    public static readonly string[] Kinds = { "cone", "barrier", "crate", Buoy };

    /// <summary>Footprint (width across the heading, length along it) in metres.</summary>
    public (float Width, float Length) Footprint => Kind switch
    {
        "barrier" => (2.4f, 0.5f),
        "crate" => (1.2f, 1.2f),
        Buoy => (1.1f, 1.1f),
        _ => (0.45f, 0.45f),
    };
}
