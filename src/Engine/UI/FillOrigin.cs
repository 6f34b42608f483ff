namespace Engine;

/// <summary>
/// Where a fill starts: Left/Right for horizontal fills, Bottom/Top for vertical ones, and for radial fills the
/// side of the box the sweep starts from.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
