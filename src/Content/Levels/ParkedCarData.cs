namespace Content;

/// <summary>A parked car that stands in the level from its start (traffic to squeeze past).</summary>
public sealed record ParkedCarData(string Colour, GroundPose Pose)
{
    public const float Length = 4.5f, Width = 1.8f, Height = 1.5f;
}
