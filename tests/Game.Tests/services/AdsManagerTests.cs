/*
 * Runs the advertising manager against the built-in house adverts and checks what was requested,
 * what is showing and what was logged. AdsFixture loads a boot scene that creates the manager; the
 * service starts one second later and the start-up loads follow between 2 and 3.5 s. Tests that
 * need a loaded advert therefore call WarmUp first, while others act earlier on purpose. The
 * manager and the service are reached through static members, so every fixture is disposed at the
 * end of its test.
 */
using Engine;
using Packages.Advertising;

namespace Game.Tests;

/// <summary>The advertising manager as a player meets it: start-up, banners, interstitials, the switch.</summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// The advert's close button and waiting text are found by adding to this path. The object is
    /// there only while an interstitial shows; after closing, the path finds nothing.
    /// </summary>
    const string InterstitialPath = "HouseAds/FullScreen/Interstitial";

    [Fact]
    public void TheManagerComesWithTheFirstSceneSurvivesLoadsAndStartsTheServiceOneSecondLater()
    {
        using var f = new AdsFixture();
        var first = AdsManager._Instance;
        Assert.True(first.Exists());

        // 0.95 s and then 0.1 s more bracket the one-second delay, with room for the step the
        // fixture has already taken.
        f.Driver.StepSeconds(0.95f);
        Assert.False(HouseAds.IsInitialized);
        Assert.Empty(HouseAds.Requests);
        f.Driver.StepSeconds(0.1f);
        Assert.True(HouseAds.IsInitialized);

        f.Driver.LoadScene(MiniTransport.SceneName);
        f.Driver.Step();
        f.LoadMenu();
        Assert.Same(first, AdsManager._Instance);
        Assert.True(first!.Owner.IsOn);

        // Rewarded video about 2 s, interstitial 1 about 2.5 s, rewarded interstitial about 3 s, interstitial 2 about 3.5 s.
        f.WarmUp();
        // Banners are left out because the level asks for its own when it loads, which would
        // disturb the order of the start-up loads.
        var order = HouseAds.Requests.Where(r => r.Format != AdFormat.Banner).ToList();
        Assert.Equal(new[] { AdFormat.RewardedVideo, AdFormat.Interstitial, AdFormat.RewardedInterstitial, AdFormat.Interstitial }, order.Select(r => r.Format));
        // Rounding to tenths absorbs the length of a frame.
        Assert.Equal(new[] { 2.0f, 2.5f, 3.0f, 3.5f }, order.Select(r => MathF.Round(r.RealTime * 10f) / 10f));
        Assert.True(f.Ads.InterstitialAvailable1 && f.Ads.InterstitialAvailable2 && f.Ads.rewardBasedVideoAvailable1);
        Assert.Equal(AdsManager.InterstitialUnit, order[1].UnitId);
        // The rewarded video uses the test unit even though this fixture runs with test mode off.
        Assert.Equal(AdUnits.TestRewardedVideo, order[0].UnitId);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 1024 MB is still a small device, 1025 MB is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1024f, false)]
    [InlineData(1025f, true)]
    public void OnASmallDeviceOnlyTheBannerIsRequested(float memory, bool adsAllowed)
    {
        using var f = new AdsFixture(memoryMb: memory);
        f.Driver.LoadScene(MiniTransport.SceneName);
        f.Driver.Step();
        // Eight seconds go past all start-up loads, and the five after the show call go past the
        // three-second reload, so neither path can slip in a request unnoticed.
        f.Driver.StepSeconds(8f);
        f.Ads.ShowInterstitial();
        f.Driver.StepSeconds(5f);

        Assert.Equal(adsAllowed, f.Ads.canCAllAds);
        Assert.True(f.Ads.BannerVisible);   // the level's banner shows either way
        if (adsAllowed)
        {
            Assert.True(f.Loads(AdFormat.Interstitial) >= 2);
            return;
        }
        Assert.All(HouseAds.Requests, r => Assert.Equal(AdFormat.Banner, r.Format));
        Assert.False(HouseAds.IsInitialized);
        Assert.Null(HouseAds.ShowingAd);
    }

    [Fact]
    public void WhenTheFirstInterstitialFailsTheSecondIsShownAndReloadedThreeRealSecondsLater()
    {
        // The counter goes up only for interstitials, because && stops at any other format. The
        // first such load fails with a message; null lets every other load succeed.
        int interstitialLoads = 0;
        using var f = new AdsFixture(configure: c => c.Outcome = (format, _) =>
            format == AdFormat.Interstitial && ++interstitialLoads == 1 ? "No fill" : null);
        f.WarmUp();
        Assert.False(f.Ads.InterstitialAvailable1);
        Assert.True(f.Ads.InterstitialAvailable2);

        int before = f.Loads(AdFormat.Interstitial);
        Time.Scale = 0f;   // a frozen game (a fail screen): the re-request still comes, in real time
        f.Ads.ShowInterstitial();
        f.Driver.Step();
        Assert.Same(f.Ads.SecondInterstitial, HouseAds.ShowingAd);
        Assert.True(f.Driver.IsShown(InterstitialPath));
        Assert.Equal(1, f.LogCount("HandleAdOpened 2 event received"));

        // 2.9 s and then 0.2 s bracket the three-second delay.
        f.Driver.StepSeconds(2.9f);
        Assert.Equal(before, f.Loads(AdFormat.Interstitial));
        Assert.True(f.Ads.InterstitialAvailable2);   // stays true until the re-request clears it
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(before + 1, f.Loads(AdFormat.Interstitial));
        Assert.False(f.Ads.InterstitialAvailable2);
    }

    [Fact]
    public void TwoRequestsWithinThreeSecondsShowOneAdvertAndScheduleTwoReloads()
    {
        using var f = new AdsFixture();
        f.WarmUp();
        int before = f.Loads(AdFormat.Interstitial);
        f.Ads.ShowInterstitial();
        f.Driver.StepSeconds(1f);
        f.Ads.ShowInterstitial();   // interstitial 1 still flagged, but already shown: nothing more shows
        f.Driver.StepSeconds(1f);
        Assert.Same(f.Ads.FirstInterstitial, HouseAds.ShowingAd);
        Assert.Equal(1, f.LogCount("HandleAdOpened event received"));
        // Counted from the first show, the reloads are due at 3 s and at 1 + 3 = 4 s; the waits
        // add up to 4.5 s, so both have happened.
        f.Driver.StepSeconds(2.5f);
        Assert.Equal(before + 2, f.Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void NothingLoadedYetShowsNothingAndRequestsBothAgain()
    {
        using var f = new AdsFixture();
        // The service has started at 1 s, but the first load is not asked for until 2 s.
        f.Driver.StepSeconds(1.2f);
        f.Ads.ShowInterstitial();
        f.Driver.StepSeconds(5f);
        Assert.Null(HouseAds.ShowingAd);
        // Two from the start-up and two from the reload that the empty show call schedules.
        Assert.Equal(4, f.Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void EscapeClosesAnInterstitialOnlyOnceItsCloseButtonShows()
    {
        using var f = new AdsFixture();
        f.WarmUp();
        f.Ads.ShowInterstitial();
        f.Driver.StepSeconds(1f);
        f.Driver.TapKey(Key.Escape);
        Assert.True(f.Driver.IsShown(InterstitialPath));
        Assert.False(f.Driver.IsShown(InterstitialPath + "/Close"));
        // The driver refuses to click what is not shown, so the button cannot be used early
        // either.
        Assert.Throws<InvalidOperationException>(() => f.Driver.Click(InterstitialPath + "/Close"));
        // One of the three seconds has passed, so two remain.
        Assert.Equal("2", f.Driver.TextOf(InterstitialPath + "/Wait"));

        // Brings the total to about 3.1 s, just past the moment when the close button replaces the
        // wait.
        f.Driver.StepSeconds(2.1f);
        Assert.True(f.Driver.IsShown(InterstitialPath + "/Close"));
        f.Driver.TapKey(Key.Escape);
        Assert.Null(HouseAds.ShowingAd);
        Assert.Null(Find.Path(InterstitialPath));
        Assert.Equal(1, f.LogCount("HandleAdClosed event received"));
    }

    [Fact]
    public void TheCloseButtonClosesAnInterstitialAndTheGameBeneathTakesNoClicksMeanwhile()
    {
        using var f = new AdsFixture();
        f.WarmUp();
        f.LoadMenu();
        f.Ads.ShowInterstitial();
        f.Driver.Step();
        // ElementAt gives the path of what a click at that point would hit. At the centre of the
        // free-coins button it must be the advert, and after closing the button again.
        Assert.StartsWith("HouseAds/FullScreen", f.Driver.ElementAt(f.Driver.ScreenRectOf(AdsFixture.FreeCoinsPath).Center));
        f.Driver.StepSeconds(3f);
        f.Driver.Click(InterstitialPath + "/Close");
        Assert.Null(HouseAds.ShowingAd);
        Assert.Equal(AdsFixture.FreeCoinsPath, f.Driver.ElementAt(f.Driver.ScreenRectOf(AdsFixture.FreeCoinsPath).Center));
    }

    [Fact]
    public void PausingAndResumingALevelLeavesOneFreshBanner()
    {
        using var f = new AdsFixture();
        f.Driver.LoadScene(MiniTransport.SceneName);
        f.Driver.StepSeconds(0.5f);
        // Kept so that the end of the test can tell a new banner from the old one shown again.
        var first = f.Ads.TopBanner!;
        Assert.True(first.IsVisible);
        Assert.True(f.Driver.IsShown("HouseAds/Banners/Banner"));
        Assert.Equal(90f, HouseAds.BannerHeight);

        f.Ads.HideBanner();   // the pause button
        f.Driver.Step();
        Assert.Equal(0, HouseAds.VisibleBannerCount);
        Assert.Equal(0f, HouseAds.BannerHeight);
        // At about half a second nothing has loaded, so no advert covers the screen; the call is
        // here because resuming makes it before asking for the banner.
        f.Ads.ShowInterstitial();   // resume
        f.Ads.ShowBanner();
        f.Ads.ShowBanner();   // twice in a row still leaves one
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(1, HouseAds.VisibleBannerCount);
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.NotSame(first, f.Ads.TopBanner);
        // Counts the objects themselves, so a replaced banner that was merely hidden would still
        // be found.
        Assert.Equal(1, Find.Path("HouseAds/Banners")!.ChildCount);
    }

    [Fact]
    public void HideBannerWithNoBannerDoesNothing()
    {
        using var f = new AdsFixture();
        // No level has been loaded, so no banner was ever asked for.
        f.Ads.HideBanner();
        f.Driver.Step();
        Assert.Null(f.Ads.TopBanner);
        // Looks in the log as well, for errors that were written there and not thrown.
        Assert.DoesNotContain(f.Driver.LogLines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void InTestModeEveryRequestUsesTheServicesTestUnitOfItsFormat()
    {
        using var f = new AdsFixture(testMode: true);
        // Set before the first load goes out, so a request that took its unit from these fields
        // would carry the foreign name and fail the last check.
        f.Ads.InterstitialId = f.Ads.InterstitialId2 = "someone/else";
        f.Ads.RewardedVideoId = f.Ads.RewardedInterstitialId = f.Ads.bannerId = "someone/else";
        // The level is needed for its banner; without it only three of the four formats would be
        // requested.
        f.Driver.LoadScene(MiniTransport.SceneName);
        f.WarmUp();
        f.Ads.ShowInterstitial();
        f.Driver.StepSeconds(3.5f);
        Assert.Equal(4, HouseAds.Requests.Select(r => r.Format).Distinct().Count());
        Assert.All(HouseAds.Requests, r => Assert.Equal(AdUnits.TestUnit(r.Format), r.UnitId));
    }

    [Fact]
    public void WithHouseAdvertsSwitchedOffEveryRequestActsAsIfNothingHadLoaded()
    {
        using var f = new AdsFixture();
        // Here the switch is turned off through the stored setting and further down through the
        // property, so both ways are covered.
        Settings.SetInt(HouseAds.EnabledKey, 0);
        f.Driver.LoadScene(MiniTransport.SceneName);
        f.WarmUp();
        Assert.False(f.Ads.BannerVisible);
        Assert.False(f.Driver.IsShown("HouseAds/Banners/Banner"));
        Assert.False(f.Ads.InterstitialAvailable1 || f.Ads.InterstitialAvailable2 || f.Ads.rewardBasedVideoAvailable1);
        f.Ads.ShowInterstitial();
        f.Driver.Step();
        Assert.Null(HouseAds.ShowingAd);

        // Switched on again: the next requests load and show as usual.
        HouseAds.Enabled = true;
        f.Ads.ShowBanner();
        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Ads.BannerVisible);
        // Switching off also takes away a banner that is already showing, and the height reserved
        // for it goes back to 0.
        HouseAds.Enabled = false;
        f.Driver.Step();
        Assert.False(f.Driver.IsShown("HouseAds/Banners/Banner"));
        Assert.Equal(0f, HouseAds.BannerHeight);
    }

    /// <summary>
    /// What follows the first dash must read as a number: "30 (" gives 30 and " 9 x" gives 9
    /// despite the space, but "18-amd64" and "generic" give 0, as does a text with no dash.
    /// </summary>
    [Theory]
    [InlineData("Android OS 11 / API-30 (RP1A/1)", 30)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1/4)", 27)]
    [InlineData("Linux 6.1.0-18-amd64", 0)]
    [InlineData("Linux 6.1.0- 9 x", 9)]
    [InlineData("Debian GNU/Linux 12 (bookworm)", 0)]
    [InlineData("Linux 6.8.0-generic", 0)]
    [InlineData("", 0)]
    public void TheApiLevelIsTheNumberAfterTheFirstDashOrZero(string description, int level)
    {
        Assert.Equal(level, AdsManager.ApiLevelOf(description));
    }

    /// <summary>
    /// Sixteen characters of the second row are exactly "Android OS 8.1.0", so the version is read
    /// but not the API number. Memory decides only for that version: 1000 MB fails and 2048 MB
    /// passes, while plain Linux passes with 512. Texts shorter than sixteen characters, even empty
    /// ones, must work too.
    /// </summary>
    [Theory]
    [InlineData("Android OS 11 / API-30 (RP1A/1)", 8192f, true, true)]
    [InlineData("Android OS 8.1.0 / API-27", 1000f, false, false)]
    [InlineData("Android OS 8.1.0 / API-27", 2048f, false, true)]
    [InlineData("Linux", 512f, false, true)]
    [InlineData("", 512f, false, true)]
    public void TheDeviceQueriesReadTheFirstSixteenCharacters(string description, float memory, bool android11, bool validSdk)
    {
        Assert.Equal(android11, AdsManager.IsAndroid11Of(description));
        Assert.Equal(validSdk, AdsManager.IsValidSdkOf(description, memory));
    }

    [Fact]
    public void TheCustomBannerLoadsHiddenUnlessAskedAndDoesNotPushTheHud()
    {
        using var f = new AdsFixture();
        // Loading and showing are separate here: the banner reaches the loaded state but stays
        // hidden until it is asked for.
        f.Ads.PreoloadCustomBanner(AdSize.MediumRectangle, AdPosition.BottomRight, ShowInstant: false);
        f.Driver.StepSeconds(0.5f);
        Assert.Equal(AdState.Loaded, f.Ads.CustomBanner!.State);
        Assert.False(f.Ads.CustomBanner.IsVisible);
        f.Ads.ShowCustomBannerAfterLoaded();
        f.Driver.Step();
        Assert.True(f.Ads.CustomBanner.IsVisible);
        Assert.Equal(1, HouseAds.VisibleBannerCount);
        // It counts as a visible banner yet reserves no height, unlike the top banner, whose 90
        // units move the HUD.
        Assert.Equal(0f, HouseAds.BannerHeight);
        f.Ads.HideCustomBanner();
        f.Driver.Step();
        Assert.Equal(0, HouseAds.VisibleBannerCount);
    }
}
