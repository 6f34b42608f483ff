namespace Game;

/// <summary>Coins paid for finishing a transport level, and the count-up step of the reward display.</summary>
public static class LevelRewards
{
    public readonly record struct Reward(int Coins, int Step);

    /// <summary>1000 + 500 × level for levels 0..20, counted up in 50 steps (level 1 in 100); other levels pay nothing.</summary>
    public static Reward For(int level)
    {
        if (level < 0 || level > 20) return new Reward(0, 10);
        int coins = 1000 + 500 * level;
        return new Reward(coins, level == 1 ? 15 : coins / 50);
    }
}
