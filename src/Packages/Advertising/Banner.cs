namespace Packages.Advertising;

/// <summary>
/// A banner strip. Once it has loaded it is on screen (no show call is needed) until hidden or destroyed;
/// <see cref="Show"/> brings a hidden one back.
/// </summary>
public sealed class Banner : HouseAd
{
    public Banner(string unitId, AdSize size, AdPosition position) : base(AdFormat.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsHidden { get; private set; }

    /// <summary>Loaded, not hidden, not destroyed, and house adverts on: the strip is drawn.</summary>
    public bool IsVisible => State == AdState.Loaded && !IsHidden && HouseAds.Enabled;

    public void Hide()
    {
        IsHidden = true;
        HouseAds.BannersChanged();
    }

    public void Show()
    {
        if (State == AdState.Destroyed) return;
        IsHidden = false;
        HouseAds.BannersChanged();
    }

    public override void Destroy()
    {
        base.Destroy();
        HouseAds.BannersChanged();
    }

    private protected override void AfterLoaded() => HouseAds.BannersChanged();

    /// <summary>True for the centred top banner (the game's HUD moves down below it).</summary>
    internal bool AtTop => Position == AdPosition.Top;
}
