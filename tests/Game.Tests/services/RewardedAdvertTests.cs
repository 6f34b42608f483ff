/*
 * Plays the rewarded adverts through the menu's free-coins button and checks the wallet, the coin
 * label, the notice and the number of loads. Most tests call Menu, click the button, step game
 * time past the 15-second countdown and then close the advert. The reward is paid when the
 * countdown ends, not on closing, and a press with nothing to show brings up a notice instead.
 * HouseAds, Wallet and Settings are read as static state, while the AdsManager and the button are
 * reached through the fixture.
 */
using Engine;
using Packages.Advertising;

namespace Game.Tests;

/// <summary>The free-coins button and the other reward routes, played as a player: press, watch, close.</summary>
public sealed class RewardedAdvertTests
{
    const string RewardedPath = "HouseAds/FullScreen/Rewarded";
    const string NoticeCard = "AdsManager/NoVideoNotice/Card";

    /// <summary>
    /// Gives a menu that is ready for a click. The configure callback goes in with the fixture's
    /// constructor, ahead of WarmUp, so fill rate, outcome and reward already apply to the first
    /// loads. The caller disposes of the fixture.
    /// </summary>
    static AdsFixture Menu(Action<AdConfig>? configure = null)
    {
        var f = new AdsFixture(configure: configure);
        f.WarmUp();
        f.LoadMenu();
        return f;
    }

    [Fact]
    public void AVideoWatchedToTheEndPays500AndRefreshesTheCoinLabel()
    {
        using var f = Menu();
        // Three rounds show that the button keeps working and that the payments add up: 500, 1000,
        // 1500.
        for (int round = 1; round <= 3; round++)
        {
            f.Driver.Click(AdsFixture.FreeCoinsPath);
            Assert.True(f.Driver.IsShown(RewardedPath + "/Countdown"));
            Assert.Equal("Reward in 15 s", f.Driver.TextOf(RewardedPath + "/Countdown/Text"));
            f.Driver.StepSeconds(10f);
            Assert.Equal("Reward in 5 s", f.Driver.TextOf(RewardedPath + "/Countdown/Text"));
            // At 10 of 15 seconds the balance still holds only the earlier rounds' coins.
            Assert.Equal((round - 1) * 500, Wallet.Balance);
            // Brings the total to 15.1 s, just past the end. The coins are checked before Close is
            // clicked, so the payment can't depend on closing.
            f.Driver.StepSeconds(5.1f);
            Assert.Equal(round * 500, Wallet.Balance);
            Assert.Equal((round * 500).ToString(), f.CoinLabel.Value);
            Assert.Equal("Reward earned!", f.Driver.TextOf(RewardedPath + "/Countdown/Text"));
            f.Driver.Click(RewardedPath + "/Close");
            Assert.Null(HouseAds.ShowingAd);
            // The earned reward re-loads the video 1 s later; the next press shows it again.
            f.Driver.StepSeconds(2.5f);
            Assert.True(f.Ads.rewardBasedVideoAvailable1);
        }
        Assert.Equal(3, f.LogCount("HandleRewardBasedVideoClosed event received"));
        Assert.Equal(3, f.LogCount("HandleRewardBasedVideoStarted event received"));
    }

    [Fact]
    public void TheMainMenusLabelIsTheOneWrittenWhenItIsKnown()
    {
        using var f = Menu();
        var menuLabel = Find.Path(AdsFixture.CoinLabelPath)!.GetComponent<Text>()!;
        // Without a label of its own, the button has to write to the shared main menu label. The
        // 120 stored coins plus 500 give the 620 expected there.
        f.FreeCoins.coinsText = null;
        RewardedVideoRequester.MainMenuCoinLabel = menuLabel;
        Settings.SetInt("m_Coins", 120);
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        f.Driver.StepSeconds(15.1f);
        Assert.Equal("620", menuLabel.Value);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndANewOneLoadsAtOnce()
    {
        using var f = Menu();
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        f.Driver.StepSeconds(5f);
        // Counted while the advert is showing, so the difference after Close is the one load that
        // closing early sets off. No time is stepped in between, which proves the request is
        // immediate and not delayed as after an earned reward.
        int loads = f.Loads(AdFormat.RewardedVideo);
        f.Driver.Click(RewardedPath + "/Close");
        Assert.Null(HouseAds.ShowingAd);
        Assert.Equal(0, Wallet.Balance);
        Assert.Equal("0", f.CoinLabel.Value);
        Assert.Equal(loads + 1, f.Loads(AdFormat.RewardedVideo));

        f.Driver.StepSeconds(0.5f);
        Assert.True(f.Ads.rewardBasedVideoAvailable1);
        f.Driver.Click(AdsFixture.FreeCoinsPath);   // the button works again
        // The second video has to run its full 15 s from the start; the 5 s already watched earn
        // nothing.
        Assert.Same(RewardedVideo.Instance, HouseAds.ShowingAd);
        f.Driver.StepSeconds(15.1f);
        Assert.Equal(500, Wallet.Balance);
    }

    [Fact]
    public void EscapeClosesARewardedVideoEarlyAndItPaysNothing()
    {
        using var f = Menu();
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        f.Driver.StepSeconds(3f);
        f.Driver.TapKey(Key.Escape);
        Assert.Null(HouseAds.ShowingAd);
        // Steps well past 15 s in all, so a countdown still running behind the closed advert would
        // pay and fail the test.
        f.Driver.StepSeconds(20f);
        Assert.Equal(0, Wallet.Balance);
    }

    [Fact]
    public void WithNoFillTheButtonShowsTheNoVideoNotice()
    {
        // A fill rate of 0 makes both the video and the rewarded interstitial fail to load,
        // leaving the button nothing to fall back on.
        using var f = Menu(c => c.FillRate = 0f);
        Assert.False(f.Ads.rewardBasedVideoAvailable1);
        Assert.Null(f.Ads.HeldRewardedInterstitial);
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        Assert.Null(HouseAds.ShowingAd);
        Assert.True(f.Driver.IsShown(NoticeCard));
        Assert.Equal("No video available", f.Driver.TextOf(NoticeCard + "/Header/Title"));
        Assert.Contains(f.Driver.LogLines, l => l.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));

        // It goes by itself after a few seconds, or at once with OK.
        f.Driver.StepSeconds(AdsManager.NoticeSeconds + 0.1f);
        Assert.False(f.Driver.IsShown(NoticeCard));
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        f.Driver.Click(NoticeCard + "/OK");
        Assert.False(f.Driver.IsShown(NoticeCard));
        Assert.Equal(0, Wallet.Balance);
    }

    [Fact]
    public void AScreensOwnNoticeIsShownInsteadOfTheManagers()
    {
        using var f = Menu(c => c.FillRate = 0f);
        var own = SceneObject.Create("OwnNotice");
        // Starts hidden, so finding it on afterwards can only come from the click. A requester
        // with its own notice keeps the manager's card out of sight.
        own.SetOn(false);
        f.FreeCoins.notAvailable = own;
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        Assert.True(own.IsOnSelf);
        Assert.False(f.Driver.IsShown(NoticeCard));
    }

    [Fact]
    public void WithTheVideoNotLoadedAHeldRewardedInterstitialPaysTheSame500()
    {
        // Outcome gives an error text for a load that should fail and null for one that may
        // succeed. Only the video fails here, so the button has to use the held rewarded
        // interstitial.
        using var f = Menu(c => c.Outcome = (format, _) => format == AdFormat.RewardedVideo ? "No fill" : null);
        Assert.NotNull(f.Ads.HeldRewardedInterstitial);
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        Assert.Same(f.Ads.HeldRewardedInterstitial, HouseAds.ShowingAd);
        // Both counts are taken before the reward, so each must grow by exactly one through the
        // reloads that follow it.
        int videoLoads = f.Loads(AdFormat.RewardedVideo), loads = f.Loads(AdFormat.RewardedInterstitial);
        f.Driver.StepSeconds(15.1f);
        Assert.Equal(500, Wallet.Balance);
        f.Driver.Click(RewardedPath + "/Close");
        // Both formats again after the reward: the video 1 s, the rewarded interstitial 2 s later.
        f.Driver.StepSeconds(2.5f);
        Assert.Equal(videoLoads + 1, f.Loads(AdFormat.RewardedVideo));
        Assert.Equal(loads + 1, f.Loads(AdFormat.RewardedInterstitial));
    }

    [Fact]
    public void ARequesterWithAnotherIndexGetsItsAdvertButNoCoinsAndItsReceiverIsCalled()
    {
        using var f = Menu();
        // Coins are tied to the requester's index: with 1 the advert plays and Earned fires once,
        // but the wallet stays at 0. Other rewards must therefore be given by the Earned receiver.
        f.FreeCoins.Index = 1;
        int earned = 0;
        f.FreeCoins.Earned += () => earned++;
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        Assert.NotNull(HouseAds.ShowingAd);
        f.Driver.StepSeconds(15.1f);
        Assert.Equal(0, Wallet.Balance);
        Assert.Equal(1, earned);
    }

    [Fact]
    public void TheReportedRewardAmountChangesNothing()
    {
        // The advert reports 10 "gems", yet the wallet still gains 500, so the payment doesn't
        // come from the reported reward.
        using var f = Menu(c => c.Reward = new Reward("gems", 10));
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        f.Driver.StepSeconds(15.1f);
        Assert.Equal(500, Wallet.Balance);
    }

    [Fact]
    public void OnASmallDeviceTheButtonShowsNothingButTheNotice()
    {
        // With 1024 MB the press shows no advert, but the manager still remembers which requester
        // asked.
        using var f = new AdsFixture(memoryMb: 1024f);
        f.WarmUp();
        f.LoadMenu();
        f.Driver.Click(AdsFixture.FreeCoinsPath);
        Assert.Null(HouseAds.ShowingAd);
        Assert.Same(f.FreeCoins, f.Ads.PendingRequester);
        Assert.True(f.Driver.IsShown(NoticeCard));
    }

    [Fact]
    public void WithNoManagerTheButtonIsSkipped()
    {
        // A bare TestDriver is used in place of the fixture, so no AdsManager exists. The call
        // must return quietly, and the step gives a late error the chance to reach the log.
        using var d = new TestDriver(rt => rt.Scenes.Register("Menu", sc => { _ = sc; return Nothing(); }));
        var o = SceneObject.Create("Button");
        var r = o.AddComponent<RewardedVideoRequester>();
        r.ShowRewardedVideo();
        d.Step();
        Assert.Null(HouseAds.ShowingAd);
        Assert.DoesNotContain(d.LogLines, l => l.StartsWith("ERROR"));
    }

    /// <summary>
    /// A scene build that reports full progress in its first step and creates nothing.
    /// </summary>
    static IEnumerable<float> Nothing() { yield return 1f; }
}
