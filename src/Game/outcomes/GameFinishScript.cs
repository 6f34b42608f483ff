using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The parking finish, on the player's vehicle next to <see cref="LevelFailed"/>. When the vehicle stands on the mat
/// (a trigger tagged "ParkingMat": within it, aligned and slow, <see cref="ParkedOnMat"/>) the level completes, once:
/// the vehicle is frozen, every failure sequence ends, the finish camera shows the parked bus for 6 s, then the
/// fireworks, the level-complete screen and the win sound; the game freezes, the next parking level opens
/// ("LevelsUnlocked") and the analytics event goes out. Its screen offers Next, Restart and Home.
/// </summary>
public sealed class GameFinishScript : Component
{
    public SceneObject? levelCompeleteSacreen;
    public SceneObject? loadingScreen;
    public SceneObject? CarCamera;
    public SceneObject? firework;
    int curentLevel;
    public Text? currentlevelText;
    public SceneObject? parkingImage;
    public SceneObject? coinText;
    public AudioSource? winSource;
    public AudioClip? winClip;
    public SceneObject? AnimationCamera;
    public SceneObject? playerbus;
    public SceneObject? finishCamera;
    public SceneObject? carCanvas;
    public SceneObject? NextButton;
    public SceneObject? BGM;
    public SceneObject? videonotAvailableTtext;
    /// <summary>The level-complete screen's coin offer (a rewarded video for 500 coins).</summary>
    public SceneObject? coinOffer;
    bool bonusPaid;

    /// <summary>Half the vehicle's width and length, for the parked test.</summary>
    public Vector2 vehicleHalfSize = new(1.275f, 6f);
    /// <summary>Half the mat's width and length.</summary>
    public Vector2 matHalfSize = new(2.2f, 7.5f);
    /// <summary>Stars earned, shown on the level-complete screen: three, less one per cone hit.</summary>
    public List<SceneObject> stars = new();
    /// <summary>The line under the stars: the level's time and best time.</summary>
    public Text? timeText;

    SceneObject? mat;
    bool completed, leaving;
    float drivenFrom = -1f;

    public bool Completed => completed;
    public int CurrentLevel => curentLevel;
    /// <summary>Seconds from the start of the drive to parking (the level-complete screen shows it).</summary>
    public float ParkedAfter { get; private set; }

    protected override void OnSceneStart()
    {
        int level = LoadNewScene.instance.Exists() ? LoadNewScene.instance!.levelSelected : 0;
        curentLevel = level + 1;
        if (currentlevelText is not null) currentlevelText.Value = "LEVEL " + curentLevel;
        AdsManager.Live?.ShowBanner();
        StartSequence(ActivateAnimationCamera());
        // The overlay the scene opened behind lifts once the first frames are drawn.
        RunLater(() => loadingScreen.Hide(), 0.6f, "HideLoading");
    }

    IEnumerator<Wait> ActivateAnimationCamera()
    {
        AnimationCamera.Show();
        yield return Wait.Seconds(6f);
        AnimationCamera.Hide();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "ParkingMat") mat = other.Owner;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner == mat) mat = null;
    }

    protected override void OnPhysicsStep()
    {
        if (drivenFrom < 0f && LevelFailed.instance is { IsCountingDown: true }) drivenFrom = Time.SinceStart;
        if (completed || mat is null || !mat.IsOn || !playerbus.Exists()) return;
        var rb = playerbus!.GetComponent<Rigidbody>();
        if (rb is null || rb.IsKinematic) return;
        if (!ParkedOnMat.Holds(playerbus.Transform, vehicleHalfSize, rb.Velocity.Length(), mat.Transform, matHalfSize)) return;
        Park();
    }

    /// <summary>The vehicle is parked: complete the level (once per run).</summary>
    public void Park()
    {
        if (completed) return;
        completed = true;
        ParkedAfter = drivenFrom < 0f ? 0f : Time.SinceStart - drivenFrom;
        var rb = playerbus?.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        var failed = LevelFailed.instance;
        if (failed.Exists())
        {
            failed!.StopLevelFailed();
            failed.StopSequence("OnTimeOut");
            failed.StopSequence("ReviveToGetLife");
        }
        AdsManager.Live?.HideBanner();
        parkingImage.Show();
        carCanvas.Hide();
        StartSequence(FinishCameraRotation());
        StartSequence(OnLevelComplete());
    }

    IEnumerator<Wait> FinishCameraRotation()
    {
        CarCamera.Hide();
        finishCamera.Show();
        yield return Wait.Seconds(6f);
        firework.Show();
        if (curentLevel == 60) NextButton.Hide();
        ShowStars();
        // The parked banner has said its piece; the screen takes over.
        parkingImage.Hide();
        levelCompeleteSacreen.Show();
        carCanvas.Hide();
    }

    IEnumerator<Wait> OnLevelComplete()
    {
        yield return Wait.Seconds(6f);
        BGM.Hide();
        if (winSource is not null)
        {
            winSource.Clip = winClip;
            winSource.Play();
        }
        Time.Scale = 0f;
        int level = curentLevel - 1;
        if (Settings.GetInt("LevelsUnlocked") == level + 1) Settings.SetInt("LevelsUnlocked", level + 2);
        ProgressionEvents.ParkingLevelFinished(level);
    }

    void ShowStars()
    {
        int hits = LevelFailed.instance?.vlcTriggerCount ?? 0;
        int earned = Math.Clamp(3 - hits, 1, 3);
        for (int k = 0; k < stars.Count; k++)
            if (stars[k].GetComponent<Image>() is { } img) img.Icon = k < earned ? Icon.Star : Icon.StarEmpty;
        if (timeText is not null) timeText.Value = BestTimes.Record(curentLevel - 1, ParkedAfter);
    }

    public void OnClickNext()
    {
        if (leaving) return;
        AdsManager.Live?.ShowInterstitial();
        levelCompeleteSacreen.Hide();
        firework.Hide();
        parkingImage.Hide();
        coinText.Hide();
        CarCamera.Show();
        Leave("PlayMode", timeScaleOneWhenDone: true);
        var carrier = LoadNewScene.instance;
        if (carrier.Exists()) carrier!.levelSelected += 1;
    }

    public void OnRestartClick(int sceneindex)
    {
        if (leaving) return;
        AdsManager.Live?.ShowInterstitial();
        Leave("PlayMode", timeScaleOneWhenDone: false);
        parkingImage.Hide();
        coinText.Hide();
        Time.Scale = 1f;
    }

    public void OnHomeClick()
    {
        if (leaving || !SceneFlow.CanLoad("MainMenu")) return;
        AdsManager.Live?.ShowInterstitial();
        Leave("MainMenu", timeScaleOneWhenDone: false);
        parkingImage.Hide();
        coinText.Hide();
        levelCompeleteSacreen.Hide();
    }

    void Leave(string scene, bool timeScaleOneWhenDone)
    {
        if (!SceneFlow.CanLoad(scene)) return;
        leaving = true;
        StartSequence(SceneFlow.LoadBehind(loadingScreen, SceneFlow.LoadAsync(scene), timeScaleOneWhenDone));
    }

    public void rewardedVideoCompleted()
    {
        Settings.SetInt("LC", 1);
        int balance = Wallet.Add(500);
        var script = Find.First<GameManagerScript>();
        if (script?.CoinsText is not null) script.CoinsText.Value = balance.ToString();
    }

    /// <summary>
    /// The coin offer of the level-complete screen: a rewarded video on the requester's behalf; the coins come only
    /// when it was watched to the end, and once per level.
    /// </summary>
    public void Watch(RewardedVideoRequester requester)
    {
        if (!requester.Exists() || bonusPaid) return;
        requester.ShowRewardedVideo();
    }

    /// <summary>The coin offer paid out once: the offer goes away with it.</summary>
    public void PayBonus()
    {
        if (bonusPaid) return;
        bonusPaid = true;
        rewardedVideoCompleted();
        coinOffer.Hide();
    }

    public void AddCoinsOnWatchVideo() { }

    public void videoNotAvailable() => videonotAvailableTtext.Hide();
}
