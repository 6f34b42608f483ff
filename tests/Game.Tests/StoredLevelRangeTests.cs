using Engine;
using Game;

namespace Game.Tests;

/// <summary>A stored "CurrentLevel" the map does not have: the level scene still plays, from level 0.</summary>
public sealed class StoredLevelRangeTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData(-1)]
    [InlineData(21)]   // the mini map has levels 0 to 20
    [InlineData(int.MaxValue)]
    public void AStoredLevelOutsideTheMap_PlaysLevel0_AndSaysSoOnce(int stored)
    {
        Settings.SetInt("CurrentLevel", stored);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();

        var m = MyGameManager.instance!;
        Assert.Equal(0, m.levelnumber);
        Assert.NotNull(m.level);
        Assert.Same(m.Levels!.GetChild(0).GetComponent<MyLevelHandler>(), m.level);
        Assert.Equal(0, Settings.GetInt("CurrentLevel"));
        Assert.Equal("Level  1 Start", Assert.Single(driver.AnalyticsEvents).Text2);
        Assert.Single(driver.LogLines, l => l.Contains($"stored \"CurrentLevel\" {stored} is not a level of this map"));
    }
}
