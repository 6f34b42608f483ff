namespace Content;

/// <summary>
/// Object layers the cameras tell apart. The minimap draws only the flat plan of the district and the route
/// markings; the road cameras draw everything but the plan.
/// </summary>
public static class RenderLayers
{
    /// <summary>The district's flat plan, drawn by the minimap alone.</summary>
    public const int Map = 30;
    /// <summary>Guide arrows and spot paint: on the road and on the minimap.</summary>
    public const int Route = 29;

    public const int MinimapMask = (1 << Map) | (1 << Route);
    public const int WorldMask = ~(1 << Map);
}
