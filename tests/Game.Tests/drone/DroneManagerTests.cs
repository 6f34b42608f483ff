/*
 * Plays a small two-stage level through a TestDriver and checks the drone manager by what it
 * leaves behind: HUD texts, panels, vehicles, physics bodies and saved settings. Each test begins
 * with Start, which writes the settings before it loads the scene, since the level is chosen from
 * them. DriveOntoSpot and Finish then place the vehicle by hand, and game time moves on only when
 * the driver is stepped. Manager follows the static instance across a scene reload, while a local
 * m keeps pointing at the manager of the earlier scene.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The drone-transport manager played through the test driver: start, countdown, time-out, success, buttons.</summary>
public sealed class DroneManagerTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, so Dispose must allow for that. xUnit creates a new instance of the
    /// class for each case, which gives every case its own driver.
    /// </summary>
    TestDriver? driver;

    public void Dispose() => driver?.Dispose();

    game_managerdrone Manager => game_managerdrone.instance!;

    game_managerdrone Start(int selected, int unlocked = 1, float countdown = 12f, int coins = 0)
    {
        driver = new TestDriver(rt => MiniDrone.Register(rt, countdown));
        // The settings must be in place before LoadScene; written later, they would miss the start
        // that shows the coins and the level number.
        Settings.SetInt("m_Coins", coins);
        Settings.SetInt("m_SelectedLevel", selected);
        Settings.SetInt("m_LevelsUnlocked", unlocked);
        driver.LoadScene(MiniDrone.SceneName);
        driver.Step();
        return Manager;
    }

    void DriveOntoSpot()
    {
        var m = Manager;
        // The manager's i is the current stage, so the same helper serves spot 0 first and spot 1
        // after the hand-over.
        var spot = m.level!.Parkings[m.i];
        // 1.2 m is half the height of the 2.4 m collider, so the vehicle stands on the ground at y
        // = 0 and inside the trigger.
        m.Player!.Transform.Position = spot.Transform.Position + new Vector3(0, 1.2f, 0);
        m.Player.Transform.Rotation = spot.Transform.Rotation;
        // Setting the transform only moves the vehicle; these frames let the spot notice it and
        // begin to fill.
        driver!.StepFrames(3);
    }

    /// <summary>Both stages: the first spot hands over, the second finishes the level.</summary>
    void Finish()
    {
        DriveOntoSpot();
        Assert.True(driver!.StepUntil(() => Manager.i == 1, 4f));
        // DriveOntoSpot moves whatever Player is at that moment, so the hand-over gets a little
        // time to put the second vehicle in place.
        driver.StepSeconds(0.2f);
        DriveOntoSpot();
        Assert.True(driver.StepUntil(() => Manager.HasSucceeded, 3f));
    }

    /// <summary>
    /// The rows sample the levels with extra cars: 2 and 4, 7 and 9, 12 and 14, 17 and 19. Level 18
    /// has none although both its neighbours do. An empty name equals none of the four list names,
    /// so there every list must stay off.
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(2, "Prado")]
    [InlineData(4, "Prado")]
    [InlineData(7, "Lambo")]
    [InlineData(9, "Lambo")]
    [InlineData(12, "Humvee")]
    [InlineData(14, "Humvee")]
    [InlineData(17, "Bus")]
    [InlineData(19, "Bus")]
    [InlineData(18, "")]
    public void TheLevelStartShowsItsNumberPlacesTheVehiclesAndParksTheExtraCarsOfItsLevel(int selected, string extra)
    {
        var m = Start(selected, coins: 321);
        Assert.Equal(selected.ToString(), m.levelnumbertxt!.Value);
        // The manager counts levels from zero: selected level 3 becomes 2.
        Assert.Equal(selected - 1, m.levelnumber);
        Assert.Equal("321", m.Coins!.Value);
        Assert.True(m.Source!.IsPlaying);
        Assert.True(m.Owner.GetChild(0).IsOnSelf);
        // The scene holds a single level, so child 0 must come on even for selected level 19.
        Assert.True(m.Levels!.GetChild(0).IsOnSelf);
        Assert.Same(m.level!.Bus[0], m.Player);
        for (int s = 0; s < 2; s++)
        {
            Assert.True(m.level.Bus[s].IsOnSelf);
            Assert.True(Vector3.Distance(MiniDrone.StartOf(s), m.level.Bus[s].Transform.Position) < 0.05f);
        }
        foreach (var (list, name) in new[] { (m.DummyBUS, "Bus"), (m.DummyLAMBO, "Lambo"), (m.DummyHUMVEE, "Humvee"), (m.DummyPRADO, "Prado") })
            Assert.All(list, o => Assert.Equal(name == extra, o.IsOnSelf));
        Assert.Empty(driver!.AnalyticsEvents);   // this manager reports nothing
    }

    [Fact]
    public void TheCountdownShowsTheSecondsLeftAndTheTimeOutEndsTheLevelUnpaid()
    {
        var m = Start(3, unlocked: 3, countdown: 5f);
        Assert.Equal(5f, m.currcountDownValue, 0.05f);
        driver!.StepSeconds(1.4f);
        // About 3.6 s are left and read as 4, and a second later 2.6 s read as 3, so the display
        // does not simply cut off the fraction.
        Assert.Equal(" 4", m.timer!.Value);
        driver.StepSeconds(1f);
        Assert.Equal(" 3", m.timer.Value);
        Assert.False(m.LevelCompletePanel!.IsOn);

        // Paused, it stands still.
        Time.Scale = 0f;
        float left = m.currcountDownValue;
        driver.StepSeconds(3f);
        Assert.Equal(left, m.currcountDownValue);
        Time.Scale = 1f;

        Assert.True(driver.StepUntil(() => m.LevelCompletePanel.IsOn, 3f));
        Assert.Equal(" 0", m.timer.Value);
        Assert.True(m.HasTimedOut);
        Assert.All(m.level!.Bus, b => Assert.False(b.IsOnSelf));
        Assert.True(m.Player!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, m.Source!.OneShotCount);   // the lose sound
        Assert.Equal(0.5f, m.Source.Volume);
        Assert.Equal(0, Settings.GetInt("m_Coins"));
        // Level 3 is also the highest open one, the very case in which a win would open level 4,
        // so an unchanged 3 shows that a time-out unlocks nothing.
        Assert.Equal(3, Settings.GetInt("m_LevelsUnlocked"));

        // A bar that fills after the time ran out pays nothing.
        m.LevelSuccess();
        Assert.Equal(0, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void WithNoTimeGivenThereIsNoCountdownAndNoTimeOut()
    {
        var m = Start(3, countdown: 0f);
        // Emptied after the start, so that any later write by a countdown would show.
        m.timer!.Value = "";
        driver!.StepSeconds(5f);
        Assert.Equal("", m.timer.Value);
        Assert.False(m.HasTimedOut);
        Assert.False(m.LevelCompletePanel!.IsOn);
    }

    [Theory]
    [InlineData(3, 3, 4)]   // the highest open level opens the next
    [InlineData(2, 3, 3)]   // an earlier one opens nothing, but pays
    [InlineData(2, 5, 5)]
    public void FinishingInTimePaysAFlatRewardOpensTheNextLevelAndStopsTheCountdown(int selected, int unlocked, int after)
    {
        var m = Start(selected, unlocked, countdown: 12f);
        var spot0 = m.level!.Parkings[0];
        Finish();
        Assert.False(spot0.IsOnSelf);   // the finished spot is switched off
        Assert.True(m.LevelCompletePanel!.IsOn);
        // The coins started at 0, so 500 is the whole reward, the same for an earlier level as for
        // the highest open one.
        Assert.Equal(500, Settings.GetInt("m_Coins"));
        Assert.Equal("500", m.Coins!.Value);
        Assert.Equal(after, Settings.GetInt("m_LevelsUnlocked"));
        Assert.All(m.level.Bus, b => Assert.False(b.IsOnSelf));

        // The countdown stops with the win: no lose sound and no second panel when its time would have run out.
        float left = m.currcountDownValue;
        string shown = m.timer!.Value;
        int shots = m.Source!.OneShotCount;
        // As long as the whole countdown, so it would certainly run out here if it were still
        // going.
        driver!.StepSeconds(12f);
        Assert.Equal(left, m.currcountDownValue);
        Assert.Equal(shown, m.timer.Value);
        Assert.False(m.HasTimedOut);
        // The count may fall as sounds end, but a rise would mean that another one had started.
        Assert.True(m.Source.OneShotCount <= shots);
        Assert.Equal(500, Settings.GetInt("m_Coins"));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(14, false)]
    [InlineData(5, true)]
    public void TheLastSpotOfLevelsFourNineAndFourteenLeavesTheVehicleAsItStands(int selected, bool frozen)
    {
        var m = Start(selected, countdown: 30f);
        DriveOntoSpot();
        Assert.True(m.startFilling);
        Assert.True(driver!.StepUntil(() => m.i == 1, 4f));
        driver.StepSeconds(0.2f);
        var bus = m.Player!;
        // The marker is a quarter turn off the rotation DriveOntoSpot gives the vehicle.
        // Unsnapped, the dot product of the two rotations is about 0.71 (the cosine of 45°);
        // snapped, it is 1 or −1, as a quaternion and its negative are the same rotation.
        var marker = m.level!.Parkings[1].GetChild(0).Transform;
        DriveOntoSpot();
        // Just past the moment of snapping but before the bar is full, so the vehicle is judged
        // while the level still runs.
        driver.StepSeconds(ParkingScript.SettleSeconds + 0.1f);
        Assert.True(m.startFilling);
        Assert.Equal(frozen, bus.GetComponent<Rigidbody>()!.IsKinematic);
        // Driven in straight, the vehicle is turned onto the marker (a quarter turn) only when it is snapped.
        Assert.Equal(frozen, MathF.Abs(Quaternion.Dot(marker.Rotation, bus.Transform.Rotation)) > 0.9999f);
        Assert.True(driver.StepUntil(() => m.HasSucceeded, 3f));
    }

    [Fact]
    public void TheStageChangeHandsOverOnceToTheNextVehicle()
    {
        var m = Start(3);
        // The glow is built switched on; putting it out first makes the check below prove that the
        // hand-over lights it.
        m.level!.Stars[1].GetChild(0).SwitchOff();
        DriveOntoSpot();
        Assert.True(m.level.Bus[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(driver!.StepUntil(() => !m.startFilling, 3f));
        // If both requests counted, i would reach 2, beyond the two stages of this level.
        m.UpdatePlayer();   // a second request while the hand-over waits
        driver.StepSeconds(2f);
        Assert.Equal(1, m.i);
        Assert.Same(m.level.Bus[1], m.Player);
        Assert.True(m.level.Parkings[1].IsOnSelf);
        Assert.True(m.level.Stars[1].GetChild(0).IsOnSelf);
        Assert.True(m.level.Bus[0].IsOnSelf);   // the parked vehicle stays
    }

    [Fact]
    public void NextAfterATimeOutPlaysTheFollowingLevel()
    {
        // Level 6 is followed by 7, a level with Lambo extras, so the last check also proves that
        // the reloaded scene uses the new number.
        var m = Start(6, countdown: 1f);
        Assert.True(driver!.StepUntil(() => m.HasTimedOut, 2f));
        m.M_Next();
        Assert.False(m.LevelCompletePanel!.IsOn);
        Assert.False(m.Coins!.Owner.IsOn);
        Assert.Equal(7, Settings.GetInt("m_SelectedLevel"));
        // The static instance may still be the old manager while the load is under way, so the
        // wait asks for a different one that exists.
        Assert.True(driver.StepUntil(() => Manager != m && Manager.Exists(), 3f));
        driver.Step();
        Assert.Equal("7", Manager.levelnumbertxt!.Value);
        Assert.All(Manager.DummyLAMBO, o => Assert.True(o.IsOnSelf));
    }

    [Fact]
    public void RestartKeepsTheLevelAndResumeContinues()
    {
        var m = Start(5);
        // The paused state is made by hand: time frozen, pause panel on, vehicle off. Resume has
        // to undo all three.
        Time.Scale = 0f;
        m.pauseScreen!.SwitchOn();
        m.Player!.SwitchOff();
        m.OnClickResume();
        Assert.False(m.pauseScreen.IsOnSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.True(m.Player.IsOnSelf);

        m.M_Restart();
        Assert.Equal(1f, Time.Scale);
        Assert.True(driver!.StepUntil(() => Manager != m && Manager.Exists(), 3f));
        driver.Step();
        Assert.Equal(5, Settings.GetInt("m_SelectedLevel"));
        Assert.Equal("5", Manager.levelnumbertxt!.Value);
    }
}
