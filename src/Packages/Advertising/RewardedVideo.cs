namespace Packages.Advertising;

/// <summary>
/// The rewarded video: one shared object for the whole process (<see cref="Instance"/>). It runs for a set time
/// with a countdown on screen and pays (the <see cref="Rewarded"/> event) only when watched to the end; the player
/// may close it early and is then paid nothing.
/// </summary>
public sealed class RewardedVideo : HouseAd
{
    RewardedVideo() : base(AdFormat.RewardedVideo, "") { }

    /// <summary>The shared rewarded video; the same object on every call within a run of the game.</summary>
    public static RewardedVideo Instance => HouseAds.SharedRewardedVideo;

    internal static RewardedVideo CreateShared() => new();

    /// <summary>The unit of the last load.</summary>
    public string CurrentUnitId { get; private set; } = "";

    public event Action? Started;
    public event Action<Reward>? Rewarded;

    /// <summary>Loads the video of <paramref name="unitId"/>.</summary>
    public void Load(AdRequest? request, string unitId)
    {
        CurrentUnitId = unitId ?? "";
        Load(request);
    }

    internal override string LoadUnit => CurrentUnitId;

    public void Show()
    {
        if (!IsLoaded() || HouseAds.IsShowingFullScreen) return;
        HouseAds.Present(this, rewarded: true, onReward: null);
    }

    internal void RaiseStarted() => HouseAds.Raise(Started);
    internal void RaiseRewarded(Reward r) => HouseAds.Raise(Rewarded, r);

    /// <summary>The shared object is never destroyed; a destroy only drops a pending load.</summary>
    public override void Destroy()
    {
        HouseAds.Forget(this);
        if (State != AdState.Showing) State = AdState.Idle;
    }
}
