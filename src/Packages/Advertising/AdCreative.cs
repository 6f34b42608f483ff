using Engine;

namespace Packages.Advertising;

/// <summary>
/// One house advert: a picture from the game's own art, a headline and a caption, in the game's colours.
/// The game hands its creatives to <see cref="HouseAds.Creatives"/>; adverts take turns through the list.
/// </summary>
public sealed class AdCreative
{
    public required string Headline { get; init; }
    public required string Caption { get; init; }
    /// <summary>The caption's short form for banners (the caption when not set).</summary>
    public string? Tagline { get; init; }
    /// <summary>The advert's picture (wide, about 2:1); an icon is drawn when there is none.</summary>
    public Texture? Art { get; init; }
    public Icon Icon { get; init; } = Icon.Trophy;
    /// <summary>Background of the advert.</summary>
    public Color Accent { get; init; } = Color.FromHex("#2F7FE0");
    /// <summary>Label of the call-to-action button.</summary>
    public string Action { get; init; } = "PLAY NOW";
}
