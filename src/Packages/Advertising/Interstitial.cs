namespace Packages.Advertising;

/// <summary>A full-screen advert with a close button that shows after a few seconds (Escape closes it then too).</summary>
public sealed class Interstitial : HouseAd
{
    public Interstitial(string unitId) : base(AdFormat.Interstitial, unitId) { }

    /// <summary>Shows the advert if it has loaded and no other full-screen advert is up; after this it is no longer loaded.</summary>
    public void Show()
    {
        if (!IsLoaded() || HouseAds.IsShowingFullScreen) return;
        HouseAds.Present(this, rewarded: false, onReward: null);
    }
}
