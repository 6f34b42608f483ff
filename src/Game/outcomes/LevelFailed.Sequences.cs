using System.Numerics;
using Engine;

namespace Game;

public sealed partial class LevelFailed
{
    IEnumerator<Wait> OnTriggerCount()
    {
        BeginFailing();
        Log.Info("Bus active " + (playerBus.Exists() && playerBus!.IsOn ? "True" : "False"));
        StartSequence(ReviveToGetLife());
        yield return Wait.Seconds(6f);
        levelFailedPopup.Hide();
        watchvideo1.Show();
        watchvideo2.Hide();
        LoseSoundAndMusic();
        AdsManager.Live?.ShowInterstitial();
        // The revive offer is still counting down: it must not run out behind the advert.
        HoldWhileAdvertShows();
        Log.Info("Bus Active " + (playerBus.Exists() && playerBus!.IsOn ? "True" : "False"));
        ProgressionEvents.ParkingLevelFailedByHits(Level);
    }

    IEnumerator<Wait> OnTimeOut()
    {
        if (failing) yield break;
        BeginFailing();
        StartSequence(ReviveToGetLife());
        yield return Wait.Seconds(6f);
        levelFailedPopup.Hide();
        watchvideo1.Hide();
        watchvideo2.Show();
        LoseSoundAndMusic();
        ProgressionEvents.ParkingLevelTimedOut(Level);
    }

    /// <summary>Fails at once, without a revive offer (a barrier the course does not allow through).</summary>
    public void OnTriggerBarrier()
    {
        if (failing) return;
        StartSequence(Barrier());
    }

    IEnumerator<Wait> Barrier()
    {
        BeginFailing();
        yield return Wait.Seconds(1f);
        levelFailedPopup.Hide();
        levelFailedScreen.Show();
        playerBus.Hide();
        Time.Scale = 0f;
    }

    void BeginFailing()
    {
        failing = true;
        countingDown = false;
        levelFailedPopup.Show();
        SetKinematic(true);
    }

    void LoseSoundAndMusic()
    {
        Find.First<GameFinishScript>()?.BGM.Hide();
        if (loseSource is null) return;
        loseSource.Clip = loseClip;
        loseSource.Play();
    }

    IEnumerator<Wait> ReviveToGetLife()
    {
        yield return Wait.Seconds(2f);
        levelFailedPopup.Hide();
        Revive.Show();
        while (reviveTime > 0f)
        {
            yield return Wait.NextFrame;
            reviveTime -= Time.Delta;
            if (reviveText is not null) reviveText.Value = reviveSeconds[Math.Clamp((int)MathF.Round(MathF.Max(0f, reviveTime)), 0, reviveSeconds.Length - 1)];
        }
        Revive.Hide();
        levelFailedScreen.Show();
        Time.Scale = 0f;
    }

    void SetKinematic(bool on)
    {
        var rb = playerBus?.GetComponent<Rigidbody>();
        if (rb is null) return;
        if (!on)
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.WakeUp();
            return;
        }
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = true;
    }

    /// <summary>Ends every sequence of this component where it stands (the bus has parked).</summary>
    public void StopLevelFailed()
    {
        Log.Info("Co routine stopped");
        StopAllSequences();
        countingDown = false;
    }

    public void OnRestartClick(int sceneindex)
    {
        if (leaving) return;
        AdsManager.Live?.ShowInterstitial();
        Leave("PlayMode");
        coinText.Hide();
        Time.Scale = 1f;
        Log.Info("Restarted");
    }

    public void OnHomeClick()
    {
        if (leaving || !SceneFlow.CanLoad("MainMenu")) return;
        AdsManager.Live?.ShowInterstitial();
        Leave("MainMenu");
        levelFailedScreen.Hide();
        coinText.Hide();
    }

    void Leave(string scene)
    {
        if (!SceneFlow.CanLoad(scene)) return;
        leaving = true;
        var load = SceneFlow.LoadAsync(scene);
        StartSequence(SceneFlow.LoadBehind(loadingScreen, load, false, p => Log.Info(p.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))));
    }

    public void OnResumeClick()
    {
        levelFailedScreen.Hide();
        coinText.Hide();
        playerBus.Show();
        Time.Scale = 1f;
    }

    /// <summary>
    /// The revive offer paid out: the run goes on. The fail screen closes, the third life icon comes back, the body
    /// is dynamic again, the count is back at the limit (the next cone fails the run again), the bus stands clear of
    /// the cone it hit, and a run that had run out of time gets some back.
    /// </summary>
    public void rewardedVideoCompleted()
    {
        StopSequence(nameof(ReviveToGetLife));
        StopSequence(nameof(OnTriggerCount));
        StopSequence(nameof(OnTimeOut));
        Revive.Hide();
        levelFailedPopup.Hide();
        OnResumeClick();
        lifeImage3.Show();
        playerHealth.ElementAtOrDefault(0)?.ResetLook();
        if (vlcTriggerCount > numberOfWarnings) vlcTriggerCount = numberOfWarnings;
        LiftClear();
        SetKinematic(false);
        if (currcountDownValue <= 0f) currcountDownValue = reviveExtraTime;
        Find.First<GameFinishScript>()?.BGM.Show();
        failing = false;
        countingDown = true;
        shownSeconds = -1;
        ShowTime();
        if (watching)
        {
            heldScale = Time.Scale;
            Time.Scale = 0f;
        }
    }

    void LiftClear()
    {
        if (!playerBus.Exists() || vlcTriggerCount == 0) return;
        var t = playerBus!.Transform;
        var away = t.Position - lastHitAt;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = -t.Forward;
        t.Position += Vector3.Normalize(away) * 1.5f + new Vector3(0f, 0.3f, 0f);
    }

    /// <summary>The coin offer paid out: 500 coins.</summary>
    public void rewardedVideoCompleted1()
    {
        int balance = Wallet.Add(500);
        Log.Info("Coins Added" + balance);
        var script = Find.First<GameManagerScript>();
        if (script?.CoinsText is not null) script.CoinsText.Value = balance.ToString();
    }

    /// <summary>
    /// An advert offer's button (the revive, the coins): asks for a rewarded video on the requester's behalf; its
    /// receiver runs only when the video was watched to the end. While the video is on screen the run stands still,
    /// so the revive countdown and the time limit do not run out behind it.
    /// </summary>
    public void Watch(RewardedVideoRequester requester)
    {
        if (!requester.Exists()) return;
        requester.ShowRewardedVideo();
        HoldWhileAdvertShows();
    }

    /// <summary>While a full-screen advert is up the run stands still; it goes on when the advert has gone.</summary>
    void HoldWhileAdvertShows()
    {
        if (watching || !AdsManager.FullScreenShowing) return;
        watching = true;
        heldScale = Time.Scale;
        Time.Scale = 0f;
    }

    /// <summary>The advert has gone: the game goes on at the pace it had (or the revive's, when it was earned).</summary>
    void EndWatching()
    {
        watching = false;
        Time.Scale = heldScale;
    }

    public void ReviveCross() => Revive.Hide();

    public void videoNotAvailable() => notAvailableText.Hide();

    public void AddCoinsOnWatchVideoLevelFail() => currcountDownValue = 0f;

    public void AddCoinsOnWatchVideoLevelFaildoublecoins() { }
}
