/*
 * Leads one real window through the adverts in a fixed chain: banner, interstitial, rewarded
 * video, then the notice that there is no video. Each stage relies on the one before, because the
 * first scene brings the manager, the bus map its banner, and a full-screen advert is closed
 * before the next is requested. Frames and Until advance the game, and Shoot takes a picture.
 * Sample points are worked out from the live screen rectangles, and colours are checked against
 * loose bounds, so small changes of layout or shade still pass.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.Advertising;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The house adverts in a real window (Xvfb): a banner over a level, an interstitial, a rewarded countdown, the no-video notice.</summary>
public sealed class AdvertScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the stored data starts empty. The host is
    /// disposed at the end of the test method, before Dispose deletes this folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("advert-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [WindowedFact]
    public void AdvertsLookLikePartOfTheGame()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "advert screenshots", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadNow(SceneCatalog.FirstScene);
        Settings.SetInt("CurrentLevel", 0);
        host.Runtime.Scenes.LoadNow(TransportMapScene.BusTransport);
        var ads = AdsManager._Instance!;
        // Waits for everything the later stages show, so that none of them asks for an advert that
        // has not loaded.
        Assert.True(Until(host, () => ads.InterstitialAvailable1 && ads.rewardBasedVideoAvailable1 && ads.HeldRewardedInterstitial is not null && ads.BannerVisible, 4000),
            "the adverts never loaded");
        Frames(host, 30);
        // The bus adverts carry photographs of the game's own buses, each drawn once.
        var photos = HouseAds.Creatives.Select(c => c.Art).OfType<RenderTexture>().ToList();
        // Creatives whose art is not a RenderTexture drop out at OfType. A DrawCount still at 1
        // after 30 more frames shows that the photographs are not redrawn as the game runs.
        Assert.Equal(2, photos.Count);
        Assert.All(photos, p => Assert.Equal(1, p.DrawCount));
        Assert.False(Find.First<AdvertStudio>(includeInactive: true)!.Enabled);

        using (var banner = Shoot(host, "advert-banner"))
        {
            banner.AssertNotBlank();
            var strip = Rect("HouseAds/Banners/Banner");
            Assert.Equal(0f, strip.Y);
            // Half of the 1280-wide window: the strip is centred.
            Assert.Equal(640f, strip.Center.X, 1f);
            // The mission box moved down below the strip; the buttons to either side stay where they were, clear of it.
            var mission = Rect("HUD/ObjectiveBox");
            Assert.True(mission.Y >= strip.Bottom, $"mission box at {mission.Y}, banner to {strip.Bottom}");
            Assert.True(Rect("HUD/TopBar/LevelBadge").Right <= strip.X && Rect("HUD/TopBar/CoinCounter").X >= strip.Right);
            var px = banner.At(new Vector2(strip.X + 30f, strip.Y + 6f));
            Assert.True(px.B > px.R + 0.2f, $"banner strip {px}");
            var white = banner.At(new Vector2(mission.X + 16f, mission.Center.Y));
            Assert.True(white.R > 0.85f && white.G > 0.85f, $"mission box {white}");
        }

        // Hidden (the pause button), the banner gives the mission box its place back.
        float shifted = Rect("HUD/ObjectiveBox").Y;
        ads.HideBanner();
        Frames(host, 2);
        // Y grows downwards, so a smaller value means the box went up; 50 is well beyond any small
        // settling movement.
        Assert.True(Rect("HUD/ObjectiveBox").Y < shifted - 50f);

        ads.ShowInterstitial();
        // A condition that is never true makes this a plain wait of 60 frames.
        Until(host, () => false, 60);
        using (var full = Shoot(host, "advert-interstitial"))
        {
            full.AssertNotBlank();
            var card = Rect("HouseAds/FullScreen/Interstitial/Card");
            var white = full.At(new Vector2(card.X + 30f, card.Bottom - 30f));
            Assert.True(white.R > 0.9f && white.G > 0.9f && white.B > 0.9f, $"card {white}");
            // At this point the countdown is still running, so the player must not be offered the
            // way out yet.
            Assert.False(Find.Path("HouseAds/FullScreen/Interstitial/Close")!.IsOn);
            var wait = full.At(Rect("HouseAds/FullScreen/Interstitial/Wait").Center + new Vector2(-30f, 0f));
            Assert.True(wait.R < 0.3f && wait.G < 0.3f, $"countdown circle {wait}");
        }
        // Closed from code because the Close button is still off.
        HouseAds.CloseFullScreen();

        var requester = SceneObject.Create("FreeCoins").AddComponent<RewardedVideoRequester>();
        ads.ShowRewardedVideo(requester);
        Assert.Same(RewardedVideo.Instance, HouseAds.ShowingAd);
        var started = Time.RealSinceStart;
        // Waits by real time because the advert counts seconds, and frames can be of any length;
        // the 4000 frames are only an upper bound.
        Until(host, () => Time.RealSinceStart - started > 3f, 4000);
        using (var rewarded = Shoot(host, "advert-rewarded"))
        {
            rewarded.AssertNotBlank();
            // The ring empties clockwise from the top: its lower half is still full.
            var ringBox = Rect("HouseAds/FullScreen/Rewarded/Countdown/Ring");
            // The ring's outer edge is at half the box height, so 0.43 lands just inside it: in a
            // box 100 high, 43 below the centre and 7 above the bottom edge.
            var ring = rewarded.At(ringBox.Center + new Vector2(0f, ringBox.Height * 0.43f));
            Assert.True(ring.R > 0.8f && ring.G > 0.6f && ring.B < 0.4f, $"countdown ring {ring}");
            // The prefix accepts any count that begins with 1, such as 12 or 11, so the test does
            // not hang on the exact second.
            Assert.StartsWith("Reward in 1", Find.Path("HouseAds/FullScreen/Rewarded/Countdown/Text")!.GetComponent<Text>()!.Value);
        }
        HouseAds.CloseFullScreen();   // closed early: nothing paid
        Assert.Equal(0, Settings.GetInt("m_Coins"));

        // With house adverts switched off, a reward button tells the player there is no video.
        HouseAds.Enabled = false;
        Frames(host, 5);
        ads.ShowRewardedVideo(requester);
        Frames(host, 5);
        // Using declarations are disposed in reverse order, so this picture goes before the host.
        using var notice = Shoot(host, "advert-no-video");
        notice.AssertNotBlank();
        var header = notice.At(Rect("AdsManager/NoVideoNotice/Card/Header").Center + new Vector2(-200f, 30f));
        Assert.True(header.B > header.R + 0.3f, $"notice header {header}");
        var ok = notice.At(Rect("AdsManager/NoVideoNotice/Card/OK").Center + new Vector2(-100f, 0f));
        Assert.True(ok.G > ok.R + 0.2f, $"OK button {ok}");
    }

    /// <summary>
    /// A missing object or UiRect throws here and fails the test at once. The rectangle is the
    /// current one, so read it again after anything moves.
    /// </summary>
    static Rect Rect(string path) => Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Run takes a total, not an increment: with 30 frames behind it, a call for 2 more passes 32.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each frame, so one that already holds costs no frame. It
        // is evaluated again for the result and should therefore have no side effects.
        for (int k = 0; k < maxFrames && !condition(); k++) Frames(host, 1);
        return condition();
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
