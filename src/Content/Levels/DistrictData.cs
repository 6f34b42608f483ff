namespace Content;

/// <summary>Compass sides of a block.</summary>
[Flags]
public enum Sides { None = 0, North = 1, East = 2, South = 4, West = 8 }

/// <summary>An open paved lot in place of a block's buildings; its open sides join the road without a kerb.</summary>
public sealed record LotData(string Name, string Block, Sides Open);

/// <summary>A park in place of a block's buildings.</summary>
public sealed record ParkData(string Name, string Block);

/// <summary>A pier from the quay edge out over the water, between two x values.</summary>
public sealed record PierData(string Name, float West, float East, float Length);

/// <summary>
/// The district of a map as data: a grid of roads (north–south roads by x, east–west roads by z, the southernmost
/// being the harbour road), a paved quay from the harbour road to the water's edge, piers, and blocks between the
/// roads, named by column letter (A from the west) and row number (1 from the north). Blocks are built up with
/// buildings unless they are lots or parks. The theme picks the look of the buildings ("city", "airfield",
/// "industrial"); features are landmarks on lots and the quay.
/// </summary>
public sealed record DistrictData(
    float RoadWidth,
    IReadOnlyList<float> NorthSouthRoads,
    IReadOnlyList<float> EastWestRoads,
    float QuayEdge,
    IReadOnlyList<LotData> Lots,
    IReadOnlyList<ParkData> Parks,
    IReadOnlyList<PierData> Piers)
{
    public const string CityTheme = "city", AirfieldTheme = "airfield", IndustrialTheme = "industrial";
    public static readonly string[] Themes = { CityTheme, AirfieldTheme, IndustrialTheme };

    public string Theme { get; init; } = CityTheme;
    public IReadOnlyList<FeatureData> Features { get; init; } = System.Array.Empty<FeatureData>();
}
