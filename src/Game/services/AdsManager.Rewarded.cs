using Engine;
using Packages.Advertising;

namespace Game;

public sealed partial class AdsManager
{
    bool videoHandlersRegistered;
    bool videoEarnedThisShowing;

    /// <summary>
    /// Shows a rewarded advert for <paramref name="requester"/> (the rewarded video, else the rewarded interstitial);
    /// the requester is paid through <see cref="RewardedVideoRequester.RewardAfterAd"/> when it was watched to the end.
    /// When nothing can be shown the player is told that no video is available.
    /// </summary>
    public void ShowRewardedVideo(RewardedVideoRequester? requester)
    {
        pendingRequester = requester;
        if (!canCAllAds)
        {
            NoVideo(requester);
            return;
        }
        if (!rewardBasedVideoAvailable1)
        {
            if (!ShowRewardedInterstitialAd(requester)) NoVideo(requester);
            return;
        }
        var video = rewardBasedVideo;
        if (video is not null && video.IsLoaded())
        {
            videoEarnedThisShowing = false;
            video.Show();
            if (HouseAds.ShowingAd == video) return;
        }
        NoVideo(requester);
    }

    /// <summary>Shows the held rewarded interstitial, if one has loaded; true when it is on screen.</summary>
    public bool ShowRewardedInterstitialAd(RewardedVideoRequester? requester)
    {
        pendingRequester = requester;
        var ad = rewardedInterstitialAd;
        if (ad is null || !ad.IsLoaded()) return false;
        rewardedInterstitialEarned = false;
        ad.Show(_ =>
        {
            rewardedInterstitialEarned = true;
            Earned(() => StartSequence(LateRequestVideoAd()));
        });
        return HouseAds.ShowingAd == ad;
    }

    public void RequestRewardBasedVideo()
    {
        string unit = TestMode ? AdUnits.TestRewardedVideo : RewardedVideoId;
        rewardBasedVideoAvailable1 = false;
        rewardBasedVideo = RewardedVideo.Instance;
        if (!videoHandlersRegistered)
        {
            // One registration for the shared video: each event is handled once, however often it is re-loaded.
            videoHandlersRegistered = true;
            var v = rewardBasedVideo;
            v.Loaded += () =>
            {
                rewardBasedVideoAvailable1 = true;
                Log.Info("HandleRewardBasedVideoLoaded event received");
            };
            v.FailedToLoad += message =>
            {
                rewardBasedVideoAvailable1 = false;
                Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
            };
            v.Opening += () => Log.Info("HandleRewardBasedVideoOpened event received");
            v.Started += () => Log.Info("HandleRewardBasedVideoStarted event received");
            v.Rewarded += _ =>
            {
                videoEarnedThisShowing = true;
                Earned(() => StartSequence(LateRequestVideoAd()));
            };
            v.Closed += () =>
            {
                Log.Info("HandleRewardBasedVideoClosed event received");
                // A video closed before its end would otherwise never load again and every reward button
                // would stay dead: load a new one now (an earned one is re-loaded by the reward itself).
                if (!videoEarnedThisShowing && canCAllAds) RequestRewardBasedVideo();
                videoEarnedThisShowing = false;
            };
            v.LeavingApplication += () => Log.Info("HandleRewardBasedVideoLeftApplication event received");
        }
        rewardBasedVideo.Load(AdRequest.Empty, unit);
    }

    public void RequestRewardedInterstitial()
    {
        string unit = TestMode ? AdUnits.TestRewardedInterstitial : RewardedInterstitialId;
        RewardedInterstitial.Load(unit, AdRequest.Empty, (ad, error) =>
        {
            if (!string.IsNullOrEmpty(error) || ad is null) return;   // a failed load keeps the advert held before
            rewardedInterstitialAd = ad;
            ad.Closed += () =>
            {
                // The same mend as the video's: one closed early is replaced, or the fallback would stay dead.
                if (!rewardedInterstitialEarned && rewardedInterstitialAd == ad && canCAllAds) RequestRewardedInterstitial();
            };
        });
    }

    bool rewardedInterstitialEarned;

    IEnumerator<Wait> LateRequestVideoAd()
    {
        yield return Wait.RealSeconds(1f);
        if (canCAllAds) RequestRewardBasedVideo();
        yield return Wait.RealSeconds(1f);
        if (canCAllAds) RequestRewardedInterstitial();
        yield return Wait.RealSeconds(0.2f);
    }

    /// <summary>An earned reward: the pending requester is paid, then the formats are loaded again.</summary>
    void Earned(Action reload)
    {
        var r = pendingRequester;
        if (r.Exists()) r!.RewardAfterAd();
        reload();
    }
}
