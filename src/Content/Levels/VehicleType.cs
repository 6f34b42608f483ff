namespace Content;

/// <summary>Which vehicle a stage hands to the player: a bus of a style and colour, or a truck.</summary>
public sealed record VehicleType(VehicleKind Kind, string Style, string Colour)
{
    /// <summary>Length, width and height of the body in metres.</summary>
    public (float Length, float Width, float Height) Size => Kind == VehicleKind.Truck ? (10f, 2.5f, 3.5f) : (12f, 2.55f, 3.2f);

    public float Length => Size.Length;
    public float Width => Size.Width;
}
