/*
 * Plays the game's registered scenes through TestDriver and checks the adverts by what shows on
 * screen. The first scene creates the AdsManager, which has to survive the load of the bus map, so
 * two tests load both scenes in that order. The third loads only the bus map and expects the game
 * to manage without adverts. Interface parts are looked up by object path, so a renamed object
 * breaks these tests.
 */
using Engine;
using Game;
using Packages.Advertising;

namespace Content.Tests;

/// <summary>The adverts through the game's own scene list: the first scene brings the manager, the bus map asks for its banner.</summary>
public sealed class AdvertFlowTests
{
    [Fact]
    public void TheFirstSceneBringsTheManagerAndTheBusMapShowsItsBannerAboveTheMissionBox()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene(SceneCatalog.FirstScene);
        d.Step();
        var ads = AdsManager._Instance;
        Assert.True(ads.Exists());
        Assert.NotNull(ads!.GetComponent<MyNotificationScript>());

        Settings.SetInt("CurrentLevel", 2);
        d.LoadScene(TransportMapScene.BusTransport);
        d.Step();
        // Measured one step after the load, while the box is still at its place without a banner;
        // the half second that follows lets the banner arrive.
        float before = d.ScreenRectOf("HUD/ObjectiveBox").Y;
        var pauseBefore = d.ScreenRectOf("HUD/TopBar/PauseButton");
        d.StepSeconds(0.5f);
        Assert.Same(ads, AdsManager._Instance);
        Assert.True(ads.BannerVisible);
        Assert.Equal(1, HouseAds.VisibleBannerCount);

        var strip = d.ScreenRectOf("HouseAds/Banners/Banner");
        Assert.Equal(0f, strip.Y);
        // The box moves down by the strip's own height: with a strip of 80, a box at 12 would go
        // to 92, give or take 0.5.
        Assert.Equal(before + strip.Height, d.ScreenRectOf("HUD/ObjectiveBox").Y, 0.5f);
        Assert.Equal(pauseBefore, d.ScreenRectOf("HUD/TopBar/PauseButton"));   // beside the banner: stays
        d.Click("HUD/TopBar/PauseButton");   // still takes clicks where it always was

        // The level complete takes the banner away, and the box goes back up.
        MyGameManager.instance!.LevelSuccess();
        d.Step();
        Assert.False(ads.BannerVisible);
        Assert.Equal(before, d.ScreenRectOf("HUD/ObjectiveBox").Y, 0.5f);
        // CurrentLevel counts from 0, so the stored 2 is reported as level 3. The double space is
        // part of the event text.
        Assert.Contains(("BusTransport", "Level  3 Win"), d.AnalyticsEvents.Select(e => (e.Text1, e.Text2)));
    }

    [Fact]
    public void UnderAFullScreenAdvertTheSceneStopsDrawingAndComesBackWhenItCloses()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene(SceneCatalog.FirstScene);
        d.Step();
        d.LoadScene(TransportMapScene.BusTransport);
        d.StepSeconds(4.5f);
        // Kept so the last line can prove that this same camera returns, not merely some camera.
        var screen = Camera.Main;
        Assert.NotNull(screen);
        var ads = AdsManager._Instance!;
        ads.ShowInterstitial();
        d.Step();
        Assert.NotNull(HouseAds.ShowingAd);
        Assert.Null(Camera.Main);
        // The Close button is not there from the start, so the click has to wait.
        d.StepSeconds(3.1f);
        d.Click("HouseAds/FullScreen/Interstitial/Close");
        Assert.Same(screen, Camera.Main);
    }

    [Fact]
    public void ASceneStartedOnItsOwnHasNoManagerAndEveryRequestIsSkipped()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        d.LoadScene(TransportMapScene.BusTransport);
        d.StepSeconds(2f);
        Assert.False(AdsManager._Instance.Exists());
        Assert.Equal(0, HouseAds.VisibleBannerCount);
        MyGameManager.instance!.LevelSuccess();
        d.Step();
        Assert.DoesNotContain(d.LogLines, l => l.StartsWith("ERROR"));
    }
}
