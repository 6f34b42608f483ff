using Engine;

namespace Game;

/// <summary>
/// The advertising manager. Callers reach it only through <see cref="_Instance"/> and skip the request when it is
/// empty, so every screen works without adverts. Until the advert service arrives it only tracks the banner state.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? _Instance;

    /// <summary>Whether a top banner is currently requested.</summary>
    public bool BannerShown { get; private set; }
    public int InterstitialRequests { get; private set; }

    protected override void OnCreate()
    {
        if (!_Instance.Exists()) _Instance = this;
    }

    /// <summary>(Re)requests the top banner; one already shown is replaced, never doubled.</summary>
    public void ShowBanner() => BannerShown = true;

    public void HideBanner() => BannerShown = false;

    /// <summary>Shows a full-screen advert if one is ready; otherwise nothing.</summary>
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>The manager, or null when this process has none (every request is then skipped).</summary>
    internal static AdsManager? Live => _Instance.Exists() ? _Instance : null;
}
