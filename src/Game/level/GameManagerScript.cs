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

    /// <summary>Pays <paramref name="amount"/> at once and counts the display up to it in ten steps.</summary>
    public void UpdatetextRoutine(int amount) => StartSequence(CountAward(amount));

    IEnumerator<Wait> CountAward(int amount)
    {
        Wallet.Add(amount);
        // Below 10 a tenth rounds to 0 and the count would never end: count it in one step instead.
        int step = amount / 10;
        if (step <= 0) step = amount;
        if (step <= 0) yield break;
        int added = 0;
        while (added < amount)
        {
            yield return Wait.Seconds(0.05f);
            int shown = CoinsText is not null && int.TryParse(CoinsText.Value, out var v) ? v : 0;
            shown += step;
            added += step;
            if (CoinsText is not null) CoinsText.Value = shown.ToString();
        }
    }
}
