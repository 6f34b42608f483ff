namespace Packages.Advertising;

/// <summary>The kinds of advert the house-ads service serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
    RewardedInterstitial,
}
