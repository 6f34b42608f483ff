/*
 * Plays the parking mode with the built-in house adverts and checks what each advert gives, blocks
 * or reports. Each test calls Open first, which builds the fixture and steps past the loading
 * overlay and the intro. The test then ends the run by hitting cones, by letting the time run out
 * or by placing the bus on the mat, and clicks through the screens that follow. Clicks are
 * followed by a step wherever the result is due on the next frame. Request counts and coins are
 * compared with a reading taken just before the action, since earlier parts of a run can change
 * them too.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.Advertising;

namespace Content.Tests;

/// <summary>
/// The parking mode's adverts as a player meets them: every reward offer pays only for a video watched to the end,
/// the no-video notice when there is none, the banner and interstitial requests, and the mode's analytics events.
/// </summary>
public sealed class PlayModeAdvertTests : IDisposable
{
    /// <summary>
    /// Filled by Open, which every test calls before anything else. Dispose still allows for null,
    /// in case building the fixture throws.
    /// </summary>
    PlayModeFixture f = null!;
    TestDriver D => f.D;
    SceneObject Bus => f.Failed.playerBus!;
    Rigidbody Body => Bus.GetComponent<Rigidbody>()!;
    AdsManager Ads => AdsManager._Instance!;

    public void Dispose() => f?.Dispose();

    /// <summary>
    /// The ads action changes the house advert settings and is handed to the fixture to run
    /// beforehand, so it covers the level's first requests too.
    /// </summary>
    void Open(int level, bool adverts = true, Action<AdConfig>? ads = null)
    {
        f = new PlayModeFixture(level, 0, adverts: adverts, before: ads is null ? null : () => ads(HouseAds.Config));
        Assert.True(D.StepUntil(() => !Find.Path("LoadingScreen")!.IsOn, 3f), "the level never came out from behind its overlay");
        f.SkipIntro();
    }

    /// <summary>Rolls the bus into cones until the run fails by hits (three cones, past the two tolerated).</summary>
    void FailByHits()
    {
        // Stops early if the run is already failing, since the bus could no longer be driven into
        // another cone.
        for (int k = 0; k < 3 && !f.Failed.IsFailing; k++)
        {
            // Remembered for each round, so that the wait below needs a new touch and is not
            // satisfied by an earlier one.
            int before = f.Failed.vlcTriggerCount;
            var t = Bus.Transform;
            // Borrows a movable cone from elsewhere on the course. The eight nearest are passed
            // over, so those around the bus stay put; with fewer than nine movable cones First
            // throws.
            var cone = Find.AllWithTag("VlcCone").Where(c => !c.GetComponent<Rigidbody>()!.IsKinematic)
                .OrderBy(c => (c.Transform.Position - t.Position).Length()).Skip(8).First();
            // Straight ahead of the bus, so that driving without steering is enough to hit it.
            var at = t.Position + t.Forward * 8f;
            cone.Transform.Position = new Vector3(at.X, 0.02f, at.Z);
            cone.Transform.Rotation = Quaternion.Identity;
            D.SetAxis("Vertical", 0.7f);
            Assert.True(D.StepUntil(() => f.Failed.vlcTriggerCount > before, 8f), "the bus never touched the cone");
            D.SetAxis("Vertical", 0f);
            // Slows the bus before the next cone is set down, so each round starts from a similar
            // state.
            D.SetVirtualButton("Brake", true);
            D.StepSeconds(0.4f);
            D.SetVirtualButton("Brake", false);
        }
        Assert.True(f.Failed.IsFailing, "three cones did not fail the run");
    }

    [Fact]
    public void TheReviveVideoWatchedToTheEndGivesTheRunBackAndTheGameWaitsBehindIt()
    {
        Open(4);
        FailByHits();
        Assert.True(D.StepUntil(() => D.IsShown("Revive"), 3f), "no revive offer");
        D.Click("Revive/Card/Watch");
        D.Step();
        Assert.NotNull(HouseAds.ShowingAd);
        // The countdown does not run out behind the video, and nothing is given before its end.
        float left = f.Failed.reviveTime;
        // The reward falls due between 14.5 and 15.2 seconds. The first wait stops short of it and
        // the second, 0.7 seconds, steps over it.
        D.StepSeconds(14.5f);
        // Exact equality is meant: the countdown must not move at all while the video plays.
        Assert.Equal(left, f.Failed.reviveTime);
        Assert.True(f.Failed.IsFailing);
        Assert.True(Body.IsKinematic);
        D.StepSeconds(0.7f);
        // The run is already given back while the video is still on screen; time and physics are
        // checked only after it is closed.
        Assert.False(f.Failed.IsFailing);
        D.Click(PlayModeFixture.RewardedClose);
        D.Step();
        Assert.Equal(1f, Time.Scale);
        Assert.False(Body.IsKinematic);
        Assert.True(D.IsShown("HUD/TopBar/Lives/Life 3"));
        // Long enough to show that the failure under way was called off and does not bring up a
        // screen later.
        D.StepSeconds(9f);
        Assert.False(D.IsShown("LevelFailed"));
        Assert.False(D.IsShown("Revive"));
    }

    [Fact]
    public void TheReviveOfferWaitsBehindTheFailuresInterstitial()
    {
        Open(4);
        FailByHits();
        // Six seconds into the failure an interstitial covers the screen while the revive offer still counts down.
        Assert.True(D.StepUntil(() => HouseAds.IsShowingFullScreen, 8f), "no interstitial after the failure");
        float left = f.Failed.reviveTime;
        // Far longer than the offer would last if its countdown were still running.
        D.StepSeconds(20f);
        Assert.Equal(left, f.Failed.reviveTime);
        Assert.Equal(0f, Time.Scale);
        f.CloseTheInterstitial();
        D.Step();
        // Only asks that time moves again, not that it runs at normal speed, as the run is still
        // failing.
        Assert.NotEqual(0f, Time.Scale);
        Assert.True(D.IsShown("Revive"), "the revive offer ran out behind the advert");
    }

    /// <summary>
    /// The same video is offered in two places: on the revive card during the countdown and on the
    /// fail screen after it.
    /// </summary>
    [Theory]
    [InlineData("Revive/Card/Watch")]
    [InlineData("LevelFailed/Card/Offers/WatchVideo1")]
    public void AReviveVideoClosedEarlyGivesNothing(string offer)
    {
        Open(4);
        FailByHits();
        Assert.True(f.StepUntilClosingAdverts(() => D.IsShown(offer), 12f), "the offer never showed: " + offer);
        // An interstitial may have come up together with the offer, so it is cleared before the
        // click.
        f.CloseTheInterstitial();
        // The two offers appear at different time scales, with time stopped on the fail screen, so
        // the test compares with the value before the click and not with a fixed number.
        float scale = Time.Scale;
        D.Click(offer);
        D.Step();
        Assert.NotNull(HouseAds.ShowingAd);
        // Five seconds is well short of the roughly fifteen that earn the reward.
        D.StepSeconds(5f);
        D.Click(PlayModeFixture.RewardedClose);
        D.Step();
        Assert.Equal(scale, Time.Scale);
        Assert.True(f.Failed.IsFailing);
        Assert.True(Body.IsKinematic);
        Assert.False(D.IsShown("HUD/TopBar/Lives/Life 3"));
        // The countdown goes on where it stood: the fail screen still follows.
        Assert.True(f.StepUntilClosingAdverts(() => D.IsShown("LevelFailed"), 30f), "no fail screen after the early close");
        // Waits on to catch a reward that arrives late, after the video was closed.
        D.StepSeconds(20f);
        Assert.True(f.Failed.IsFailing);
    }

    /// <summary>
    /// With true the adverts are there but a fill rate of 0 leaves them nothing to show; with false
    /// the level is opened without adverts. Both must end in the same notice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoVideoToShowTheNoticeSaysSoAndNothingIsPaid(bool manager)
    {
        Open(4, adverts: manager, ads: c => c.FillRate = 0f);
        int coins = Settings.GetInt("m_Coins");
        FailByHits();
        Assert.True(D.StepUntil(() => D.IsShown("LevelFailed"), 12f), "no fail screen");
        f.CloseTheInterstitial();
        D.Click("LevelFailed/Card/Offers/WatchVideo1");
        D.StepFrames(2);
        Assert.Null(HouseAds.ShowingAd);
        Assert.True(D.IsShown("NoVideo"), "no notice that there is no video");
        // Longer than a full video, so a reward paid by the clock alone, with no video on screen,
        // would be caught.
        D.StepSeconds(16f);
        Assert.True(f.Failed.IsFailing);
        Assert.True(D.IsShown("LevelFailed"));
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(coins, Settings.GetInt("m_Coins"));
        D.Click("NoVideo/Card/OK");
        Assert.False(D.IsShown("NoVideo"));
    }

    [Fact]
    public void TheLevelCompleteBonusPaysOnceForAVideoWatchedToTheEnd()
    {
        Open(2);
        var mat = Find.WithTag("ParkingMat")!.Transform;
        // Setting the bus on the mat, turned like it and at rest, parks it without driving.
        Bus.Transform.Position = mat.Position + new Vector3(0f, 0.05f, 0f);
        Bus.Transform.Rotation = mat.Rotation;
        Body.Velocity = Vector3.Zero;
        Assert.True(D.StepUntil(() => D.IsShown("LevelComplete"), 9f), "no level-complete screen");
        // Read once the screen is up, so that coins paid for finishing the level are not taken for
        // the bonus.
        int coins = Settings.GetInt("m_Coins");
        const string offer = "LevelComplete/Card/WatchVideo";
        D.Click(offer);
        D.Step();
        D.StepSeconds(10f);
        D.Click(PlayModeFixture.RewardedClose);   // early: nothing
        D.Step();
        Assert.Equal(coins, Settings.GetInt("m_Coins"));
        Assert.Equal(0, Settings.GetInt("LC"));
        D.StepSeconds(2.5f);                        // a new video loads
        D.Click(offer);
        D.Step();
        f.WatchToTheEnd();
        Assert.Equal(coins + 500, Settings.GetInt("m_Coins"));
        Assert.Equal(1, Settings.GetInt("LC"));
        // The counter on the HUD must follow the stored coins even though time is stopped.
        Assert.Equal((coins + 500).ToString(), D.TextOf("HUD/TopBar/CoinCounter/Coins"));
        // The offer is gone once paid, so it cannot be claimed again.
        Assert.False(D.IsShown(offer));
        Assert.Equal(0f, Time.Scale);
    }

    public enum Outcome { Hits, TimeOut, Parked }

    /// <summary>Each outcome sends its one event, with its exact texts, and makes its advert requests.</summary>
    [Theory]
    [InlineData(Outcome.Hits, 2, "On Lvel Failed ", "", 2, 1)]
    [InlineData(Outcome.Hits, 0, "On Lvel Failed ", "", 0, 1)]
    [InlineData(Outcome.TimeOut, 0, "Bus Parking Mode Level ", "1Failed", null, 0)]
    [InlineData(Outcome.Parked, 2, "Bus Parking Mode Level ", "3Finished", null, 0)]
    [InlineData(Outcome.Parked, 6, "Bus Parking Mode Level ", "7Finished", null, 0)]
    public void EachOutcomeSendsItsEventOnceWithItsExactTexts(Outcome outcome, int level, string text1, string? text2, int? score, int interstitials)
    {
        // The finished and timed-out texts join the level number, counted from 1, to the outcome,
        // so index 2 gives 3Finished. A failure by hits sends the index itself as the score, so
        // the same level gives 2.
        Open(level);
        Assert.True(Ads.BannerShown, "no banner over the level");
        // Opening the level may already have made requests, so only those after this point count.
        int before = Ads.InterstitialRequests;
        switch (outcome)
        {
            case Outcome.Hits:
                FailByHits();
                break;
            case Outcome.TimeOut:
                // The bus is left standing, so nothing but the clock can end the run.
                Assert.True(D.StepUntil(() => f.Failed.IsFailing, 25f), "the time never ran out");
                break;
            case Outcome.Parked:
                var mat = Find.WithTag("ParkingMat")!.Transform;
                Bus.Transform.Position = mat.Position + new Vector3(0f, 0.05f, 0f);
                Bus.Transform.Rotation = mat.Rotation;
                Body.Velocity = Vector3.Zero;
                Assert.True(D.StepUntil(() => f.Finish.Completed, 2f), "parking did not complete the level");
                Assert.False(Ads.BannerShown, "the banner stays over the level-complete screen");
                break;
        }
        // Covers the interstitial that comes about six seconds into a failure.
        D.StepSeconds(8f);
        // A full-screen advert stops time, so it is closed to let the last second run as game time
        // and bring out any repeated event.
        if (HouseAds.ShowingAd is not null) HouseAds.CloseFullScreen();
        D.StepSeconds(1f);
        // The spelling and the trailing spaces are part of the expected texts. Other analytics
        // events are left out, so Single counts only the outcome's own.
        var parking = D.AnalyticsEvents.Where(e => e.Text1 is "On Lvel Failed " or "Bus Parking Mode Level ").ToList();
        var e = Assert.Single(parking);
        Assert.Equal(("start", text1, text2, score), (e.Status, e.Text1, e.Text2, e.Score));
        Assert.Equal(interstitials, Ads.InterstitialRequests - before);
    }

    [Fact]
    public void PauseTakesTheBannerAwayAndResumeBringsItBackAfterAnInterstitial()
    {
        Open(5);
        D.Click("HUD/TopBar/PauseButton");
        D.Step();
        Assert.False(Ads.BannerShown);
        // Taken after pausing, so the one extra request can only come from Resume.
        int before = Ads.InterstitialRequests;
        D.Click("PauseScreen/Card/Resume");
        D.Step();
        Assert.Equal(before + 1, Ads.InterstitialRequests);
        Assert.True(Ads.BannerShown);
    }

    /// <summary>Next, Restart and Home of each screen ask for an interstitial as the level is left.</summary>
    [Theory]
    [InlineData("LevelFailed/Card/Restart")]
    [InlineData("LevelFailed/Card/Home")]
    [InlineData("LevelComplete/Card/LevelCompButtons/Next")]
    [InlineData("LevelComplete/Card/LevelCompButtons/Restart")]
    [InlineData("LevelComplete/Card/LevelCompButtons/Home")]
    [InlineData("PauseScreen/Card/Restart")]
    [InlineData("PauseScreen/Card/Home")]
    public void LeavingTheLevelAsksForAnInterstitial(string button)
    {
        Open(4);
        // The first part of the button's path names the screen to bring up; the pause screen takes
        // the default branch.
        switch (button.Split('/')[0])
        {
            case "LevelFailed":
                FailByHits();
                Assert.True(f.StepUntilClosingAdverts(() => D.IsShown("LevelFailed"), 30f), "no fail screen");
                f.CloseTheInterstitial();
                break;
            case "LevelComplete":
                var mat = Find.WithTag("ParkingMat")!.Transform;
                Bus.Transform.Position = mat.Position + new Vector3(0f, 0.05f, 0f);
                Bus.Transform.Rotation = mat.Rotation;
                Body.Velocity = Vector3.Zero;
                Assert.True(D.StepUntil(() => D.IsShown("LevelComplete"), 9f), "no level-complete screen");
                break;
            default:
                D.Click("HUD/TopBar/PauseButton");
                D.Step();
                break;
        }
        // Read only now, because the failure may have asked for an interstitial of its own on the
        // way here. There is no step after the click, so the request must be made while the click
        // is handled.
        int before = Ads.InterstitialRequests;
        D.Click(button);
        Assert.Equal(before + 1, Ads.InterstitialRequests);
    }
}
