using Engine;

namespace Game;

/// <summary>Counts the level reward up on the level-complete panel, with a counting sound, then offers the buttons.</summary>
public sealed class TextCounter : Component
{
    public static TextCounter? instance;

    public int finalvalue;
    public Text? Text;
    /// <summary>Seconds between count steps.</summary>
    public float countRate = 0.05f;
    public int AdditionValue = 10;
    public int counter;
    public bool isplayedonce;

    /// <summary>Starts the first time the panel holding it is shown.</summary>
    protected override void OnSceneStart()
    {
        if (!instance.Exists()) instance = this;
        Text = GetComponent<Text>();
        aa();
        RunRepeating(nameof(CountStep), 0.01f, countRate);
    }

    /// <summary>Loads the reward and the step of the current level.</summary>
    public void aa()
    {
        var r = LevelRewards.For(Settings.GetInt("CurrentLevel"));
        if (r.Coins > 0)
        {
            finalvalue = r.Coins;
            AdditionValue = r.Step;
        }
    }

    void CountStep()
    {
        var sound = GetComponent<AudioSource>();
        if (counter < finalvalue)
        {
            counter += AdditionValue;
            if (!isplayedonce)
            {
                isplayedonce = true;
                sound?.Play();
            }
            Show();
            return;
        }
        isplayedonce = false;
        counter = finalvalue;
        sound?.Stop();
        Show();
        // The last level of a map shows its buttons with the panel; the others once the count is done.
        if (MyGameManager.instance is { } m && Settings.GetInt("CurrentLevel") < m.LastLevel) m.TurnOnLevelComp();
        CancelRun(nameof(CountStep));
    }

    void Show()
    {
        if (Text is not null) Text.Value = "Coin Reward: " + counter;
    }
}
