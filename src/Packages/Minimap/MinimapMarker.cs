using Engine;

namespace Packages.Minimap;

/// <summary>Puts its object on the minimap as an icon while it is live (a parking spot, a pickup, a checkpoint).</summary>
public sealed class MinimapMarker : Component
{
    internal static readonly List<MinimapMarker> live = new();

    public Icon Icon { get; set; } = Icon.Star;
    public Color Color { get; set; } = Color.White;
    /// <summary>Icon size on the map in reference pixels.</summary>
    public float Size { get; set; } = 34f;
    /// <summary>Shown at the map's rim when beyond the map but within the radar distance.</summary>
    public bool ClampToEdge { get; set; } = true;

    protected override void OnSwitchOn()
    {
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnSwitchOff() => live.Remove(this);
    protected override void OnDestroyed() => live.Remove(this);
}
