namespace Packages.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    /// <summary>Overshoots a little and settles (pop-in of panels and badges).</summary>
    OutBack,
}
