using Engine;

namespace Game;

/// <summary>A short line shown for a few seconds (real time), e.g. that a link opened in the browser.</summary>
public sealed class TimedNote : Component
{
    public Text? label;
    public float seconds = 3f;
    float left;

    public void Show(string text)
    {
        if (label is null) return;
        label.Value = text;
        label.Owner.SwitchOn();
        left = seconds;
    }

    protected override void OnFrame()
    {
        if (left <= 0f) return;
        left -= Time.RealDelta;
        if (left <= 0f) label?.Owner.SwitchOff();
    }
}
