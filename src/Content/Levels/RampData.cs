namespace Content;

/// <summary>A driving ramp: climbs toward its heading from the ground to <see cref="Height"/>.</summary>
public sealed record RampData(GroundPose Pose, float Width, float Length, float Height);
