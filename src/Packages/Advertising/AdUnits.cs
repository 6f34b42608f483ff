namespace Packages.Advertising;

/// <summary>
/// Ad unit ids. An id is "account/placement": the account that owns the adverts and one placement of its
/// adverts. The test units below belong to the service's own test account: they always serve the house
/// adverts and are what a game uses while it is being built.
/// </summary>
public static class AdUnits
{
    public const string TestAccount = "house-test";

    public const string TestBanner = TestAccount + "/banner";
    public const string TestInterstitial = TestAccount + "/interstitial";
    public const string TestRewardedVideo = TestAccount + "/rewarded-video";
    public const string TestRewardedInterstitial = TestAccount + "/rewarded-interstitial";

    /// <summary>The test unit of a format.</summary>
    public static string TestUnit(AdFormat format) => format switch
    {
        AdFormat.Banner => TestBanner,
        AdFormat.Interstitial => TestInterstitial,
        AdFormat.RewardedVideo => TestRewardedVideo,
        _ => TestRewardedInterstitial,
    };

    /// <summary>True for a well-formed id: a non-empty account and placement of letters, digits, '-', '_' or '.'.</summary>
    public static bool IsValid(string? unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return false;
        int slash = unitId.IndexOf('/');
        if (slash <= 0 || slash == unitId.Length - 1 || unitId.IndexOf('/', slash + 1) >= 0) return false;
        foreach (char c in unitId)
            if (c != '/' && !char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) return false;
        return true;
    }
}
