namespace Content;

/// <summary>A block between roads: its label ("B2"), area inside the kerbs, use and, for a lot, its open sides.</summary>
public sealed record CityBlock(string Label, MapRect Area, BlockKind Kind, string Name, Sides Open)
{
    /// <summary>The part a vehicle may use: a lot without its border strips on the closed sides; nothing otherwise.</summary>
    public MapRect Drivable => Kind != BlockKind.Lot ? default : Area.Shrink(
        Open.HasFlag(Sides.West) ? 0 : DistrictLayout.LotBorder,
        Open.HasFlag(Sides.North) ? 0 : DistrictLayout.LotBorder,
        Open.HasFlag(Sides.East) ? 0 : DistrictLayout.LotBorder,
        Open.HasFlag(Sides.South) ? 0 : DistrictLayout.LotBorder);
}
