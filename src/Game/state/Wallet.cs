using Engine;

namespace Game;

/// <summary>The coin balance under "m_Coins": every grant and purchase reads, changes and writes it in one step.</summary>
public static class Wallet
{
    public static int Balance => Settings.GetInt("m_Coins");

    /// <summary>Adds (or with a negative amount, takes) coins; the 32-bit balance saturates instead of wrapping.</summary>
    public static int Add(int amount)
    {
        long sum = (long)Settings.GetInt("m_Coins") + amount;
        int total = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Settings.SetInt("m_Coins", total);
        return Settings.GetInt("m_Coins");
    }

    /// <summary>
    /// A purchase: takes <paramref name="price"/> coins and runs <paramref name="grant"/> (the unlock or item bought)
    /// as one change of the store, so a kill keeps both or neither and a grant that fails takes no coins.
    /// </summary>
    /// <returns>False, changing nothing, when the balance is below the price.</returns>
    public static bool TrySpend(int price, Action grant)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        ArgumentNullException.ThrowIfNull(grant);
        if (Balance < price) return false;
        Settings.Transaction(() =>
        {
            Add(-price);
            grant();
        });
        return true;
    }
}
