using Engine;

namespace Game;

/// <summary>A test panel's buttons: the three advert requests without further checks, and the first two scenes.</summary>
public sealed class DemoCalls : Component
{
    public void ShowBanner() => AdsManager._Instance?.ShowBanner();
    public void HideBanner() => AdsManager._Instance?.HideBanner();
    public void ShowInterstitial() => AdsManager._Instance?.ShowInterstitial();

    public void LoadNextScene() => Runtime.Current?.Scenes.Load(1);
    public void LoadPrevScene() => Runtime.Current?.Scenes.Load(0);
}
