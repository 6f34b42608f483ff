using Engine;

namespace Packages.Advertising;

/// <summary>
/// The service's object, kept across scene loads: runs the loads and the posted events each frame, draws the
/// banners and the full-screen advert on its own canvas above the game (and above the screen fader).
/// </summary>
internal sealed class AdHost : Component
{
    internal SceneObject bannerLayer = null!, screenLayer = null!;
    readonly List<(Banner ad, SceneObject view)> bannerViews = new();
    readonly List<Camera> covered = new();
    Action closeClicked = null!;

    /// <summary>The full-screen advert up now, or null.</summary>
    internal Presentation? Presentation { get; private set; }

    internal static AdHost Create()
    {
        var root = SceneObject.Create("HouseAds");
        SceneObject.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = HouseAds.SortOrder;
        var host = root.AddComponent<AdHost>();
        host.bannerLayer = SceneObject.Create("Banners", root.Transform);
        host.bannerLayer.AddComponent<UiRect>().Stretch();
        host.screenLayer = SceneObject.Create("FullScreen", root.Transform);
        host.screenLayer.AddComponent<UiRect>().Stretch();
        host.closeClicked = host.CloseClicked;
        return host;
    }

    protected override void OnFrame()
    {
        float dt = Time.RealDelta;
        HouseAds.Tick(dt);
        if (Presentation is { } p) Advance(p, dt);
    }

    // ===== banners =====

    internal void SyncBanners(List<Banner> banners)
    {
        // Views of banners that went away.
        for (int k = bannerViews.Count - 1; k >= 0; k--)
        {
            var (ad, view) = bannerViews[k];
            if (banners.Contains(ad) && ad.State != AdState.Destroyed) continue;
            SceneObject.DestroyNow(view);
            bannerViews.RemoveAt(k);
        }
        foreach (var b in banners)
        {
            int at = bannerViews.FindIndex(v => ReferenceEquals(v.ad, b));
            if (b.IsVisible && at < 0)
                bannerViews.Add((b, AdViews.BuildBanner(bannerLayer.Transform, b)));
            else if (at >= 0 && bannerViews[at].view.IsOnSelf != b.IsVisible) bannerViews[at].view.SetOn(b.IsVisible);
        }
    }

    // ===== full-screen adverts =====

    internal void Open(HouseAd ad, bool rewarded, Action<Reward>? onReward)
    {
        if (Presentation is not null) return;
        var view = AdViews.BuildFullScreen(screenLayer.Transform, ad, rewarded, closeClicked);
        Presentation = new Presentation(ad, rewarded, onReward, view);
        CoverScene();
        ad.State = AdState.Showing;
        ad.RaiseOpening();
        if (ad is RewardedVideo v) v.RaiseStarted();
        Refresh(Presentation);
    }

    void CloseClicked()
    {
        if (Presentation is { } p && p.CloseShown) Close(raiseClosed: true);
    }

    internal void Close(bool raiseClosed)
    {
        var p = Presentation;
        if (p is null) return;
        Presentation = null;
        if (p.View.Root.Exists()) SceneObject.DestroyNow(p.View.Root);
        UncoverScene();
        if (p.Ad.State == AdState.Showing) p.Ad.State = AdState.Shown;
        if (raiseClosed) p.Ad.RaiseClosed();
    }

    /// <summary>
    /// The advert covers the whole screen: the cameras drawing the screen stop while it is up (as a phone's game
    /// stops drawing under an advert), so the frame costs the advert alone. Cameras drawing into textures go on.
    /// </summary>
    void CoverScene()
    {
        foreach (var cam in Find.AllOf<Camera>())
        {
            if (!cam.Enabled || cam.TargetTexture is not null) continue;
            cam.Enabled = false;
            covered.Add(cam);
        }
    }

    void UncoverScene()
    {
        foreach (var cam in covered)
            if (cam.Exists() && !cam.Enabled) cam.Enabled = true;
        covered.Clear();
    }

    void Advance(Presentation p, float dt)
    {
        p.Elapsed += dt;
        var cfg = HouseAds.Config;
        if (p.Rewarded && !p.Earned && p.Elapsed >= cfg.RewardedSeconds)
        {
            p.Earned = true;
            if (p.Ad is RewardedVideo v) v.RaiseRewarded(cfg.Reward);
            else HouseAds.Raise(p.OnReward, cfg.Reward);
            if (Presentation != p) return;
        }
        Refresh(p);
        // Escape is the back button: it closes the advert once its close button shows.
        if (p.CloseShown && Input.GetKeyDown(Key.Escape)) Close(raiseClosed: true);
    }

    void Refresh(Presentation p)
    {
        var cfg = HouseAds.Config;
        var v = p.View;
        bool closeNow = p.Rewarded || p.Elapsed >= cfg.CloseDelaySeconds;
        if (closeNow != p.CloseShown)
        {
            p.CloseShown = closeNow;
            v.Close.SetOn(closeNow);
            if (v.Wait is not null) v.Wait.SetOn(!closeNow);
        }
        if (!p.Rewarded)
        {
            int wait = (int)MathF.Ceiling(MathF.Max(0f, cfg.CloseDelaySeconds - p.Elapsed));
            if (wait != p.ShownSeconds && v.WaitText is not null) v.WaitText.Value = AdViews.Number(wait);
            p.ShownSeconds = wait;
            return;
        }
        float length = MathF.Max(cfg.RewardedSeconds, 1e-3f);
        float t = Math.Clamp(p.Elapsed / length, 0f, 1f);
        if (v.Progress is not null) v.Progress.FillAmount = t;
        if (v.TimerRing is not null) v.TimerRing.FillAmount = 1f - t;
        if (v.Art is not null)
        {
            // The "video": the picture drifts slowly closer while it plays.
            float s = 1f + 0.03f * t;
            v.Art.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - p.Elapsed));
        if (left != p.ShownSeconds)
        {
            p.ShownSeconds = left;
            if (v.TimerText is not null) v.TimerText.Value = p.Earned ? "Reward earned!" : AdViews.RewardIn(left);
            if (v.TimerNumber is not null) v.TimerNumber.Value = p.Earned ? "" : AdViews.Number(left);
            if (p.Earned && v.TimerCheck is not null) v.TimerCheck.SetOn(true);
        }
    }
}

/// <summary>A full-screen advert on screen: what it is, how long it has run, what has been paid.</summary>
internal sealed class Presentation
{
    public Presentation(HouseAd ad, bool rewarded, Action<Reward>? onReward, FullScreenView view)
    {
        Ad = ad;
        Rewarded = rewarded;
        OnReward = onReward;
        View = view;
    }

    public HouseAd Ad { get; }
    public bool Rewarded { get; }
    public Action<Reward>? OnReward { get; }
    public FullScreenView View { get; }
    public float Elapsed;
    public bool Earned;
    public bool CloseShown;
    public int ShownSeconds = -1;
}
