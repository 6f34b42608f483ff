namespace Engine;

/// <summary>How a canvas maps its 1920×1080 reference layout onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area always fits: the smaller of the width and height ratios.</summary>
    Expand,
    /// <summary>Blend between matching the width (Match = 0) and the height (Match = 1), logarithmically.</summary>
    MatchWidthOrHeight,
}
