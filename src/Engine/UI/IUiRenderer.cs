namespace Engine;

/// <summary>The drawing side of the UI, implemented by the windowed backend (the headless host has none).</summary>
internal interface IUiRenderer : IDisposable
{
    /// <summary>Draws this frame's nodes in order, over the 3D scene.</summary>
    void Draw(IReadOnlyList<UiNode> nodes);
}
