namespace Engine;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger (mouse button) went down this frame.</summary>
    Began,
    /// <summary>Held and moved this frame.</summary>
    Moved,
    /// <summary>Held without moving this frame.</summary>
    Stationary,
    /// <summary>Lifted this frame.</summary>
    Ended,
}
