/*
 * Checks that the adverts switch acts on the running advert manager straight away and that its
 * stored value also governs the next start. One test begins with adverts loaded, switches them off
 * and on, and requests a banner, an interstitial and a rewarded video in between; the other starts
 * with the setting already at 0. Simulated time has to pass after a start or a switch-on before
 * the formats count as loaded, hence the waits.
 */
using Engine;
using Game;
using Packages.Advertising;

namespace Content.Tests.Menus;

/// <summary>The settings panel's house-adverts switch, pressed as a player does.</summary>
public sealed class AdvertSwitchTests
{
    const string Switch = "Canvas/Settings/Card/Left/Adverts/Switch";

    [Fact]
    public void TheSwitchTurnsAdvertsOffAtOnceAndOnAgain()
    {
        using var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        m.Start();
        m.Menu();
        m.D.StepSeconds(4f);   // the manager has started and loaded its formats
        var ads = AdsManager._Instance!;
        Assert.True(ads.rewardBasedVideoAvailable1);
        ads.ShowBanner();
        m.D.StepSeconds(0.5f);
        Assert.True(m.D.IsShown("HouseAds/Banners/Banner"));

        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        Assert.Equal("On", m.D.TextOf(Switch + "/Label"));
        Assert.True(m.D.IsShown(Switch + "/On"));
        m.D.Click(Switch);
        m.D.StepFrames(1);
        // The fallback is 1, the opposite of the expected 0, so the check passes only if the
        // switch really stored its value.
        Assert.Equal(0, Settings.GetInt(HouseAds.EnabledKey, 1));
        Assert.Equal("Off", m.D.TextOf(Switch + "/Label"));
        Assert.False(m.D.IsShown(Switch + "/On"));
        Assert.False(m.D.IsShown("HouseAds/Banners/Banner"));   // the banner showing goes at once

        // Off: every request acts as if nothing had loaded.
        ads.ShowBanner();
        m.D.StepSeconds(0.5f);
        Assert.False(m.D.IsShown("HouseAds/Banners/Banner"));
        Assert.Equal(0, HouseAds.VisibleBannerCount);
        ads.ShowInterstitial();
        m.D.Step();
        Assert.Null(HouseAds.ShowingAd);
        ads.ShowRewardedVideo(null);
        m.D.Step();
        Assert.Null(HouseAds.ShowingAd);
        // A refused rewarded video tells the player so with a notice, which the test lets run out
        // before it presses the switch again.
        Assert.True(ads.NoVideoNotice is { } n && n.IsOn);

        // On again (once the notice has gone): what failed meanwhile loads, the banner comes back, a reward plays.
        m.D.StepSeconds(AdsManager.NoticeSeconds + 0.1f);
        m.D.Click(Switch);
        Assert.Equal(1, Settings.GetInt(HouseAds.EnabledKey, 1));
        Assert.Equal("On", m.D.TextOf(Switch + "/Label"));
        m.D.StepSeconds(1f);
        // ShowBanner is not called again after switching on; the request made earlier is enough to
        // bring the banner back.
        Assert.True(m.D.IsShown("HouseAds/Banners/Banner"));
        Assert.True(ads.rewardBasedVideoAvailable1);
        ads.ShowRewardedVideo(null);
        m.D.Step();
        Assert.IsType<RewardedVideo>(HouseAds.ShowingAd);
    }

    [Fact]
    public void StartedWithAdvertsOffTheSwitchShowsOffAndOnLetsEveryFormatLoad()
    {
        using var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        // This has to be stored before the start, so that the manager's first loads already find
        // adverts off.
        Settings.SetInt(HouseAds.EnabledKey, 0);
        m.Start();
        m.Menu();
        m.D.StepSeconds(4f);   // every start-up load has failed
        var ads = AdsManager._Instance!;
        Assert.False(ads.rewardBasedVideoAvailable1 || ads.InterstitialAvailable1 || ads.InterstitialAvailable2);
        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        Assert.Equal("Off", m.D.TextOf(Switch + "/Label"));
        m.D.Click(Switch);
        // The fallback is 0 here, so a key that was missing would fail the check.
        Assert.Equal(1, Settings.GetInt(HouseAds.EnabledKey, 0));
        m.D.StepSeconds(1f);
        Assert.True(ads.rewardBasedVideoAvailable1 && ads.InterstitialAvailable1 && ads.InterstitialAvailable2);
        ads.ShowInterstitial();
        m.D.Step();
        Assert.IsType<Interstitial>(HouseAds.ShowingAd);
    }
}
