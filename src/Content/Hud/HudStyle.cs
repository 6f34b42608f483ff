/*
 * Restyles HUD parts that are already built, changing them in place and returning the same object
 * so calls can be chained. Each Apply overload reaches its images and texts by child path or
 * through the part's own properties, then writes Theme values over them. A child or component that
 * is not found is skipped silently, so a renamed child just keeps its previous look.
 */
using Engine;
using Packages.Minimap;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Brings the packages' HUD parts (on-screen driving controls, dashboard, minimap) into the game's <see cref="Theme"/>:
/// a package ships its own neutral look; the game restyles what it builds, so every colour comes from one place.
/// </summary>
public static class HudStyle
{
    public static MobileControls Apply(MobileControls controls)
    {
        var root = controls.Owner;
        Fill(root.FindChild("Arrows/Left"), Theme.Pad);
        Fill(root.FindChild("Arrows/Right"), Theme.Pad);
        Fill(root.FindChild("Pedals/Gas"), Theme.Green);
        Fill(root.FindChild("Pedals/Brake"), Theme.Red);
        // Only the colour changes here; unlike the pads passed to Fill, the edge colour and corner
        // radius stay as built.
        var view = root.FindChild("View")?.GetComponent<Image>();
        if (view is not null) view.Color = Theme.Pad;
        return controls;
    }

    public static Dashboard Apply(Dashboard dashboard)
    {
        var panel = dashboard.Owner.GetComponent<Image>();
        if (panel is not null)
        {
            panel.Color = Theme.Chip;
            // Gives 24 + 4 = 28.
            panel.CornerRadius = Theme.ChipRadius + 4f;
        }
        var badge = dashboard.Owner.FindChild("GearBadge")?.GetComponent<Image>();
        if (badge is not null) badge.Color = Theme.Gold;
        if (dashboard.GearText is not null) dashboard.GearText.Color = Theme.Ink;
        var unit = dashboard.Owner.FindChild("Unit")?.GetComponent<Text>();
        if (unit is not null) unit.Color = Theme.OnChipSoft;
        return dashboard;
    }

    public static MinimapController Apply(MinimapController map)
    {
        if (map.DestinationBadge is not null)
        {
            var badge = map.DestinationBadge.Owner.GetComponent<Image>();
            if (badge is not null) badge.Color = Theme.Blue;
        }
        if (map.VehicleArrow is not null) map.VehicleArrow.Color = Theme.Gold;
        return map;
    }

    /// <summary>
    /// Accepts the null of a failed lookup, so callers pass FindChild's result unchecked. The edge
    /// is derived from the fill, so set both together; the radius becomes 24 + 8 = 32.
    /// </summary>
    static void Fill(SceneObject? pad, Color colour)
    {
        var img = pad?.GetComponent<Image>();
        if (img is null) return;
        img.Color = colour;
        img.EdgeColor = Theme.EdgeOf(colour);
        img.CornerRadius = Theme.ButtonRadius + 8f;
    }
}
