/*
 * Checks the advert service through its public surface, driven by a test world's frame loop. A
 * typical test starts a fresh world, adjusts HouseAds.Config, hooks the advert's events, calls
 * Load and then steps time, because a result arrives on a later frame and not inside the call. The
 * config and the request log are static, so each test relies on a new world putting them back to
 * their defaults, which the last test checks. For the same reason the config is changed after
 * TestWorld.Start and before the load it should affect.
 */
using Engine;
using Packages.Advertising;

namespace PackageTests;

/// <summary>The house-ads service on its own: loads, fill, failures, events on the frame loop, full-screen adverts.</summary>
public sealed class HouseAdsTests
{
    [Fact]
    public void ALoadReportsOnTheFrameLoopAfterTheConfiguredLatencyNeverInsideTheCall()
    {
        using var d = TestWorld.Start();
        HouseAds.Config.LoadSeconds = 1f;
        var ad = new Interstitial(AdUnits.TestInterstitial);
        int loaded = 0, thread = -1;
        ad.Loaded += () => { loaded++; thread = Environment.CurrentManagedThreadId; };
        ad.Load(AdRequest.Empty);
        Assert.Equal(0, loaded);
        Assert.Equal(AdState.Loading, ad.State);
        // The two steps straddle the latency of 1 s: at 0.95 s nothing may have been reported, and
        // at 1.05 s the load must have been. A load that reports early fails the first check, a
        // late one the second.
        d.StepSeconds(0.95f);
        Assert.Equal(0, loaded);
        d.StepSeconds(0.1f);
        Assert.Equal(1, loaded);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(ad.IsLoaded());
        Assert.NotNull(ad.Creative);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadAtTheNextFrame()
    {
        using var d = TestWorld.Start();
        int main = Environment.CurrentManagedThreadId, ranOn = -1;
        var worker = new Thread(() => HouseAds.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Join guarantees that the work has been posted before the checks, so a ranOn of -1 means
        // it is still queued, not that the worker is slow. Initialize must not run it inline
        // either; the next frame does.
        worker.Join();
        HouseAds.Initialize();
        Assert.Equal(-1, ranOn);
        d.Step();
        Assert.Equal(main, ranOn);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void TheFillRateDecidesHowManyLoadsFill(float rate, int filled)
    {
        using var d = TestWorld.Start();
        HouseAds.Config.FillRate = rate;
        int ok = 0, failed = 0;
        var errors = new List<string>();
        for (int k = 0; k < 40; k++)
        {
            var b = new Banner(AdUnits.TestBanner, AdSize.Banner, AdPosition.Top);
            b.Loaded += () => ok++;
            b.FailedToLoad += e => { failed++; errors.Add(e); };
            b.Load();
        }
        // One second outlasts the default latency, so each of the 40 loads has reported one way or
        // the other by the time they are counted.
        d.StepSeconds(1f);
        Assert.Equal(filled, ok);
        Assert.Equal(40 - filled, failed);
        // At a rate of 1 the list is empty and this passes by itself; it only bites at a rate of
        // 0, where it holds 40 messages.
        Assert.All(errors, e => Assert.Equal("No fill", e));
    }

    [Fact]
    public void AHalfFillRateFillsAboutHalf()
    {
        using var d = TestWorld.Start();
        HouseAds.Config.FillRate = 0.5f;
        int ok = 0;
        for (int k = 0; k < 200; k++)
        {
            var ad = new Interstitial(AdUnits.TestInterstitial);
            ad.Loaded += () => ok++;
            ad.Load();
        }
        d.StepSeconds(1f);
        // With independent draws 200 loads give 100 fills on average with a spread of about 7, so
        // a margin of 30 either way is over four spreads and chance alone hardly ever breaks it.
        Assert.InRange(ok, 70, 130);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-slash")]
    [InlineData("a/b/c")]
    [InlineData("acct/place ment")]
    public void ABadUnitIdFailsItsLoadWithAMessageNamingIt(string unit)
    {
        using var d = TestWorld.Start();
        var ad = new Interstitial(unit);
        string? error = null;
        ad.FailedToLoad += e => error = e;
        ad.Load();
        d.StepSeconds(1f);
        // A malformed id does not throw from the constructor or from Load; it comes back through
        // FailedToLoad like any other failure.
        Assert.Equal($"Invalid ad unit id \"{unit}\"", error);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void ADestroyedAdvertReportsNothingMore()
    {
        using var d = TestWorld.Start();
        var ad = new Interstitial(AdUnits.TestInterstitial);
        int events = 0;
        ad.Loaded += () => events++;
        ad.FailedToLoad += _ => events++;
        ad.Load();
        // Destroyed while the load is still pending. Stepping past the latency then shows that the
        // outstanding result is dropped, success and failure alike.
        ad.Destroy();
        d.StepSeconds(1f);
        Assert.Equal(0, events);
        Assert.Equal(AdState.Destroyed, ad.State);
    }

    [Fact]
    public void AnInterstitialShowsOnceAndIsNoLongerLoadedAfterwards()
    {
        using var d = TestWorld.Start();
        var ad = new Interstitial(AdUnits.TestInterstitial);
        var seen = new List<string>();
        ad.Opening += () => seen.Add("opening");
        ad.Closed += () => seen.Add("closed");
        ad.Load();
        d.StepSeconds(1f);
        ad.Show();
        // The advert counts as used from the moment it is shown, not from when it is closed.
        Assert.False(ad.IsLoaded());
        ad.Show();   // a second show of the same advert does nothing
        d.StepSeconds(3.1f);
        d.Click("HouseAds/FullScreen/Interstitial/Close");
        Assert.Equal(new[] { "opening", "closed" }, seen);
        Assert.Equal(AdState.Shown, ad.State);
    }

    [Fact]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd()
    {
        using var d = TestWorld.Start();
        HouseAds.Config.RewardedSeconds = 5f;
        var v = RewardedVideo.Instance;
        Assert.Same(v, RewardedVideo.Instance);
        var seen = new List<string>();
        v.Started += () => seen.Add("started");
        v.Rewarded += r => seen.Add("rewarded " + r.Amount);
        v.Closed += () => seen.Add("closed");
        v.Load(AdRequest.Empty, AdUnits.TestRewardedVideo);
        d.StepSeconds(1f);
        v.Show();
        // The reward falls due at 5 s: 4.9 s is just short of it and 5.1 s just past. It is paid
        // while the video is still open, so closing comes after it in the list.
        d.StepSeconds(4.9f);
        Assert.Equal(new[] { "started" }, seen);
        d.StepSeconds(0.2f);
        Assert.Equal(new[] { "started", "rewarded 10" }, seen);
        d.Click("HouseAds/FullScreen/Rewarded/Close");
        Assert.Equal(new[] { "started", "rewarded 10", "closed" }, seen);
    }

    [Fact]
    public void ARewardedInterstitialHandsItselfOverOnceLoadedOrTheErrorWhenNot()
    {
        using var d = TestWorld.Start();
        RewardedInterstitial? got = null;
        string? error = null;
        RewardedInterstitial.Load(AdUnits.TestRewardedInterstitial, AdRequest.Empty, (ad, e) => { got = ad; error = e; });
        d.StepSeconds(1f);
        Assert.NotNull(got);
        Assert.Equal("", error);

        HouseAds.Config.FailureMessage = "Network error";
        // The variable got still holds the advert from the first load, so it can only become null
        // if this second callback really runs.
        RewardedInterstitial.Load(AdUnits.TestRewardedInterstitial, AdRequest.Empty, (ad, e) => { got = ad; error = e; });
        d.StepSeconds(1f);
        Assert.Null(got);
        Assert.Equal("Network error", error);
    }

    [Fact]
    public void ANewRuntimeStartsTheServiceAfresh()
    {
        using (var first = TestWorld.Start())
        {
            HouseAds.Config.FillRate = 0f;
            HouseAds.Initialize();
            // The first world ends with a changed fill rate, an initialised service and a request
            // that was never stepped to its result. None of the three may show up in the second
            // world.
            new Banner(AdUnits.TestBanner, AdSize.Banner, AdPosition.Top).Load();
        }
        using var d = TestWorld.Start();
        Assert.Equal(1f, HouseAds.Config.FillRate);
        Assert.False(HouseAds.IsInitialized);
        Assert.Empty(HouseAds.Requests);
    }
}
