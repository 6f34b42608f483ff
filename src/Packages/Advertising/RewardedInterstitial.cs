namespace Packages.Advertising;

/// <summary>
/// A rewarded full-screen advert handed over only once it has loaded: <see cref="Load"/> calls back with the advert,
/// or with none and the error text. Shown with a reward callback that comes only when it was watched to the end.
/// </summary>
public sealed class RewardedInterstitial : HouseAd
{
    Action<RewardedInterstitial?, string>? completion;

    RewardedInterstitial(string unitId) : base(AdFormat.RewardedInterstitial, unitId) { }

    /// <summary>Loads a rewarded interstitial; the callback receives (advert, "") on success or (null, error).</summary>
    public static void Load(string unitId, AdRequest? request, Action<RewardedInterstitial?, string> onComplete)
    {
        var ad = new RewardedInterstitial(unitId) { completion = onComplete };
        ad.Loaded += ad.ReportLoaded;
        ad.FailedToLoad += ad.ReportFailed;
        ad.Load(request);
    }

    void ReportLoaded()
    {
        var c = completion;
        completion = null;
        c?.Invoke(this, "");
    }

    void ReportFailed(string error)
    {
        var c = completion;
        completion = null;
        c?.Invoke(null, string.IsNullOrEmpty(error) ? "load failed" : error);
    }

    public void Show(Action<Reward> onReward)
    {
        if (!IsLoaded() || HouseAds.IsShowingFullScreen) return;
        HouseAds.Present(this, rewarded: true, onReward);
    }
}
