namespace Game;

/// <summary>
/// Where the parking mode's advert offers ask for a rewarded video. The advert service sets <see cref="Show"/>: it
/// shows a video and calls the given action once the reward is earned, or returns false when no video is available.
/// Without a service the offer pays at once, so the offers stay playable.
/// </summary>
public static class ParkingRewards
{
    public static Func<Action, bool>? Show;

    /// <summary>Asks for a rewarded video; false when none is available (the caller shows its notice).</summary>
    public static bool Request(Action onEarned)
    {
        if (Show is null)
        {
            onEarned();
            return true;
        }
        return Show(onEarned);
    }
}
