/*
 * Plays whole levels of the MiniTransport map and checks what a player would see, hear and be
 * paid. A test normally stores the level in Settings, loads the scene and steps once through
 * Start, then either parks the vehicle with DriveOntoSpot or calls LevelSuccess directly. Results
 * are read from the live manager, Settings and the driver's record of analytics events and log
 * lines. Time moves only in driver steps, so fills, fades and count-ups can be timed to about a
 * frame.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>A transport level played through the test driver: start, stage change, success, pay and unlock.</summary>
public sealed class LevelRunTests : IDisposable
{
    readonly TestDriver driver;

    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so each run gets its own
    /// driver, with the map registered before any load.
    /// </summary>
    public LevelRunTests()
    {
        driver = new TestDriver(rt => MiniTransport.Register(rt));
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Read from the static at each use, so it needs a loaded scene and follows the manager of the
    /// current one.
    /// </summary>
    MyGameManager Manager => MyGameManager.instance!;

    void Start(int level)
    {
        // The setting must be in place before the load, because the manager picks its level from
        // it while starting; the step lets that start-up run.
        Settings.SetInt("CurrentLevel", level);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
    }

    /// <summary>Puts the current vehicle on the current stage's spot, straight and standing, as if driven there.</summary>
    void DriveOntoSpot()
    {
        // The manager's own stage index picks the spot, so the same call serves later stages: at
        // stage 1 it is Spot1 at (20, 0, -30).
        var spot = Manager.level!.Parkings[Manager.i];
        // The ground's top is at y = 0 and the bus box is 2.4 high, so a centre at 1.2 stands it
        // on the ground without a drop, inside the spot's trigger.
        Manager.Player!.Transform.Position = spot.Transform.Position + new Vector3(0, 1.2f, 0);
        Manager.Player.Transform.Rotation = spot.Transform.Rotation;
        driver.StepFrames(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void LevelStartShowsTheLevelPlacesEverythingAndReportsIt(int level)
    {
        Start(level);
        var m = Manager;
        // Levels are stored from 0 but shown and reported from 1, so stored level 4 reads "5".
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
            // The first vehicle has a free body and may settle in the first step, hence 5 cm of
            // tolerance; the prop below has no body and must sit within 1 mm.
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
        // Start has already used one step of 1/60 s, so this reaches about 0.47 s, just short of
        // the half second, and the next 0.1 s goes past it.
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
        // The same builder under another scene name: isBusScene is true here too, so the name
        // alone decides that no voice-over plays. It is also the name reported to analytics.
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
        // Loading the transport scene would otherwise remove this object with the boot scene, and
        // the level would find no advert manager.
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
        // Both are turned off by hand so that finding them on at the end proves the hand-over lit
        // them: the whole star of the finished stage, and only the glow inside the next one.
        m.level.Stars[0].SwitchOff();
        m.level.Stars[1].GetChild(0).SwitchOff();

        DriveOntoSpot();
        Assert.True(m.startFilling);
        Assert.True(bus0.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(marker.Position, bus0.Transform.Position) < 0.05f);
        Assert.False(m.resetbutt!.IsOn);
        Assert.True(m.filler!.Owner.IsOn);

        var fill = m.filler.Owner.GetChild(0).GetComponent<Image>()!;
        // One second at 0.5 per second gives 0.5; the three frames stepped while parking can add
        // about 0.025, which the range allows for.
        driver.StepSeconds(1f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.56f);   // speed 0.5 per second
        Assert.Equal(0, m.i);

        // Stops on the very frame the filling ends, about a second from here, so the fade below is
        // timed from that frame.
        Assert.True(driver.StepUntil(() => !m.startFilling, 1.2f));
        Assert.False(m.filler.Owner.IsOn);
        Assert.Equal(0f, fill.FillAmount);

        // The hand-over behind a fade: the cover darkens for half a second (half of a 1 s fade-in), then a 1 s
        // fade-out clears it again, so the player ends up looking at the next bus.
        var fader = Packages.ScreenFader.ScreenFader.Shared;
        float peak = 0f, peakAt = 0f, start = Time.SinceStart;
        for (int k = 0; k < 120; k++)   // 2 s
        {
            driver.Step();
            // A cover that is switched off hides nothing, so it counts as 0 whatever alpha its
            // colour still holds.
            float shown = fader.Cover.Owner.IsOn ? fader.Cover.Color.A : 0f;
            if (shown > peak) (peak, peakAt) = (shown, Time.SinceStart - start);
        }
        Assert.InRange(peak, 0.45f, 0.56f);
        Assert.InRange(peakAt, 0.45f, 0.6f);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.Cover.Owner.IsOn);

        Assert.Equal(1, m.i);
        var bus1 = m.level.Bus[1];
        Assert.Same(bus1, m.Player);
        // Vehicles after the first are built kinematic, so a free body here shows the hand-over
        // released it.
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
        // A balance other than zero shows the reward is added and not written over it: 250 + 1000
        // = 1250.
        Settings.SetInt("m_Coins", 250);
        Start(0);
        var m = Manager;
        DriveOntoSpot();
        // The first 2.2 s completes the 2 s fill; the second covers the wait before the next
        // vehicle takes over.
        driver.StepSeconds(2.2f);
        driver.StepSeconds(2.2f);   // hand-over to stage 1
        Assert.Equal(1, m.i);
        DriveOntoSpot();
        // Stage 1 is the last of two, so its fill leads to the celebration. Stopping on the frame
        // it appears lets the 5.9 s and 0.2 s below bracket a 6 s delay before the panel.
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
        // Fifty steps of 0.05 s take 2.5 s, so the count is over by now and the buttons have
        // followed it.
        driver.StepSeconds(2.7f);
        Assert.Equal("Coin Reward: 1000", counter.Text!.Value);
        Assert.True(m.LevelCompButtons.IsOn);
    }

    // The reward table: level, coins paid, count step, number of count steps.
    [Theory]
    [InlineData(0, 1000, 20, 50)]
    [InlineData(1, 1500, 15, 100)]
    [InlineData(2, 2000, 40, 50)]
    [InlineData(3, 2500, 50, 50)]
    [InlineData(4, 3000, 60, 50)]
    [InlineData(5, 3500, 70, 50)]
    [InlineData(6, 4000, 80, 50)]
    [InlineData(7, 4500, 90, 50)]
    [InlineData(8, 5000, 100, 50)]
    [InlineData(9, 5500, 110, 50)]
    [InlineData(10, 6000, 120, 50)]
    [InlineData(11, 6500, 130, 50)]
    [InlineData(12, 7000, 140, 50)]
    [InlineData(13, 7500, 150, 50)]
    [InlineData(14, 8000, 160, 50)]
    [InlineData(15, 8500, 170, 50)]
    [InlineData(16, 9000, 180, 50)]
    [InlineData(17, 9500, 190, 50)]
    [InlineData(18, 10000, 200, 50)]
    [InlineData(19, 10500, 210, 50)]
    [InlineData(20, 11000, 220, 50)]
    [InlineData(21, 0, 10, 0)]   // off the table: nothing paid, the counter keeps its defaults
    public void RewardTableAndCountUp(int level, int reward, int step, int steps)
    {
        // The map has levels 0 to 19 only, so rows 20 and 21 load level 19 and then change the
        // setting. This works because LevelSuccess looks the level up when it is called.
        Start(Math.Min(level, 19));
        Settings.SetInt("CurrentLevel", level);
        Settings.SetInt("m_Coins", 0);
        float paidAt = Time.SinceStart;
        Manager.LevelSuccess();
        Assert.Equal(reward, Settings.GetInt("m_Coins"));
        var counter = Manager.LevelCompletePanel!.GetChild(1).GetComponent<TextCounter>()!;
        var sound = counter.GetComponent<AudioSource>()!;
        var buttons = Manager.LevelCompButtons!;
        Assert.Equal(level > 18, buttons.IsOn);   // past level 18 the buttons come with the panel

        // Watch the count frame by frame: every value shown and when, the counting sound, the buttons.
        var shown = new List<(string text, float at)>();
        float? endedAt = null;
        // Seven seconds is enough for the longest count, level 1, whose 100 steps take 5 s;
        // running out leaves endedAt null and fails below.
        for (int k = 0; k < 60 * 7 && endedAt is null; k++)
        {
            driver.Step();
            float now = Time.SinceStart - paidAt;
            string text = counter.Text?.Value ?? "";
            // Only a changed text is recorded, with the time it first showed, so the list holds
            // one entry per count step; the empty text before the first step is left out.
            if (text.Length > 0 && (shown.Count == 0 || shown[^1].text != text)) shown.Add((text, now));
            // The last step sets the reward exactly, clears the sound flag and stops the sound.
            if (text == "Coin Reward: " + reward && !counter.isplayedonce && !sound.IsPlaying) { endedAt = now; break; }
            // The finishing frame has already left the loop, so these two checks apply only while
            // the count is still running.
            if (level <= 18) Assert.False(buttons.IsOn, $"the buttons showed at {now:0.00} s, while counting ({text})");
            if (counter.counter > 0) Assert.True(sound.IsPlaying, $"the counting sound was silent at {now:0.00} s ({text})");
        }
        Assert.True(endedAt is not null, "the count never ended");
        Assert.Equal(reward, counter.finalvalue);
        Assert.Equal(step, counter.AdditionValue);

        // One new value per step, the step added each time, ending on the reward paid.
        var expected = steps == 0 ? new List<string> { "Coin Reward: 0" }
            : Enumerable.Range(1, steps).Select(k => "Coin Reward: " + k * step).ToList();
        // For level 1 this is 15, 30 and so on up to 1500, a hundred entries; a skipped, repeated
        // or overshooting value would break the match.
        Assert.Equal(expected, shown.Select(s => s.text).ToList());
        Assert.Equal("Coin Reward: " + reward, counter.Text!.Value);

        // Steps every 0.05 s: the first right after the panel shows, the end one step after the last value.
        const float frame = 1f / 60f, rate = 0.05f;
        var times = shown.Select(s => s.at).ToList();
        Assert.InRange(times[0], 0f, 3 * frame);
        // A 0.05 s step is three frames of 1/60 s, but rounding can push one a frame early or
        // late; the extra 1e-3 absorbs float error.
        for (int k = 1; k < times.Count; k++) Assert.InRange(times[k] - times[k - 1], rate - frame - 1e-3f, rate + frame + 1e-3f);
        if (steps > 0)
        {
            // The whole span may also be off by only one frame, so small delays must not add up:
            // level 0 has 49 gaps, 2.45 s in all.
            Assert.InRange(times[^1] - times[0], (steps - 1) * rate - frame, (steps - 1) * rate + frame);
            Assert.InRange(endedAt!.Value - times[^1], rate - frame - 1e-3f, rate + frame + 1e-3f);
        }
        Assert.False(sound.IsPlaying);
        Assert.True(buttons.IsOn);   // after the count-up, or at once past level 18
    }

    [Theory]
    [InlineData(0, 7, 3, 7)]     // replaying an old level opens nothing
    [InlineData(0, 7, 7, 8)]     // the highest open level opens the next
    [InlineData(0, 19, 19, 19)]  // the key stops at 19
    [InlineData(0, 18, 18, 19)]
    [InlineData(1, 4, 4, 5)]     // map 1 keeps its own key
    [InlineData(2, 11, 11, 12)]  // and map 2 its own
    [InlineData(2, 19, 19, 19)]
    [InlineData(3, 4, 4, 4)]     // the highway map unlocks nothing
    public void UnlockRule(int map, int open, int level, int expected)
    {
        Start(level);
        // Map and key are set after the load and still count, since the unlock is worked out
        // inside LevelSuccess. The key moves only when the finished level equals it: with 7 open,
        // level 7 gives 8 and level 3 leaves 7.
        Settings.SetInt("CurrentMap", map);
        // Map 3 has no key of its own here, so Env_1 is watched in its place and must keep its 4,
        // while the loop below checks that Env_4 stays at 0.
        string key = map switch { 0 => "Env_1", 1 => "Env_2", 2 => "Env_3", _ => "Env_1" };
        Settings.SetInt(key, open);
        Manager.LevelSuccess();
        Assert.Equal(expected, Settings.GetInt(key));
        foreach (var other in new[] { "Env_1", "Env_2", "Env_3", "Env_4" })
            if (other != key) Assert.Equal(0, Settings.GetInt(other));   // no other map opens anything
    }

    [Fact]
    public void Level19ShowsItsButtonsWithThePanel()
    {
        Start(19);
        // The key is already at the last level of a 20-level map, so winning must leave it there
        // while still paying 1000 + 19 * 500 = 10500.
        Settings.SetInt("Env_1", 19);
        Manager.LevelSuccess();
        Assert.True(Manager.LevelCompButtons!.IsOn);
        Assert.Equal(19, Settings.GetInt("Env_1"));
        Assert.Equal(10500, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void ACountedAwardOnTheLevelsCoinTextCountsUpAndEndsOnTheStoredBalance()
    {
        Settings.SetInt("m_Coins", 1000);
        Start(0);
        var script = Manager.GetComponent<GameManagerScript>()!;
        // Manager and script share one text object, so the manager's per-frame balance display and
        // the script's count-up have to agree on what it shows.
        Assert.Same(Manager.Coins, script.CoinsText);
        script.UpdatetextRoutine(500);
        var shown = new List<string>();
        for (int k = 0; k < 60 * 3; k++)
        {
            driver.Step();
            if (shown.Count == 0 || shown[^1] != Manager.Coins!.Value) shown.Add(Manager.Coins!.Value);
        }
        Assert.Equal(1500, Settings.GetInt("m_Coins"));
        // Frames before the first step still read 1000 and are skipped; then it must go 1050, 1100
        // and so on to 1500 in ten steps. Showing the stored balance early would put 1500 out of
        // order.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (1000 + 50 * n).ToString()), shown.SkipWhile(v => v == "1000"));
        Assert.Equal("1500", Manager.Coins!.Value);

        // Any other write to the text is put right within a frame.
        Manager.Coins.Value = "99";
        driver.Step();
        Assert.Equal("1500", Manager.Coins.Value);
    }

    [Fact]
    public void PickupCoinsShowAtOnce()
    {
        Start(0);
        Manager.AddingCoins(100);
        // No step runs after AddingCoins, so both the stored balance and the text must be updated
        // inside the call itself.
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.Equal("100", Manager.Coins!.Value);
        Settings.SetInt("m_Coins", 777);   // a change made anywhere shows within a frame
        driver.Step();
        Assert.Equal("777", Manager.Coins.Value);
    }
}
