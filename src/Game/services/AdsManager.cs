using Engine;
using Packages.Advertising;

namespace Game;

/// <summary>
/// The advertising manager: one for the whole run, created with the first scene and kept across every load.
/// Callers reach it only through <see cref="_Instance"/> and skip the request when it is empty, so every screen
/// works without adverts. It starts the advert service 1 s after it starts, keeps two interstitials and the two
/// rewarded formats loaded, and shows the top banner and the interstitials on request. On a machine with 1024 MB
/// of memory or less only banners are requested.
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>The process-wide manager; set by the first manager created.</summary>
    public static AdsManager? _Instance;

    /// <summary>The game's own account with the house-ads service; both interstitial placements share one unit.</summary>
    public const string InterstitialUnit = "bus-parking-mission/interstitial";
    public const string BannerUnit = "bus-parking-mission/banner";

    // ----- settings (set on the scene object) -----
    public string InterstitialId = InterstitialUnit;
    public string InterstitialId2 = InterstitialUnit;
    public string bannerId = BannerUnit;
    public string RewardedInterstitialId = AdUnits.TestRewardedInterstitial;
    public string RewardedVideoId = AdUnits.TestRewardedVideo;
    /// <summary>A rewarded video has loaded.</summary>
    public bool rewardBasedVideoAvailable1;
    /// <summary>Every request uses the service's test unit of its format instead of the settings.</summary>
    public bool TestMode;
    /// <summary>Interstitial and rewarded adverts are allowed on this machine (decided once, at start).</summary>
    public bool canCAllAds;
    public bool InterstitialAvailable1;
    public bool InterstitialAvailable2;

    // ----- advert handles -----
    Interstitial? interstitial;
    Interstitial? interstitial2;
    RewardedInterstitial? rewardedInterstitialAd;
    RewardedVideo? rewardBasedVideo;
    RewardedVideoRequester? pendingRequester;
    Banner? bannerView;
    Banner? bannerView2;

    /// <summary>The top banner, or null.</summary>
    public Banner? TopBanner => bannerView;
    public Banner? CustomBanner => bannerView2;
    public Interstitial? FirstInterstitial => interstitial;
    public Interstitial? SecondInterstitial => interstitial2;
    public RewardedInterstitial? HeldRewardedInterstitial => rewardedInterstitialAd;
    public RewardedVideoRequester? PendingRequester => pendingRequester;

    /// <summary>Whether a top banner is requested and not hidden (it shows once it has loaded).</summary>
    public bool BannerShown => bannerView is { IsHidden: false, State: not AdState.Destroyed };

    /// <summary>Whether the top banner is on screen now.</summary>
    public bool BannerVisible => bannerView is { IsVisible: true };

    /// <summary>Calls of <see cref="ShowInterstitial"/> so far, whether or not an advert showed.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Replaces the machine's memory (MB) as the start-up rule reads it (tests play a small device).</summary>
    internal static Func<float>? MemoryOverride;

    /// <summary>
    /// Creates the manager (with the daily reminder beside it) unless one exists, on an object kept across loads.
    /// Call it once when the first scene starts; later calls return the existing manager.
    /// </summary>
    public static AdsManager EnsureCreated(bool testMode = false)
    {
        if (_Instance.Exists()) return _Instance!;
        var o = SceneObject.Create("AdsManager");
        var m = o.AddComponent<AdsManager>();
        m.TestMode = testMode;
        var reminder = o.AddComponent<MyNotificationScript>();
        reminder.repeatNotificationTxt = MyNotificationScript.DefaultText;
        HouseAdArt.Supply();
        return m;
    }

    // ===== launch =====

    protected override void OnCreate()
    {
        if (!_Instance.Exists()) _Instance = this;
        SceneObject.KeepAcrossLoads(Owner);
    }

    protected override void OnSceneStart()
    {
        canCAllAds = GetRamSizeSystem() > 1024f;
        StartSequence(lateActive());
    }

    IEnumerator<Wait> lateActive()
    {
        yield return Wait.Seconds(1f);
        if (canCAllAds)
        {
            InitializeAds();
            RequestForAllInterstitials();
            StartSequence(LateRequestVideoAd());
        }
        yield return Wait.Seconds(0.5f);
    }

    public void InitializeAds() => HouseAds.Initialize(static () => { });

    // ===== interstitials =====

    public void RequestForAllInterstitials() => StartSequence(RequestStepvise());

    public void RequestForInterstitial1() => RequestInterstitial();
    public void RequestForInterstitial2() => RequestInterstitial2();

    public void RequestInterstitalDelayed1() => StartSequence(DelayedRequest1());
    public void RequestInterstitalDelayed2() => StartSequence(DelayedRequest2());

    IEnumerator<Wait> RequestStepvise()
    {
        yield return Wait.Seconds(1.5f);
        RequestInterstitial();
        yield return Wait.Seconds(1f);
        RequestInterstitial2();
        yield return Wait.Seconds(0.1f);
    }

    IEnumerator<Wait> DelayedRequest1()
    {
        yield return Wait.RealSeconds(3f);
        RequestInterstitial();
        yield return Wait.RealSeconds(0.1f);
    }

    IEnumerator<Wait> DelayedRequest2()
    {
        yield return Wait.RealSeconds(3f);
        RequestInterstitial2();
        yield return Wait.RealSeconds(0.1f);
    }

    void RequestInterstitial()
    {
        DestroyInterstitialAd();
        var ad = new Interstitial(TestMode ? AdUnits.TestInterstitial : InterstitialId);
        interstitial = ad;
        InterstitialAvailable1 = false;
        ad.Loaded += () => { if (interstitial == ad) InterstitialAvailable1 = true; };
        ad.FailedToLoad += _ => { if (interstitial == ad) InterstitialAvailable1 = false; };
        ad.Opening += () => Log.Info("HandleAdOpened event received");
        ad.Closed += () => Log.Info("HandleAdClosed event received");
        ad.LeavingApplication += () => Log.Info("HandleAdLeavingApplication event received");
        ad.Load(AdRequest.Empty);
    }

    void RequestInterstitial2()
    {
        DestroyInterstitialAd2();
        var ad = new Interstitial(TestMode ? AdUnits.TestInterstitial : InterstitialId2);
        interstitial2 = ad;
        InterstitialAvailable2 = false;
        ad.Loaded += () => { if (interstitial2 == ad) InterstitialAvailable2 = true; };
        ad.FailedToLoad += _ => { if (interstitial2 == ad) InterstitialAvailable2 = false; };
        ad.Opening += () => Log.Info("HandleAdOpened 2 event received");
        ad.Closed += () => Log.Info("HandleAdClosed 2 event received");
        ad.LeavingApplication += () => Log.Info("HandleAdLeavingApplication event received");
        ad.Load(AdRequest.Empty);
    }

    public void DestroyInterstitialAd()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    public void DestroyInterstitialAd2()
    {
        interstitial2?.Destroy();
        interstitial2 = null;
    }

    /// <summary>Shows an interstitial if one is ready (the first, else the second); otherwise requests both again.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (!canCAllAds) return;
        if (InterstitialAvailable1)
        {
            if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
            StartSequence(DelayedRequest1());
        }
        else if (InterstitialAvailable2)
        {
            if (interstitial2 is not null && interstitial2.IsLoaded()) interstitial2.Show();
            StartSequence(DelayedRequest2());
        }
        else StartSequence(RequestStepvise());
    }

    // ===== banners =====

    /// <summary>Replaces the top banner with a freshly loaded one; a banner already shown is replaced, never doubled.</summary>
    public void ShowBanner()
    {
        bannerView?.Destroy();
        var b = new Banner(TestMode ? AdUnits.TestBanner : bannerId, AdSize.Banner, AdPosition.Top);
        bannerView = b;
        RegisterBannerHandlers(b);
        b.Load(AdRequest.Empty);
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>Replaces the custom banner: created at the given size and place, loaded, and hidden at once unless <paramref name="ShowInstant"/>.</summary>
    public void PreoloadCustomBanner(AdSize size, AdPosition position, bool ShowInstant)
    {
        bannerView2?.Destroy();
        var b = new Banner(TestMode ? AdUnits.TestBanner : bannerId, size, position);
        bannerView2 = b;
        RegisterBannerHandlers(b);
        b.Load(AdRequest.Empty);
        if (!ShowInstant) b.Hide();
    }

    public void ShowCustomBannerAfterLoaded() => bannerView2?.Show();
    public void HideCustomBanner() => bannerView2?.Hide();

    static void RegisterBannerHandlers(Banner b)
    {
        b.Opening += () => Log.Info("HandleAdOpened 2 event received");
        b.Closed += () => Log.Info("HandleAdClosed 2 event received");
        b.LeavingApplication += () => Log.Info("HandleAdLeavingApplication event received");
    }

    /// <summary>
    /// House adverts were switched back on: everything that failed or was never loaded while they were off is
    /// requested again, so the next request finds an advert (a banner loaded before still shows by itself).
    /// </summary>
    public void AdvertsSwitchedOn()
    {
        if (bannerView is { IsHidden: false, State: AdState.Failed }) ShowBanner();
        if (!canCAllAds) return;
        if (interstitial is null || !interstitial.IsLoaded()) RequestInterstitial();
        if (interstitial2 is null || !interstitial2.IsLoaded()) RequestInterstitial2();
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded()) RequestRewardBasedVideo();
        if (rewardedInterstitialAd is null || !rewardedInterstitialAd.IsLoaded()) RequestRewardedInterstitial();
    }

    // ===== device queries =====

    /// <summary>The machine's memory in MB.</summary>
    public float GetRamSizeSystem() => MemoryOverride?.Invoke() ?? Device.SystemMemoryMb;

    public bool IsInternetAvailable() => Device.NetworkReachability != Reachability.NotReachable;

    public bool IsAndroid11() => IsAndroid11Of(Device.OperatingSystem);

    public bool IsValidSDK() => IsValidSdkOf(Device.OperatingSystem, GetRamSizeSystem());

    /// <summary>The first 16 characters of the description hold "Android OS 11" (a shorter description is read whole).</summary>
    internal static bool IsAndroid11Of(string? description) => Head(description).Contains("Android OS 11", StringComparison.Ordinal);

    /// <summary>False only for "Android OS 8.1.0" (the first 16 characters) with less than 1024 MB.</summary>
    internal static bool IsValidSdkOf(string? description, float memoryMb) => !(Head(description) == "Android OS 8.1.0" && memoryMb < 1024f);

    public int GetapiLevel() => ApiLevelOf(Device.OperatingSystem);

    /// <summary>
    /// The three characters after the first "-" of an operating-system description, read as a decimal number
    /// (blanks around it allowed); 0 (unknown) when there is no such number.
    /// </summary>
    internal static int ApiLevelOf(string? description)
    {
        if (string.IsNullOrEmpty(description)) return 0;
        int dash = description.IndexOf('-');
        if (dash < 0) return 0;
        var part = description.AsSpan(dash + 1, Math.Min(3, description.Length - dash - 1)).Trim();
        return int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) ? level : 0;
    }

    /// <summary>The first 16 characters (fewer when the description is shorter).</summary>
    static string Head(string? s) => s is null ? "" : s.Length <= 16 ? s : s[..16];

    public void MoreApps(string url) => Application.OpenUrl(url);

    /// <summary>Whether a full-screen advert (an interstitial or a rewarded one) is on screen now.</summary>
    public static bool FullScreenShowing => HouseAds.IsShowingFullScreen;

    /// <summary>The manager, or null when this process has none (every request is then skipped).</summary>
    internal static AdsManager? Live => _Instance.Exists() ? _Instance : null;

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }
}
