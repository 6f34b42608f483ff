using Engine;
using Game;

namespace Content;

/// <summary>
/// The result panel of a timed course says how the run ended: the course finished in time with its flat reward
/// and three stars, or the time ran out with nothing paid. The panel is the same for both, as the timed manager
/// shows it.
/// </summary>
public sealed class TimedResult : Component
{
    public Text? Title;
    public Text? Reward;
    public SceneObject? Stars;

    protected override void OnSwitchOn()
    {
        var m = game_managerdrone.instance;
        bool won = m is not null && m.HasSucceeded;
        if (Title is not null) Title.Value = won ? "Course Complete" : "Time's Up!";
        if (Reward is not null) Reward.Value = "Coin Reward: " + (won ? game_managerdrone.Reward : 0);
        Stars?.SetOn(won);
    }
}
