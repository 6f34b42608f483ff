namespace Content;

/// <summary>Which faces of a box part to build: faces lying on the ground, inside other parts or never seen are left out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Back = 16,
    Front = 32,
    /// <summary>The four upright faces (a wall standing on something, covered from above).</summary>
    Sides = Right | Left | Back | Front,
    /// <summary>Everything but the underside (standing on the ground).</summary>
    Standing = Sides | Top,
    All = Sides | Top | Bottom,
}
