namespace Content;

/// <summary>
/// A prop placed when the level starts: "cone", "barrier" (lights fireworks while something stands at it), "crate",
/// a "buoy" on the water, or a "boat" (a dinghy moored on the water that blows up when a vehicle rams it).
/// </summary>
public sealed record PropData(string Kind, GroundPose Pose)
{
    public const string Buoy = "buoy";

    public static readonly string[] Kinds = { "cone", "barrier", "crate", Buoy, "boat" };

    /// <summary>Footprint (width across the heading, length along it) in metres.</summary>
    public (float Width, float Length) Footprint => Kind switch
    {
        "barrier" => (2.4f, 0.5f),
        "crate" => (1.2f, 1.2f),
        Buoy => (1.1f, 1.1f),
        "boat" => (BoatModel.Beam, BoatModel.Length),
        _ => (0.45f, 0.45f),
    };
}
