using Engine;

#pragma warning disable CS8981 // the class keeps the name the scenes know it by

namespace Game;

/// <summary>
/// The loading overlay's time-driven bar: it fills evenly over <see cref="fixtime"/> seconds whatever the real load
/// progress is, then stays full. The first time the overlay is shown in a scene it sets the time scale to 1.
/// </summary>
public sealed class loadinscreen : Component
{
    public Image? loadingimage;
    /// <summary>Seconds for a full bar.</summary>
    public float fixtime = 1f;
    /// <summary>Seconds elapsed.</summary>
    public float checktime;

    protected override void OnSceneStart() => Time.Scale = 1f;

    // Each showing fills from empty: a bar left half full by the scene's opening would start the next load half done.
    protected override void OnSwitchOn()
    {
        checktime = 0f;
        if (loadingimage is not null) loadingimage.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (loadingimage is null) return;
        if (checktime <= fixtime)
        {
            // Real frame time: the bar moves on while the game is frozen (a load started from a pause).
            checktime += Time.RealDelta;
            loadingimage.FillAmount = fixtime > 0f ? checktime / fixtime : 1f;
        }
        else loadingimage.FillAmount = 1f;
    }
}
