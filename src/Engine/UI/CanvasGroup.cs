namespace Engine;

/// <summary>Fades, locks or lets the pointer through a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When cleared, no control below reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When cleared, the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksPointer { get; set; } = true;
}
