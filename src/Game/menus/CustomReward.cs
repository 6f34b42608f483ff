using Engine;

namespace Game;

/// <summary>One day of the reward calendar, configured in the scene.</summary>
public sealed class CustomReward
{
    public bool hasReward;
    /// <summary>Handed out in an earlier run (rebuilt from the stored keys at scene start).</summary>
    public bool rewardClaimed;
    /// <summary>The day's button; its child 1 is the received mark.</summary>
    public Button? btnComponent;
    public Image? rewardImage;
    public string rewardString = "";
    public int rewardPoints;
}
