namespace Content;

/// <summary>
/// A parking spot: where the parked vehicle stands (its pose), the painted size, and whether the vehicle must back in
/// (it then stands facing the heading but enters rear first).
/// </summary>
public sealed record SpotData(string Name, GroundPose Pose, float Width, float Length, bool Reverse, bool Last);
