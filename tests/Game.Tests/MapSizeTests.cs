using Engine;
using Game;

namespace Game.Tests;

/// <summary>A map's last level is its own last, whatever its size: buttons with the panel, the key stops there, Next leads on.</summary>
public sealed class MapSizeTests
{
    [Theory]
    // levels in the map, level finished, "Env_2" before → buttons with the panel, "Env_2" after
    [InlineData(12, 11, 11, true, 11)]
    [InlineData(12, 10, 10, false, 11)]
    [InlineData(25, 19, 19, false, 20)]
    [InlineData(25, 24, 24, true, 24)]
    public void TheLastLevelFollowsTheMapsLevelCount(int levels, int level, int open, bool buttonsAtOnce, int openAfter)
    {
        using var d = new TestDriver(rt => MiniTransport.Register(rt, levels: levels, name: "DroneTransport"));
        Settings.SetInt("CurrentMap", 1);
        Settings.SetInt("CurrentLevel", level);
        Settings.SetInt("Env_2", open);
        d.LoadScene("DroneTransport");
        d.Step();
        var m = MyGameManager.instance!;
        Assert.Equal(levels - 1, m.LastLevel);
        m.LevelSuccess();
        Assert.Equal(buttonsAtOnce, m.LevelCompButtons!.IsOn);
        Assert.Equal(openAfter, Settings.GetInt("Env_2"));
    }

    [Fact]
    public void NextAfterTheLastLevelOfATwelveLevelMapGoesOnToTheNextMap()
    {
        using var d = new TestDriver(rt =>
        {
            MiniTransport.Register(rt, levels: 12, name: "DroneTransport");
            MiniTransport.Register(rt, levels: 12, name: "RobotMode");
        });
        Settings.SetInt("CurrentMap", 1);
        Settings.SetInt("CurrentLevel", 11);
        d.LoadScene("DroneTransport");
        d.Step();
        MyGameManager.instance!.M_Next();
        Assert.True(d.StepUntil(() => d.Runtime.Scenes.ActiveName == "RobotMode", 5f));
        Assert.Equal((2, 0), (Settings.GetInt("CurrentMap"), Settings.GetInt("CurrentLevel")));
    }
}
