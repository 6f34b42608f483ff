using Engine;

namespace Game;

/// <summary>
/// The coin trigger of the parking mat: on the player's vehicle, it pays 500 coins when the vehicle first touches the
/// mat. It pays once per level run: driving off and back onto the mat again pays nothing more.
/// </summary>
public sealed class CollectCoins : Component
{
    public const int Reward = 500;
    bool paid;

    public bool Paid => paid;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("collision detected");
        if (paid || other.Owner.Tag != "ParkingMat") return;
        paid = true;
        int balance = Wallet.Add(Reward);
        var script = Find.First<GameManagerScript>();
        if (script?.CoinsText is not null) script.CoinsText.Value = balance.ToString();
    }
}
