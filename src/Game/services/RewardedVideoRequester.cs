using Engine;

namespace Game;

/// <summary>
/// Sits on a reward button: asks the advertising manager for a rewarded advert on its own behalf and is paid when
/// the advert was watched to the end. Index 0 is the main menu's free coins: 500 coins and the coin label.
/// Other screens' receivers (a revive, a level-complete bonus) are wired to <see cref="Earned"/>.
/// </summary>
public sealed class RewardedVideoRequester : Component
{
    public const int RewardCoins = 500;

    /// <summary>Which reward this button pays; 0 is the main-menu coin reward.</summary>
    public int Index;
    /// <summary>A coin label on the button's screen (written when no main-menu label is known).</summary>
    public Text? coinsText;
    /// <summary>The screen's own notice that no video is available; the manager's notice shows when this is empty.</summary>
    public SceneObject? notAvailable;

    /// <summary>Raised once per earned reward, whatever the index (scene wiring hangs receivers here).</summary>
    public event Action? Earned;

    /// <summary>The main menu's coin label (<c>haveCoinText</c>); the main menu sets it when it starts.</summary>
    public static Text? MainMenuCoinLabel { get; set; }

    /// <summary>The reward button: asks the manager to show a rewarded advert for this requester.</summary>
    public void ShowRewardedVideo()
    {
        var m = AdsManager.Live;
        if (m is not null) m.ShowRewardedVideo(this);
        else if (notAvailable.Exists()) notAvailable!.SwitchOn();
    }

    /// <summary>Called by the manager once per earned reward.</summary>
    public void RewardAfterAd()
    {
        if (Index == 0)
        {
            int total = Wallet.Add(RewardCoins);
            var label = MainMenuCoinLabel.Exists() ? MainMenuCoinLabel : coinsText;
            if (label.Exists()) label!.Value = total.ToString();
        }
        var handlers = Earned;
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Log.Error($"RewardedVideoRequester on '{Owner.Path}': a reward receiver failed: {e.GetType().Name}: {e.Message}"); }
    }
}
