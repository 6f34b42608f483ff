using System.Collections.Concurrent;
using Engine;

namespace Packages.Advertising;

/// <summary>
/// The house-ads service: serves the game's own adverts (its modes, maps and vehicles) as banners, interstitials,
/// rewarded videos and rewarded interstitials, drawn in the game window above everything else. Loads take a
/// configured time and fill or fail as <see cref="Config"/> says; every event reaches the game on its main thread,
/// from the frame loop. State belongs to one engine runtime: a new runtime starts the service afresh.
/// </summary>
public static class HouseAds
{
    /// <summary>Stored switch of the house adverts: absent or 1 = on, 0 = off (every load then fails and nothing shows).</summary>
    public const string EnabledKey = "HouseAdsOn";
    public const string SwitchedOffMessage = "House adverts are switched off";
    public const string NoFillMessage = "No fill";
    public const int SortOrder = 31000;

    static Runtime? owner;
    static AdConfig config = new();
    static readonly List<AdCreative> creatives = new();
    static readonly List<PendingLoad> pending = new();
    static readonly List<PendingLoad> due = new();
    static readonly List<Banner> banners = new();
    static readonly List<AdLoadRecord> requests = new();
    static readonly ConcurrentQueue<(Runtime? runtime, Action action)> posted = new();
    static RewardedVideo? sharedVideo;
    static AdHost? host;
    static bool initialized;
    static Random random = new(7);
    static int creativeTurn;
    static bool bannersDirty;

    struct PendingLoad
    {
        public HouseAd Ad;
        public float Remaining;
    }

    /// <summary>Load latency, fill rate, failures and timings. A new runtime starts with the defaults.</summary>
    public static AdConfig Config
    {
        get { Sync(); return config; }
        set
        {
            Sync();
            config = value ?? new AdConfig();
            random = new Random(config.Seed);
        }
    }

    /// <summary>The adverts to serve, taken in turn. With none, a plain advert of the product's name is shown.</summary>
    public static List<AdCreative> Creatives { get { Sync(); return creatives; } }

    public static bool IsInitialized { get { Sync(); return initialized; } }

    /// <summary>Every load asked for since the runtime started, oldest first.</summary>
    public static IReadOnlyList<AdLoadRecord> Requests { get { Sync(); return requests; } }

    /// <summary>The stored switch (<see cref="EnabledKey"/>). Switching off takes banners off the screen at once.</summary>
    public static bool Enabled
    {
        get => Runtime.Current is null || Settings.GetInt(EnabledKey, 1) != 0;
        set
        {
            if (Runtime.Current is null) return;
            Settings.SetInt(EnabledKey, value ? 1 : 0);
            BannersChanged();
        }
    }

    /// <summary>Height in reference pixels (1920×1080) of the banner shown along the top edge, 0 with none.</summary>
    public static float BannerHeight
    {
        get
        {
            Sync();
            float h = 0f;
            for (int k = 0; k < banners.Count; k++)
            {
                var b = banners[k];
                if (b.AtTop && b.IsVisible) h = MathF.Max(h, b.Size.ReferenceHeight);
            }
            return h;
        }
    }

    /// <summary>Width in reference pixels of the top banner, centred on the screen (0 with none).</summary>
    public static float BannerWidth
    {
        get
        {
            Sync();
            float w = 0f;
            for (int k = 0; k < banners.Count; k++)
            {
                var b = banners[k];
                if (b.AtTop && b.IsVisible) w = MathF.Max(w, MathF.Max(b.Size.ReferenceWidth, 560f));
            }
            return w;
        }
    }

    /// <summary>The full-screen advert on screen now, or null.</summary>
    public static HouseAd? ShowingAd { get { Sync(); return host?.Presentation?.Ad; } }
    public static bool IsShowingFullScreen => ShowingAd is not null;

    /// <summary>Banners that are on screen now.</summary>
    public static int VisibleBannerCount
    {
        get
        {
            Sync();
            int n = 0;
            for (int k = 0; k < banners.Count; k++) if (banners[k].IsVisible) n++;
            return n;
        }
    }

    /// <summary>Starts the service; <paramref name="onComplete"/> follows on the next frame. Calling it again does nothing more.</summary>
    public static void Initialize(Action? onComplete = null)
    {
        Sync();
        EnsureHost();
        if (!initialized)
        {
            initialized = true;
            Log.Info("house adverts: ready");
        }
        if (onComplete is not null) Post(onComplete);
    }

    /// <summary>Runs an action on the game's main thread at the next frame (safe from any thread).</summary>
    public static void Post(Action action)
    {
        if (action is not null) posted.Enqueue((Runtime.Current, action));
    }

    // ===== the adverts' side =====

    internal static RewardedVideo SharedRewardedVideo
    {
        get
        {
            Sync();
            return sharedVideo ??= RewardedVideo.CreateShared();
        }
    }

    internal static void BeginLoad(HouseAd ad)
    {
        Sync();
        EnsureHost();
        if (ad is Banner b && !banners.Contains(b)) banners.Add(b);
        for (int k = pending.Count - 1; k >= 0; k--) if (ReferenceEquals(pending[k].Ad, ad)) pending.RemoveAt(k);
        requests.Add(new AdLoadRecord(ad.Format, ad.LoadUnit, Time.RealSinceStart));
        pending.Add(new PendingLoad { Ad = ad, Remaining = MathF.Max(0f, config.LoadSeconds) });
    }

    internal static void Forget(HouseAd ad)
    {
        Sync();
        for (int k = pending.Count - 1; k >= 0; k--) if (ReferenceEquals(pending[k].Ad, ad)) pending.RemoveAt(k);
        if (ad is Banner b) banners.Remove(b);
    }

    internal static void BannersChanged() => bannersDirty = true;

    internal static void Present(HouseAd ad, bool rewarded, Action<Reward>? onReward)
    {
        Sync();
        EnsureHost().Open(ad, rewarded, onReward);
    }

    /// <summary>Takes the full-screen advert off the screen as if the player had closed it (its closed event follows).</summary>
    public static void CloseFullScreen()
    {
        Sync();
        host?.Close(raiseClosed: true);
    }

    internal static void Raise(Action? handler)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception e) { Log.Error($"house adverts: an event handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    internal static void Raise<T>(Action<T>? handler, T value)
    {
        if (handler is null) return;
        try { handler(value); }
        catch (Exception e) { Log.Error($"house adverts: an event handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    internal static AdCreative NextCreative()
    {
        if (creatives.Count == 0) return Fallback;
        var c = creatives[creativeTurn % creatives.Count];
        creativeTurn++;
        return c;
    }

    static readonly AdCreative Fallback = new()
    {
        Headline = Application.ProductName,
        Caption = "Drive, park and earn coins",
        Icon = Icon.SteeringWheel,
    };

    // ===== the frame =====

    /// <summary>Called by the host every frame: posted actions, finished loads, banner views.</summary>
    internal static void Tick(float realDelta)
    {
        while (posted.TryDequeue(out var p))
            if (ReferenceEquals(p.runtime, owner)) Raise(p.action);   // work of an earlier runtime is dropped

        if (pending.Count > 0)
        {
            for (int k = pending.Count - 1; k >= 0; k--)
            {
                var p = pending[k];
                p.Remaining -= realDelta;
                if (p.Remaining > 1e-5f) { pending[k] = p; continue; }
                pending.RemoveAt(k);
                due.Add(p);
            }
            // Oldest first; handlers may start new loads, which go to the pending list for a later frame.
            for (int k = due.Count - 1; k >= 0; k--)
            {
                var ad = due[k].Ad;
                ad.CompleteLoad(Decide(ad), NextCreative());
            }
            due.Clear();
        }

        bool enabled = Enabled;
        if (bannersDirty || enabled != lastEnabled)
        {
            bannersDirty = false;
            lastEnabled = enabled;
            host?.SyncBanners(banners);
        }
    }

    static bool lastEnabled = true;

    static string? Decide(HouseAd ad)
    {
        if (!Enabled) return SwitchedOffMessage;
        if (!AdUnits.IsValid(ad.LoadUnit)) return $"Invalid ad unit id \"{ad.LoadUnit}\"";
        if (config.FailureMessage is { } forced) return forced;
        if (config.Outcome is { } decide) return decide(ad.Format, ad.LoadUnit);
        return random.NextDouble() < config.FillRate ? null : NoFillMessage;
    }

    static AdHost EnsureHost()
    {
        if (host.Exists()) return host!;
        host = AdHost.Create();
        bannersDirty = true;
        return host;
    }

    /// <summary>Everything belongs to one runtime: a new one (a new test, a restarted host) starts empty.</summary>
    static void Sync()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, owner)) return;
        owner = rt;
        config = new AdConfig();
        random = new Random(config.Seed);
        creatives.Clear();
        pending.Clear();
        due.Clear();
        banners.Clear();
        requests.Clear();
        sharedVideo = null;
        host = null;
        initialized = false;
        creativeTurn = 0;
        bannersDirty = false;
        lastEnabled = true;
    }
}
