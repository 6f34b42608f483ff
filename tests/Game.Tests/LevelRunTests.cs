using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>A transport level played through the test driver: start, stage change, success, pay and unlock.</summary>
public sealed class LevelRunTests : IDisposable
{
    readonly TestDriver driver;

    public LevelRunTests()
    {
        driver = new TestDriver(rt => MiniTransport.Register(rt));
    }

    public void Dispose() => driver.Dispose();

    MyGameManager Manager => MyGameManager.instance!;

    void Start(int level)
    {
        Settings.SetInt("CurrentLevel", level);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
    }

    /// <summary>Puts the current vehicle on the current stage's spot, as if driven there.</summary>
    void DriveOntoSpot()
    {
        var spot = Manager.level!.Parkings[Manager.i];
        Manager.Player!.Transform.Position = spot.Transform.Position + new Vector3(0, 1.2f, 0);
        driver.StepFrames(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void LevelStartShowsTheLevelPlacesEverythingAndReportsIt(int level)
    {
        Start(level);
        var m = Manager;
        Assert.Equal((level + 1).ToString(), m.levelnumbertxt!.Value);
        Assert.Equal("Objective of level " + (level + 1), m.ObjBox!.Value);
        Assert.Same(m.Levels!.GetChild(level).GetComponent<MyLevelHandler>(), m.level);
        Assert.True(m.Levels.GetChild(level).IsOn);

        var ev = Assert.Single(driver.AnalyticsEvents);
        Assert.Equal("start", ev.Status);
        Assert.Equal("BusTransport", ev.Text1);
        Assert.Equal("Level  " + (level + 1) + " Start", ev.Text2);

        for (int s = 0; s < m.level!.Bus.Count; s++)
        {
            Assert.True(m.level.Bus[s].IsOn);
            Assert.True(Vector3.Distance(MiniTransport.StartOf(s), m.level.Bus[s].Transform.Position) < 0.05f);
        }
        Assert.True(m.level.StillObjects[0].IsOn);
        Assert.True(Vector3.Distance(MiniTransport.PropOf(0), m.level.StillObjects[0].Transform.Position) < 1e-3f);
        Assert.Same(m.level.Bus[0], m.Player);
        Assert.True(m.Source!.IsPlaying);
        Assert.Same(m.level.BGM, m.Source.Clip);
    }

    [Fact]
    public void WithNoAdvertManagerTheBannerIsSkippedAndTheVoiceOverFollowsHalfASecondLater()
    {
        Assert.False(AdsManager._Instance.Exists());
        Start(0);
        Assert.Equal(0, Manager.ClickSource!.OneShotCount);
        Assert.True(Manager.loadingScreen!.IsOn);
        driver.StepSeconds(0.45f);
        Assert.Equal(0, Manager.ClickSource.OneShotCount);
        driver.StepSeconds(0.1f);
        Assert.Equal(1, Manager.ClickSource.OneShotCount);
        Assert.False(Manager.loadingScreen.IsOn);
        Assert.DoesNotContain(driver.LogLines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void NoVoiceOverPlaysInTheOtherTransportScenes()
    {
        MiniTransport.Register(driver.Runtime, name: "RobotMode");
        driver.LoadScene("RobotMode");
        driver.StepSeconds(1f);
        Assert.Equal(0, Manager.ClickSource!.OneShotCount);
        Assert.Equal("RobotMode", Assert.Single(driver.AnalyticsEvents).Text1);
    }

    [Fact]
    public void ABannerIsRequestedWhenTheManagerExists()
    {
        driver.Runtime.Scenes.Register("Boot", sc => BootScene(sc));
        driver.LoadScene("Boot");
        driver.Step();
        Start(0);
        Assert.True(AdsManager._Instance!.BannerShown);
    }

    static IEnumerable<float> BootScene(Scene sc)
    {
        var o = sc.CreateObject("Ads");
        o.AddComponent<AdsManager>();
        SceneObject.KeepAcrossLoads(o);
        yield return 1f;
    }

    [Fact]
    public void ANonLastSpotFreezesSnapsFillsFadesAndHandsOverToTheNextVehicle()
    {
        Start(0);
        var m = Manager;
        var bus0 = m.Player!;
        var spot0 = m.level!.Parkings[0];
        var marker = spot0.GetChild(0).Transform;
        m.level.Stars[0].SwitchOff();
        m.level.Stars[1].GetChild(0).SwitchOff();

        DriveOntoSpot();
        Assert.True(m.startFilling);
        Assert.True(bus0.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(marker.Position, bus0.Transform.Position) < 0.05f);
        Assert.False(m.resetbutt!.IsOn);
        Assert.True(m.filler!.Owner.IsOn);

        var fill = m.filler.Owner.GetChild(0).GetComponent<Image>()!;
        driver.StepSeconds(1f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.56f);   // speed 0.5 per second
        Assert.Equal(0, m.i);

        Assert.True(driver.StepUntil(() => !m.startFilling, 1.2f));
        Assert.False(m.filler.Owner.IsOn);
        Assert.Equal(0f, fill.FillAmount);
        driver.StepFrames(3);
        Assert.True(Packages.ScreenFader.ScreenFader.Shared.Alpha > 0f);   // fading in to cover the hand-over

        driver.StepSeconds(1.1f);
        Assert.Equal(1, m.i);
        var bus1 = m.level.Bus[1];
        Assert.Same(bus1, m.Player);
        Assert.False(bus1.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(m.level.Parkings[1].IsOn);
        Assert.False(m.Ramps[0].IsOn);
        Assert.True(m.Ramps[1].IsOn);
        Assert.True(m.resetbutt.IsOn);
        Assert.True(m.level.Stars[0].IsOn);
        Assert.True(m.level.Stars[1].GetChild(0).IsOn);
        Assert.False(spot0.Exists());   // the finished spot is removed
        Assert.False(m.LevelCompletePanel!.IsOn);
    }

    [Fact]
    public void TheLastSpotCelebratesThenShowsThePanelPaysCountsUpAndReportsTheWin()
    {
        Settings.SetInt("m_Coins", 250);
        Start(0);
        var m = Manager;
        DriveOntoSpot();
        driver.StepSeconds(2.2f);
        driver.StepSeconds(2.2f);   // hand-over to stage 1
        Assert.Equal(1, m.i);
        DriveOntoSpot();
        Assert.True(driver.StepUntil(() => m.CelebPref!.IsOn, 2.5f));
        Assert.True(m.LastPark!.IsOn);
        Assert.False(m.LevelCompletePanel!.IsOn);

        driver.StepSeconds(5.9f);
        Assert.False(m.LevelCompletePanel.IsOn);
        driver.StepSeconds(0.2f);
        Assert.True(m.LevelCompletePanel.IsOn);
        Assert.Equal(1250, Settings.GetInt("m_Coins"));
        Assert.Equal("1250", m.Coins!.Value);
        Assert.All(m.level!.Bus, b => Assert.False(b.IsOn));
        Assert.Equal(1, Settings.GetInt("Env_1"));
        Assert.Contains(driver.AnalyticsEvents, e => e.Text1 == "BusTransport" && e.Text2 == "Level  1 Win" && e.Status == "start");

        var counter = m.LevelCompletePanel.GetChild(1).GetComponent<TextCounter>()!;
        Assert.False(m.LevelCompButtons!.IsOn);
        driver.StepSeconds(2.7f);
        Assert.Equal("Coin Reward: 1000", counter.Text!.Value);
        Assert.True(m.LevelCompButtons.IsOn);
    }

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void RewardTableAndCountUp(int level, int reward, int step)
    {
        Start(Math.Min(level, 20));
        Settings.SetInt("CurrentLevel", level);
        Settings.SetInt("m_Coins", 0);
        Manager.LevelSuccess();
        Assert.Equal(reward, Settings.GetInt("m_Coins"));
        var counter = Manager.LevelCompletePanel!.GetChild(1).GetComponent<TextCounter>()!;
        driver.Step();
        Assert.Equal(reward, counter.finalvalue);
        Assert.Equal(step, counter.AdditionValue);
        driver.StepSeconds(reward / (float)step * 0.05f + 0.3f);
        Assert.Equal("Coin Reward: " + reward, counter.Text!.Value);
        Assert.True(Manager.LevelCompButtons!.IsOn);   // after the count-up, or at once past level 18
    }

    public static IEnumerable<object[]> RewardCases()
    {
        for (int n = 0; n <= 20; n++) yield return new object[] { n, 1000 + 500 * n, n == 1 ? 15 : (1000 + 500 * n) / 50 };
        yield return new object[] { 21, 0, 10 };
    }

    [Theory]
    [InlineData(0, 7, 3, 7)]     // replaying an old level opens nothing
    [InlineData(0, 7, 7, 8)]     // the highest open level opens the next
    [InlineData(0, 19, 19, 19)]  // the key stops at 19
    [InlineData(0, 18, 18, 19)]
    [InlineData(1, 4, 4, 5)]     // map 1 keeps its own key
    [InlineData(3, 4, 4, 4)]     // the highway map unlocks nothing
    public void UnlockRule(int map, int open, int level, int expected)
    {
        Start(level);
        Settings.SetInt("CurrentMap", map);
        string key = map switch { 0 => "Env_1", 1 => "Env_2", 2 => "Env_3", _ => "Env_1" };
        Settings.SetInt(key, open);
        Manager.LevelSuccess();
        Assert.Equal(expected, Settings.GetInt(key));
        if (map == 3) Assert.Equal(0, Settings.GetInt("Env_4"));
    }

    [Fact]
    public void Level19ShowsItsButtonsWithThePanel()
    {
        Start(19);
        Settings.SetInt("Env_1", 19);
        Manager.LevelSuccess();
        Assert.True(Manager.LevelCompButtons!.IsOn);
        Assert.Equal(19, Settings.GetInt("Env_1"));
        Assert.Equal(10500, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void PickupCoinsShowAtOnce()
    {
        Start(0);
        Manager.AddingCoins(100);
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.Equal("100", Manager.Coins!.Value);
        Settings.SetInt("m_Coins", 777);   // a change made anywhere shows within a frame
        driver.Step();
        Assert.Equal("777", Manager.Coins.Value);
    }
}
