using Engine;

namespace Game;

/// <summary>Shows the next loading tip on <see cref="Line"/> each time the overlay is shown.</summary>
public sealed class LoadingTip : Component
{
    public Text? Line;

    protected override void OnSwitchOn()
    {
        if (Line is not null) Line.Value = LoadingTips.Next();
    }
}
