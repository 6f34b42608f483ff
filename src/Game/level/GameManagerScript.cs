using Engine;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>The level scene's coin display and the switch between arrow buttons and steering wheel.</summary>
public sealed class GameManagerScript : Component
{
    public Text? CoinsText;
    /// <summary>"ControlSelected" as read when switched on.</summary>
    public int controllerID;
    public MobileControls? controllerHandler;
    public List<SceneObject> cheeringhuman = new();
    public Transform? spawnpoints;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        if (CoinsText is not null) CoinsText.Value = Settings.GetInt("m_Coins").ToString();
    }

    protected override void OnSwitchOn()
    {
        controllerID = Settings.GetInt("ControlSelected");
        if (controllerHandler is null) return;
        if (controllerID == 1) controllerHandler.SetMode(2);
        else if (controllerID == 0) controllerHandler.SetMode(0);
    }

    int counting;

    /// <summary>A counted award is counting up on <see cref="CoinsText"/>: the text is its own until it ends.</summary>
    public bool IsCounting => counting > 0;

    /// <summary>Pays <paramref name="amount"/> at once and counts the display up to it in ten steps.</summary>
    public void UpdatetextRoutine(int amount) => StartSequence(CountAward(amount));

    IEnumerator<Wait> CountAward(int amount)
    {
        int before = Settings.GetInt("m_Coins");
        Wallet.Add(amount);
        // Below 10 a tenth rounds to 0 and the count would never end: count it in one step instead.
        int step = amount / 10;
        if (step <= 0) step = amount;
        if (step <= 0) yield break;
        // Counted from the balance before the award, not read back from the text, which the level's every-frame
        // balance display may already have moved on: the count ends on the stored balance.
        counting++;
        try
        {
            int added = 0;
            if (CoinsText is not null) CoinsText.Value = before.ToString();
            while (added < amount)
            {
                yield return Wait.Seconds(0.05f);
                added += step;
                if (CoinsText is not null) CoinsText.Value = (added >= amount ? Settings.GetInt("m_Coins") : before + added).ToString();
            }
        }
        finally { counting--; }
    }

    // Switching off ends the sequences; a count cut short leaves the text to the balance display again.
    protected override void OnSwitchOff() => counting = 0;
}
