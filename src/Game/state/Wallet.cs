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
}
