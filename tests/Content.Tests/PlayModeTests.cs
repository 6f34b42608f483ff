/*
 * Runs the parking mode headless, through virtual input, clicks and direct placement of objects,
 * and checks the scene, stored settings, log and analytics afterwards. Open builds a
 * PlayModeFixture into a field that the helpers read, so it has to come before Bus, Body, HitACone
 * or StandOnMat. Tests that drive or park first skip the introduction, then cause an event (cone
 * contact, time-out, standing on the mat) and step the simulation until its result shows. The
 * second class builds its own fixture and compares the parking aids switched on and off.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>
/// The parking mode as a player meets it: the level set up from the carrier, cone hits and lives, failure and the
/// revive, the time-out, the finish on the mat, leaving the level and the pause screen.
/// </summary>
public sealed class PlayModeTests : IDisposable
{
    /// <summary>
    /// Null until Open assigns it, because the level, vehicle and prior settings differ from test
    /// to test.
    /// </summary>
    PlayModeFixture f = null!;
    TestDriver D => f.D;

    public void Dispose()
    {
        // The field is still null when the fixture's constructor throws, so the null check keeps
        // that error from being followed by a second one here.
        f?.Dispose();
    }

    /// <summary>
    /// The before action runs after the test driver exists but before the level loads, so settings
    /// written in it are already there when the level is set up.
    /// </summary>
    void Open(int level, int vehicle = 0, Action? before = null, bool adverts = false)
    {
        f = new PlayModeFixture(level, vehicle, before, adverts: adverts);
        // The overlay covers the screen at first, so a test that clicked or read the HUD straight
        // away would be racing it. Waiting here lets callers start on a visible level.
        Assert.True(D.StepUntil(() => !Find.Path("LoadingScreen")!.IsOn, 3f), "the level never came out from behind its overlay");
    }

    /// <summary>
    /// Looked up through the current LevelFailed on each use, not kept, so after a scene change it
    /// no longer stands for the vehicle of the earlier scene.
    /// </summary>
    SceneObject Bus => f.Failed.playerBus!;
    Rigidbody Body => Bus.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The tags don't follow the level index throughout: level 29 uses Location29 but level 30 uses
    /// Location31, and levels 0, 1 and 27 have names without their own number. Level 6 has a
    /// lower-case tag, so the spelling matters.
    /// </summary>
    [Theory]
    [InlineData(0, "LocationExtra2", 20f)]
    [InlineData(1, "Location", 26f)]
    [InlineData(2, "Location2", 36f)]
    [InlineData(5, "Location5", 66f)]
    [InlineData(6, "location6", 76f)]
    [InlineData(8, "Location8", 96f)]
    [InlineData(9, "Location9", 96f)]
    [InlineData(11, "Location11", 126f)]
    [InlineData(18, "Location18", 126f)]
    [InlineData(26, "Location26", 146f)]
    [InlineData(27, "LocationExtra", 146f)]
    [InlineData(29, "Location29", 146f)]
    [InlineData(30, "Location31", 166f)]
    [InlineData(39, "Location40", 166f)]
    [InlineData(40, "Location41", 206f)]
    [InlineData(59, "Location60", 246f)]
    public void StartsAtTheTaggedPointWithTheLevelsTimeLimit(int level, string tag, float seconds)
    {
        Open(level);
        var point = Find.WithTag(tag);
        Assert.NotNull(point);
        Assert.True(Vector3.Distance(point!.Transform.Position, Bus.Transform.Position) < 0.3f, $"the bus stands at {Bus.Transform.Position}, not at '{tag}'");
        // An exact match, with no tolerance, holds only while the countdown has not started; the
        // introduction is not skipped here for that reason.
        Assert.Equal(seconds, f.Failed.currcountDownValue);
        Assert.Equal(level is 2 or 18, f.Failed.reverseText!.IsOn);
        Assert.Equal(level == 11, f.Failed.heli!.IsOn);
        Assert.Equal($"LEVEL {level + 1}", D.TextOf("HUD/TopBar/LevelBadge/Level"));
        Assert.Equal(((int)seconds).ToString(), D.TextOf("HUD/Timer/Seconds"));
    }

    [Fact]
    public void NoStartTagCarriesThirtyOrOne()
    {
        // These are the two gaps in the numbering: level 1 starts at plain Location, and from
        // level 30 on the number in the tag is the index plus one, so 30 is passed over.
        Open(0);
        Assert.Null(Find.WithTag("Location30"));
        Assert.Null(Find.WithTag("Location1"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 3)]
    [InlineData(11, 2)]
    [InlineData(21, 4)]
    public void DrivesTheChosenVehicleWithItsPaintAndTyres(int vehicle, int tyres)
    {
        // The tyre choice must be stored before the scene loads, since the wheels are checked
        // right after opening with no further input.
        Open(3, vehicle, () => Settings.SetInt("SelectedTyreTexture", tyres));
        var def = VehicleRegistry.ById(vehicle)!;
        var body = Bus.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        Assert.True(body.Owner.IsOn);
        Assert.Same(def.CabBody(def.Colour), body.Mesh);
        // Choice 0 means the plain wheel; 1 to 4 pick a tyre model of the same radius and width.
        // The check below compares references, so it relies on Get handing back the same mesh for
        // the same arguments.
        var expected = tyres == 0 ? WheelModel.Get(def.Layout.WheelRadius, def.Layout.WheelWidth) : TyreModels.Get(def.Layout.WheelRadius, def.Layout.WheelWidth, tyres);
        var wheels = f.Failed.orignaltyrematerial;
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.Same(expected, w.Mesh));
        // The colliders are the chosen vehicle's own.
        var box = Bus.GetComponent<BoxCollider>()!;
        Assert.Equal(def.Layout.Colliders[0].Size, box.Size);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void AStoredTyreChoiceOutsideOneToFourKeepsThePlainTyres(int tyres)
    {
        // Tries one value just above the range and one below zero; both must end in the same mesh
        // as choice 0.
        Open(1, 0, () => Settings.SetInt("SelectedTyreTexture", tyres));
        var def = VehicleRegistry.ById(0)!;
        Assert.All(f.Failed.orignaltyrematerial, w => Assert.Same(WheelModel.Get(def.Layout.WheelRadius, def.Layout.WheelWidth), w.Mesh));
    }

    [Fact]
    public void AVehicleIdPastTheListDrivesTheFirstBusInsteadOfNothing()
    {
        // Id 40 has no vehicle, so the expected body is that of the first registry entry in its
        // own colour.
        Open(1, 40);
        var body = Bus.FindChild("Body")!;
        Assert.True(body.IsOn);
        Assert.Same(VehicleRegistry.All[0].CabBody(VehicleRegistry.All[0].Colour), body.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>Puts a standing cone a few metres in front of the bus, which rolls into it.</summary>
    void HitACone()
    {
        // Taken before the drive so the wait below looks for a new contact, whatever number of
        // hits came earlier.
        int before = f.Failed.vlcTriggerCount;
        var t = Bus.Transform;
        // Takes the ninth nearest cone that physics can move and leaves the eight nearest where
        // they stand. The level needs at least nine such cones, or First throws.
        var cone = Find.AllWithTag("VlcCone").Where(c => !c.GetComponent<Rigidbody>()!.IsKinematic)
            .OrderBy(c => (c.Transform.Position - t.Position).Length()).Skip(8).First();
        var at = t.Position + t.Forward * 8f;
        cone.Transform.Position = new Vector3(at.X, 0.02f, at.Z);
        cone.Transform.Rotation = Quaternion.Identity;
        D.SetAxis("Vertical", 0.7f);
        Assert.True(D.StepUntil(() => f.Failed.vlcTriggerCount > before, 8f), "the bus never touched the cone");
        // Only releases the throttle; the bus may still be rolling, so callers brake with Stop
        // before they set up another hit.
        D.SetAxis("Vertical", 0f);
    }

    void Stop()
    {
        D.SetVirtualButton("Brake", true);
        D.StepSeconds(0.4f);
        D.SetVirtualButton("Brake", false);
    }

    /// <summary>
    /// Lives go from the highest number down: hit one hides Life 3, hit two Life 2, hit three Life
    /// 1. Each hit also has its own crash sound, from light to heavy.
    /// </summary>
    [Fact]
    public void ConeHitsTakeTheLivesFromTheThirdToTheFirstAndFailTheRunOnce()
    {
        Open(4);
        f.SkipIntro();
        HitACone();
        Assert.Equal(1, f.Failed.vlcTriggerCount);
        Assert.Same(SoundLibrary.CrashLight, f.Failed.collisin1Source!.Clip);
        Assert.True(f.Failed.collisin1Source.IsPlaying);
        Stop();
        // The life icon is checked a little after the hit, not in the same frame, to give it time
        // to disappear.
        D.StepSeconds(0.7f);
        Assert.False(D.IsShown("HUD/TopBar/Lives/Life 3"));
        Assert.True(D.IsShown("HUD/TopBar/Lives/Life 2"));

        HitACone();
        Assert.Same(SoundLibrary.CrashMedium, f.Failed.collision2Source!.Clip);
        Assert.True(f.Failed.collision2Source.IsPlaying);
        Stop();
        D.StepSeconds(0.7f);
        Assert.False(D.IsShown("HUD/TopBar/Lives/Life 2"));
        Assert.True(D.IsShown("HUD/TopBar/Lives/Life 1"));
        Assert.False(f.Failed.IsFailing);

        // The third cone: the last life, the cone turns red and the run fails; more contacts do not fail it again.
        HitACone();
        // No Stop after this hit: the failure makes the body kinematic, so the bus is already held
        // in place.
        Assert.Same(SoundLibrary.CrashHeavy, f.Failed.collision3Source!.Clip);
        Assert.True(f.Failed.collision3Source.IsPlaying);
        Assert.True(f.Failed.IsFailing);
        Assert.True(Body.IsKinematic);
        Assert.True(D.IsShown("LevelFailedPopup"));
        // More cones tumbling onto the stopped bus do not start the failure again.
        foreach (var cone in Find.AllWithTag("VlcCone").Where(c => !c.GetComponent<Rigidbody>()!.IsKinematic).Take(2))
        {
            // Dropped from above because the frozen bus can no longer drive into anything.
            cone.Transform.Position = Bus.Transform.Position + new Vector3(0f, 4.5f, 0f);
            D.StepSeconds(0.5f);
        }
        // Proves that further contacts really were counted; without it, the single failure event
        // checked below would show nothing about repeated hits.
        Assert.True(f.Failed.vlcTriggerCount > 3, "the falling cones never touched the bus");
        D.StepSeconds(0.2f);
        Assert.False(D.IsShown("HUD/TopBar/Lives/Life 1"));
        Assert.True(D.StepUntil(() => D.IsShown("Revive"), 3f), "no revive offer");
        Assert.True(D.StepUntil(() => D.IsShown("LevelFailed"), 8f), "no fail screen");
        Assert.Equal(0f, Time.Scale);
        // A cone failure offers the video that revives the run, while the coin video stays hidden.
        // A time-out does the opposite.
        Assert.True(D.IsShown("LevelFailed/Card/Offers/WatchVideo1"));
        Assert.False(f.Failed.watchvideo2!.IsOnSelf);
        // The score is the zero-based level index, 4 here, unlike the one-based number in the HUD
        // badge.
        Assert.Single(D.AnalyticsEvents, e => e.Text1 == "On Lvel Failed " && e.Score == 4);
        Assert.Same(SoundLibrary.LoseSting, f.Failed.loseSource!.Clip);
    }

    [Fact]
    public void ARevivedRunCanBeDrivenAndFailsAgainOnlyOnTheNextCone()
    {
        Open(4, adverts: true);
        f.SkipIntro();
        for (int k = 0; k < 3; k++)
        {
            HitACone();
            // The third hit freezes the bus by itself, so only the first two need braking.
            if (k < 2) Stop();
        }
        Assert.True(f.StepUntilClosingAdverts(() => D.IsShown("LevelFailed"), 30f), "no fail screen");
        var before = Bus.Transform.Position;

        // An interstitial can come up in the same step as the fail screen and would cover the
        // offer. The call returns at once when none is showing.
        f.CloseTheInterstitial();
        D.Click("LevelFailed/Card/Offers/WatchVideo1");
        f.WatchToTheEnd();
        Assert.Equal(1f, Time.Scale);
        Assert.False(D.IsShown("LevelFailed"));
        Assert.False(Body.IsKinematic);
        // The count goes back from 3 to 2, not to 0, so one more cone makes 3 again and fails the
        // run, as the end of this test checks.
        Assert.Equal(2, f.Failed.vlcTriggerCount);
        Assert.True(D.IsShown("HUD/TopBar/Lives/Life 3"));
        Assert.True(Vector3.Distance(before, Bus.Transform.Position) > 1f, "the bus was not lifted clear of the cone");
        Assert.False(f.Failed.IsFailing);

        // It drives, and the old countdown does not bring the fail screen back.
        D.SetAxis("Vertical", 0.8f);
        D.StepSeconds(3f);
        D.SetAxis("Vertical", 0f);
        Assert.True(Bus.GetComponent<CarController>()!.ForwardSpeedKmh > 5f, "the revived bus does not drive");
        // With the 3 seconds of driving this makes 9, longer than the 8 seconds the fail screen is
        // given to appear in the cone test, so a leftover countdown would show itself.
        D.StepSeconds(6f);
        Assert.False(D.IsShown("LevelFailed"));
        Assert.False(f.Failed.IsFailing);

        HitACone();
        Assert.True(f.Failed.IsFailing);
    }

    [Fact]
    public void RunningOutOfTimeOffersTheCoinsInstead()
    {
        Open(0, adverts: true);
        f.SkipIntro();
        // Level 0 allows 20 seconds, so 22 leaves a small margin.
        Assert.True(D.StepUntil(() => f.Failed.IsFailing, 22f), "the time never ran out");
        Assert.True(D.IsShown("LevelFailedPopup"));
        D.StepSeconds(6.2f);
        Assert.False(f.Failed.watchvideo1!.IsOnSelf);
        Assert.True(f.Failed.watchvideo2!.IsOnSelf);
        Assert.Single(D.AnalyticsEvents, e => e.Text1 == "Bus Parking Mode Level " && e.Text2 == "1Failed");
        Assert.True(D.StepUntil(() => D.IsShown("LevelFailed"), 3f));
        // Read just before the video, so the difference of 500 can come only from watching it.
        int coins = Settings.GetInt("m_Coins");
        D.Click("LevelFailed/Card/Offers/WatchVideo2");
        f.WatchToTheEnd();
        Assert.Equal(coins + 500, Settings.GetInt("m_Coins"));
        Assert.Equal((coins + 500).ToString(), D.TextOf("HUD/TopBar/CoinCounter/Coins"));
    }

    [Fact]
    public void ARevivalOfferedAfterATimeOutGivesTimeBack()
    {
        Open(0, adverts: true);
        f.SkipIntro();
        // Covers the 20 seconds of the level plus the short delay before the offer appears.
        Assert.True(D.StepUntil(() => D.IsShown("Revive"), 25f), "no revive offer after the time ran out");
        Assert.Matches(@"^ \d$", D.TextOf("Revive/Card/Clock/Countdown"));
        D.Click("Revive/Card/Watch");
        f.WatchToTheEnd();
        Assert.False(f.Failed.IsFailing);
        // The tolerance allows for the moments that pass between the reward and this check.
        Assert.Equal(20f, f.Failed.currcountDownValue, 0.5f);
        Assert.False(Body.IsKinematic);
        D.StepSeconds(8f);
        Assert.False(D.IsShown("LevelFailed"));
        // Of about 20 seconds, 8 have passed, leaving about 12: the clock is running again and was
        // not merely reset.
        Assert.True(f.Failed.currcountDownValue < 13f);
    }

    /// <summary>Stands the bus still on the mat, as a player who has parked.</summary>
    void StandOnMat(float shift = 0f)
    {
        // The shift is in metres along the mat's forward direction. Both velocities are cleared
        // because moving the transform alone would let the bus carry on with its earlier motion.
        var mat = Find.WithTag("ParkingMat")!.Transform;
        Bus.Transform.Position = mat.Position + mat.Forward * shift + new Vector3(0f, 0.05f, 0f);
        Bus.Transform.Rotation = mat.Rotation;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Finishing level index n opens n + 2 levels but never lowers the stored count: level 0 with 1
    /// open gives 2, with 4 open it stays 4, and level 6 with 7 open gives 8.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 4, 4)]
    [InlineData(6, 7, 8)]
    public void ParkingOnTheMatCompletesOnceAndOpensTheNextLevel(int level, int unlocked, int expected)
    {
        Open(level, 0, () => Settings.SetInt("LevelsUnlocked", unlocked));
        f.SkipIntro();
        int coins = Settings.GetInt("m_Coins");
        StandOnMat();
        Assert.True(D.StepUntil(() => f.Finish.Completed, 2f), "parking on the mat did not complete the level");
        // The coins are paid at the moment of completion, before the result screen comes up.
        Assert.Equal(coins + 500, Settings.GetInt("m_Coins"));
        Assert.True(Body.IsKinematic);
        Assert.True(D.StepUntil(() => D.IsShown("LevelComplete"), 7f));
        D.StepFrames(2);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(expected, Settings.GetInt("LevelsUnlocked"));
        Assert.Single(D.AnalyticsEvents, e => e.Text1 == "Bus Parking Mode Level " && e.Text2 == $"{level + 1}Finished");
        Assert.True(D.IsShown("LevelComplete/Card/LevelCompButtons/Next"));
        Assert.Equal(3, f.Finish.stars.Count(s => s.GetComponent<Image>()!.Icon == Icon.Star));
        Assert.StartsWith("Time ", D.TextOf("LevelComplete/Card/Time"));
    }

    [Fact]
    public void DrivingOffTheMatAndBackPaysAndCompletesNothingMore()
    {
        Open(1);
        f.SkipIntro();
        StandOnMat();
        Assert.True(D.StepUntil(() => f.Finish.Completed, 2f));
        int coins = Settings.GetInt("m_Coins");
        // Completion froze the body, so it is released here to let the bus leave the mat and
        // return, 40 metres away and back.
        Body.IsKinematic = false;
        StandOnMat(40f);
        // A few frames off the mat let the physics register the exit, so the return counts as a
        // fresh entry.
        D.StepFrames(5);
        StandOnMat();
        D.StepSeconds(7f);
        Assert.Equal(coins, Settings.GetInt("m_Coins"));
        Assert.Single(D.AnalyticsEvents, e => e.Text2 == "2Finished");
        // The parking itself happened once: the failure sequences were stopped once.
        Assert.Single(D.LogLines, l => l.Contains("Co routine stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastLevelHasNoNext()
    {
        Open(59);
        f.SkipIntro();
        StandOnMat();
        // The screen must be up first; otherwise the missing button would prove nothing.
        Assert.True(D.StepUntil(() => D.IsShown("LevelComplete"), 9f));
        Assert.False(D.IsShown("LevelComplete/Card/LevelCompButtons/Next"));
    }

    [Fact]
    public void NextPlaysTheFollowingLevelBehindTheOverlay()
    {
        Open(3);
        f.SkipIntro();
        StandOnMat();
        Assert.True(D.StepUntil(() => D.IsShown("LevelComplete/Card/LevelCompButtons/Next"), 9f));
        // Compared by reference because the next level loads under the same scene name, PlayMode,
        // and the name alone would not reveal the change.
        var old = D.Runtime.Scenes.ActiveScene;
        D.Click("LevelComplete/Card/LevelCompButtons/Next");
        Assert.True(D.IsShown("LoadingScreen"));
        Assert.True(D.StepUntil(() => D.Runtime.Scenes.ActiveScene != old, 5f));
        Assert.Equal("PlayMode", D.Runtime.Scenes.ActiveName);
        // The carrier outlives the scene change and brings the next level index with it, 3
        // becoming 4, which the badge shows as LEVEL 5.
        Assert.Equal(4, LoadNewScene.instance!.levelSelected);
        D.StepFrames(2);
        Assert.Equal("LEVEL 5", D.TextOf("HUD/TopBar/LevelBadge/Level"));
        // The result screen had stopped time, so the new level must start with it running again.
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData("LevelComplete/Card/LevelCompButtons/Restart", "PlayMode")]
    [InlineData("LevelComplete/Card/LevelCompButtons/Home", "MainMenu")]
    public void RestartAndHomeLeaveTheCompletedLevel(string button, string target)
    {
        Open(2);
        f.SkipIntro();
        StandOnMat();
        Assert.True(D.StepUntil(() => D.IsShown("LevelComplete/Card/LevelCompButtons/Next"), 9f));
        var old = D.Runtime.Scenes.ActiveScene;
        D.Click(button);
        Assert.True(D.StepUntil(() => D.Runtime.Scenes.ActiveScene != old, 5f));
        Assert.Equal(target, D.Runtime.Scenes.ActiveName);
        // Neither button moves the carrier on to the next level; only Next does.
        Assert.Equal(2, LoadNewScene.instance!.levelSelected);
    }

    [Fact]
    public void PauseStopsTimeAndResumeGivesTheBusBack()
    {
        Open(5);
        f.SkipIntro();
        // The pause panel is inactive until opened, so the search has to include inactive objects.
        var panelSound = Find.First<PauseScreenScript>(includeInactive: true)!.pauseSource!;
        Assert.False(panelSound.IsPlaying);
        D.Click("HUD/TopBar/PauseButton");
        D.Step();
        // The panel's own sound plays the first time it shows.
        Assert.True(panelSound.IsPlaying);
        float left = f.Failed.currcountDownValue;
        Assert.Equal(0f, Time.Scale);
        Assert.True(D.IsShown("PauseScreen"));
        // Pausing switches off the whole vehicle object, not just its controls, so resuming must
        // switch it on again.
        Assert.False(Bus.IsOn);
        D.StepSeconds(2f);
        // Exact equality is right here: at time scale 0 the countdown must not lose even a
        // fraction.
        Assert.Equal(left, f.Failed.currcountDownValue);
        D.Click("PauseScreen/Card/Resume");
        Assert.Equal(1f, Time.Scale);
        Assert.True(Bus.IsOn);
        Assert.False(D.IsShown("PauseScreen"));
        D.StepSeconds(1f);
        Assert.True(f.Failed.currcountDownValue < left - 0.5f);
    }

    [Theory]
    [InlineData("PauseScreen/Card/Restart", "PlayMode")]
    [InlineData("PauseScreen/Card/Home", "MainMenu")]
    public void PauseRestartAndHome(string button, string target)
    {
        Open(5);
        f.SkipIntro();
        D.Click("HUD/TopBar/PauseButton");
        var old = D.Runtime.Scenes.ActiveScene;
        D.Click(button);
        // The buttons are pressed while the time scale is 0, so leaving the level must not depend
        // on game time moving on.
        Assert.True(D.StepUntil(() => D.Runtime.Scenes.ActiveScene != old, 5f));
        Assert.Equal(target, D.Runtime.Scenes.ActiveName);
    }
}

/// <summary>The parking aids: the gauge near the mat, beeps near a cone, and the settings switch that turns them off.</summary>
public sealed class ParkingAidsTests : IDisposable
{
    PlayModeFixture f = null!;

    public void Dispose() => f?.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGaugeAndTheBeepsHelpUnlessSwitchedOff(bool on)
    {
        f = new PlayModeFixture(0);
        var d = f.D;
        Assert.True(d.StepUntil(() => !Find.Path("LoadingScreen")!.IsOn, 3f));
        // Switches the aids off through the pause and settings screens, as a player would, so the
        // button, its label and the stored key are tested together.
        if (!on)
        {
            d.Click("HUD/TopBar/PauseButton");
            d.Click("PauseScreen/Card/Settings");
            d.Click("Settings/Card/Aids");
            Assert.Equal("Aids Off", d.TextOf("Settings/Card/Aids/Label"));
            // The fallback of 1 differs from the expected 0, so this passes only if the value was
            // really stored.
            Assert.Equal(0, Settings.GetInt(ParkingAids.Key, 1));
            d.Click("Settings/Card/OK");
            d.Click("PauseScreen/Card/Resume");
        }
        f.SkipIntro();
        var bus = f.Failed.playerBus!;
        var mat = Find.WithTag("ParkingMat")!.Transform;
        // Four metres behind the mat's centre and 0.6 to its right: near enough for the gauge,
        // which must report only the sideways part, 0.6 m.
        bus.Transform.Position = mat.Position + mat.Forward * -4f + mat.Right * 0.6f;
        bus.Transform.Rotation = mat.Rotation;
        d.StepFrames(3);
        Assert.Equal(on, d.IsShown("HUD/AlignmentGauge"));
        if (on) Assert.Equal("Offset 0.6 m", d.TextOf("HUD/AlignmentGauge/Offset"));
        var aids = Find.First<ParkingAids>()!;
        // Checked in both cases, so that silence with the aids off comes from the switch and not
        // from the lack of a cone nearby.
        Assert.True(aids.NearestCone < 2.5f, $"no cone near the bus on the mat ({aids.NearestCone} m)");
        Assert.Equal(on, aids.beeper!.IsPlaying);
    }
}
