namespace Content;

/// <summary>Which vehicle a stage hands to the player: a vehicle of the registry (kind and style) in a colour.</summary>
public sealed record VehicleType(VehicleKind Kind, string Style, string Colour)
{
    /// <summary>The registry's entry for this kind and style (road vehicles).</summary>
    public VehicleDefinition Definition => VehicleRegistry.For(this);

    /// <summary>Length, width and height of the body in metres.</summary>
    public (float Length, float Width, float Height) Size =>
        Kind.IsRoad() ? (Definition.Length, Definition.Width, Definition.Height) : SpecialVehicles.SizeOf(Kind);

    public float Length => Size.Length;
    public float Width => Size.Width;
}
