/*
 * Checks that settings written together reach the disk together. Each kill test arms the store to
 * stop after a given number of commits, makes the change, and compares Settings, which still gives
 * the new values, with what SettingsOnDisk finds. The last test covers purchases that must change
 * nothing.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The first-run defaults and a purchase reach the disk whole, whenever the game is killed.</summary>
public sealed class StoreKillTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void AKillDuringTheFirstRun_KeepsEveryDefaultOrNone(int commits, bool written)
    {
        driver.LoadScene(MiniTransport.SceneName);
        driver.KillStoreAfterCommits(commits);
        SceneObject.Create("Prefs").AddComponent<PlayerPrefrenceManager>();
        Assert.Equal(1, Settings.GetInt("FirstTimeRun"));

        var disk = driver.SettingsOnDisk();
        string[] keys = ["LevelsUnlocked", "VehicleSelected1", "VehicleSelected2", "VehicleSelected3", "VehicleSelected4", "VehicleSelected5", "FirstTimeRun"];
        // One flag judges all seven keys, so a store holding only some of them fails either way:
        // none may be there after 0 commits, all must be after 1.
        Assert.All(keys, k => Assert.Equal(written, disk.ContainsKey(k)));
        if (written) Assert.Equal((1, 1), ((int)disk["LevelsUnlocked"], (int)disk["FirstTimeRun"]));
    }

    [Theory]
    [InlineData(0, 5000, 0)]   // killed before the purchase was stored: coins kept, nothing bought
    [InlineData(1, 3500, 1)]   // after one commit: paid and owned
    public void AKillDuringAPurchase_KeepsThePriceAndTheItemTogether(int commits, int coins, int owned)
    {
        driver.LoadScene(MiniTransport.SceneName);
        Settings.SetInt("m_Coins", 5000);
        // Armed only after the 5000 coins are stored, so that with 0 commits the disk still holds
        // them.
        driver.KillStoreAfterCommits(commits);
        Assert.True(Wallet.TrySpend(1500, () => Settings.SetInt("Vehicle3", 1)));
        Assert.Equal((3500, 1), (Settings.GetInt("m_Coins"), Settings.GetInt("Vehicle3")));

        var disk = driver.SettingsOnDisk();
        Assert.Equal(coins, (int)disk["m_Coins"]);
        Assert.Equal(owned, disk.TryGetValue("Vehicle3", out var v) ? (int)v : 0);
    }

    [Fact]
    public void APurchaseBeyondTheBalanceOrAGrantThatFailsTakesNoCoins()
    {
        driver.LoadScene(MiniTransport.SceneName);
        Settings.SetInt("m_Coins", 1000);
        bool granted = false;
        // One coin over the balance: the purchase is refused and the grant is not even called.
        Assert.False(Wallet.TrySpend(1001, () => granted = true));
        Assert.False(granted);
        Assert.Throws<InvalidOperationException>(() => Wallet.TrySpend(400, () =>
        {
            // Written before the throw, so the checks below show that the failed grant's own
            // change is undone along with the price.
            Settings.SetInt("Vehicle2", 1);
            throw new InvalidOperationException("the garage has no such bus");
        }));
        Assert.Equal(1000, Settings.GetInt("m_Coins"));
        Assert.Equal(1000, (int)driver.SettingsOnDisk()["m_Coins"]);
        Assert.Equal(0, Settings.GetInt("Vehicle2"));
    }
}
