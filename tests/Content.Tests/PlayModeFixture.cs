using Engine;
using Game;

namespace Content.Tests;

/// <summary>Opens the parking mode as the menu does: a carrier with the level and vehicle, then "PlayMode".</summary>
sealed class PlayModeFixture : IDisposable
{
    public TestDriver D { get; }

    /// <param name="adverts">
    /// Whether the run has the advert manager, created in the first scene as the game's first scene does, and warmed
    /// up until its adverts have loaded.
    /// </param>
    public PlayModeFixture(int level, int vehicle = 0, Action? before = null, float frameTime = 1f / 60f, bool adverts = false)
    {
        D = new TestDriver(rt =>
        {
            SceneCatalog.RegisterAll(rt);
            if (!rt.Scenes.Contains("MainMenu")) rt.Scenes.Register("MainMenu", StandIn);
        }, frameTime);
        before?.Invoke();
        D.LoadScene(SceneCatalog.GamePlay);
        var carrier = D.Runtime.Scenes.ActiveScene.CreateObject("Carrier").AddComponent<LoadNewScene>();
        D.Step();
        if (adverts)
        {
            AdsManager.EnsureCreated();
            D.StepSeconds(4.5f);
        }
        carrier.levelSelected = level;
        carrier.vehicleSelected = vehicle;
        D.LoadScene("PlayMode");
        D.Step();
    }

    static IEnumerable<float> StandIn(Scene scene)
    {
        scene.CreateObject("StandIn");
        yield return 1f;
    }

    public LevelFailed Failed => LevelFailed.instance!;
    public GameFinishScript Finish => Find.First<GameFinishScript>()!;
    public CameraAnimation Intro => Find.First<CameraAnimation>(includeInactive: true)!;

    /// <summary>Waits out the introduction: the controls are the player's.</summary>
    public void SkipIntro() => Assert.True(D.StepUntil(() => Intro.Ended, 8f), "the introduction never ended");

    public const string RewardedClose = "HouseAds/FullScreen/Rewarded/Close";

    /// <summary>A rewarded video is on screen: watch it to its end (the reward comes at 15 s), then close it.</summary>
    public void WatchToTheEnd()
    {
        Assert.NotNull(Packages.Advertising.HouseAds.ShowingAd);
        D.StepSeconds(15.2f);
        D.Click(RewardedClose);
        D.Step();
        Assert.Null(Packages.Advertising.HouseAds.ShowingAd);
    }

    /// <summary>Steps until the condition holds, closing the failure's interstitial as a player would when it comes.</summary>
    public bool StepUntilClosingAdverts(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            if (condition()) return true;
            if (Packages.Advertising.HouseAds.ShowingAd is Packages.Advertising.Interstitial) CloseTheInterstitial();
            D.Step();
        }
        return condition();
    }

    /// <summary>The full-screen advert of the failure stands over the fail screen: close it once its close button shows.</summary>
    public void CloseTheInterstitial()
    {
        if (Packages.Advertising.HouseAds.ShowingAd is not Packages.Advertising.Interstitial) return;
        D.StepSeconds(3.1f);
        D.Click("HouseAds/FullScreen/Interstitial/Close");
        D.Step();
        Assert.Null(Packages.Advertising.HouseAds.ShowingAd);
    }

    public void Dispose()
    {
        D.Dispose();
        LoadNewScene.instance = null;
    }
}
