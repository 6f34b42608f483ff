namespace Content;

/// <summary>One straight road: its paved area and the line it runs along (x of a north–south road, z of an east–west one).</summary>
public sealed record RoadStrip(MapRect Area, bool NorthSouth, float Line);
