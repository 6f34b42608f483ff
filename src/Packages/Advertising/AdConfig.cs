namespace Packages.Advertising;

/// <summary>
/// How the house-ads service behaves: how long a load takes, how often it fills, which loads fail, how long the
/// full-screen adverts run. Everything is adjustable so every path of a caller can be played.
/// </summary>
public sealed class AdConfig
{
    /// <summary>Real seconds from a load to its loaded or failed event.</summary>
    public float LoadSeconds { get; set; } = 0.4f;
    /// <summary>Share of loads that fill, 0..1 (the rest fail with "No fill").</summary>
    public float FillRate { get; set; } = 1f;
    /// <summary>When set, every load fails with this message.</summary>
    public string? FailureMessage { get; set; }
    /// <summary>Decides a load: return null to fill it, or the failure message. Overrides the fill rate.</summary>
    public Func<AdFormat, string, string?>? Outcome { get; set; }
    /// <summary>Real seconds before an interstitial's close button shows.</summary>
    public float CloseDelaySeconds { get; set; } = 3f;
    /// <summary>Real seconds a rewarded advert runs before it pays.</summary>
    public float RewardedSeconds { get; set; } = 15f;
    /// <summary>Seed of the fill-rate draws.</summary>
    public int Seed { get; set; } = 7;
    /// <summary>What a rewarded advert reports as its reward.</summary>
    public Reward Reward { get; set; } = new("coins", 10);
}
