using Engine;

namespace Content;

/// <summary>Fills the loading overlay's bar evenly over a few real seconds, then holds it full.</summary>
public sealed class LoadingBar : Component
{
    float elapsed;

    public Image? Fill { get; set; }
    public float Seconds { get; set; } = 0.8f;

    protected override void OnSwitchOn()
    {
        elapsed = 0f;
        if (Fill is not null) Fill.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (Fill is null || elapsed >= Seconds) return;
        elapsed += Time.RealDelta;
        Fill.FillAmount = Math.Clamp(elapsed / Seconds, 0f, 1f);
    }
}
