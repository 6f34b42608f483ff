using Engine;
using Game;

namespace Game.Tests;

/// <summary>A level's reward and the unlock it earns reach the disk together, whenever the game is killed.</summary>
public sealed class LevelSuccessKillTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData(0, 4242, 0)]   // killed before the success was stored: nothing paid, nothing opened
    [InlineData(1, 5242, 1)]   // killed right after its first commit: paid and opened
    public void AKillDuringSuccess_KeepsTheRewardAndTheUnlockTogether(int commitsBeforeKill, int coins, int open)
    {
        Settings.SetInt("m_Coins", 4242);
        Settings.SetInt("Env_1", 0);
        Settings.SetInt("CurrentLevel", 0);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();

        driver.KillStoreAfterCommits(commitsBeforeKill);
        MyGameManager.instance!.LevelSuccess();
        Assert.Equal((5242, 1), (Settings.GetInt("m_Coins"), Settings.GetInt("Env_1")));   // what the player sees

        var disk = driver.SettingsOnDisk();                                               // what the next start finds
        Assert.Equal((coins, open), ((int)disk["m_Coins"], (int)disk["Env_1"]));
    }
}
