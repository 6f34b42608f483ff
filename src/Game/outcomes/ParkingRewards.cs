namespace Game;

/// <summary>
/// The rewarded-advert offers of the parking mode, by the <see cref="RewardedVideoRequester.Index"/> their buttons
/// carry. Each pays through the requester's <see cref="RewardedVideoRequester.Earned"/>, so only a video watched to
/// the end pays; the index keeps them apart from the main menu's coin reward (0).
/// </summary>
public static class ParkingRewards
{
    /// <summary>The revive: on the revive panel and on the fail screen after too many cones.</summary>
    public const int Revive = 1;
    /// <summary>500 coins: the fail screen's offer after a time-out.</summary>
    public const int FailCoins = 2;
    /// <summary>500 coins and the "LC" flag: the level-complete screen's offer.</summary>
    public const int CompleteCoins = 3;
}
