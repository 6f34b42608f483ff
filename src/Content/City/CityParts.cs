namespace Content;

/// <summary>What the city generator fills: the look in regions, the water, and the minimap's flat plan.</summary>
internal sealed class CityParts
{
    public readonly RegionalParts Ground = new();
    /// <summary>Building walls: they alone cast the buildings' shadows.</summary>
    public readonly RegionalParts Walls = new();
    /// <summary>Window bands, pillars, ledges and roofs: inside the walls' shadow, so they cast none.</summary>
    public readonly RegionalParts Facades = new();
    public readonly PartBuilder Water = new();
    /// <summary>The flat plan the minimap draws instead of the city.</summary>
    public readonly PartBuilder Map = new();

    // Heights of the plan's layers, bottom to top: it is only ever seen from straight above.
    public const float MapStep = 0.002f;
    public const float MapWater = -0.01f, MapBlocks = 0.004f, MapLawns = 0.008f, MapLines = 0.012f, MapTrees = 0.016f, MapRoofs = 0.02f;
}
