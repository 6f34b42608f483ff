using Engine;

namespace Packages.Advertising;

/// <summary>What the service knows of one advert's load.</summary>
public enum AdState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Showing,
    Shown,
    Destroyed,
}

/// <summary>
/// The part every advert shares: its unit, its load and the events of a load. Events are raised on the game's
/// main thread, from the frame loop, never from inside the call that caused them.
/// </summary>
public abstract class HouseAd
{
    private protected HouseAd(AdFormat format, string unitId)
    {
        Format = format;
        UnitId = unitId ?? "";
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdState State { get; internal set; } = AdState.Idle;
    /// <summary>The picture and texts this advert shows (picked when it loads).</summary>
    public AdCreative? Creative { get; internal set; }
    /// <summary>The message of the last failed load, or null.</summary>
    public string? LastError { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    /// <summary>Starts a load; its loaded or failed event follows after the configured latency. A destroyed advert ignores it.</summary>
    public void Load(AdRequest? request = null)
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Loading;
        HouseAds.BeginLoad(this);
    }

    /// <summary>The advert has loaded, has not been shown since, and house adverts are on.</summary>
    public bool IsLoaded() => State == AdState.Loaded && HouseAds.Enabled;

    /// <summary>
    /// Frees the advert: a pending load is dropped and no load event follows. An advert on screen stays up until
    /// the player closes it (a re-request must not pull it from under them), then raises its closed event.
    /// </summary>
    public virtual void Destroy()
    {
        if (State == AdState.Destroyed) return;
        HouseAds.Forget(this);
        State = AdState.Destroyed;
    }

    internal void CompleteLoad(string? error, AdCreative? creative)
    {
        if (State != AdState.Loading) return;
        if (error is null)
        {
            State = AdState.Loaded;
            Creative = creative;
            LastError = null;
            HouseAds.Raise(Loaded);
            AfterLoaded();
        }
        else
        {
            State = AdState.Failed;
            LastError = error;
            HouseAds.Raise(FailedToLoad, error);
        }
    }

    private protected virtual void AfterLoaded() { }

    /// <summary>The unit a load asks for.</summary>
    internal virtual string LoadUnit => UnitId;

    internal void RaiseOpening() => HouseAds.Raise(Opening);
    internal void RaiseClosed() => HouseAds.Raise(Closed);
    internal void RaiseLeavingApplication() => HouseAds.Raise(LeavingApplication);

    /// <summary>Called when its full-screen presentation ends (closed by the player or destroyed).</summary>
    internal virtual void PresentationEnded(bool earned) { }

    public override string ToString() => $"{Format} {UnitId} ({State})";
}
