using Engine;

namespace Game;

/// <summary>Escape (the phone's back button) runs <see cref="Pressed"/>, unless a key capture took it this frame.</summary>
public sealed class EscapeKey : Component
{
    public Action? Pressed;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) || BindingCapture.EscapeTaken) return;
        Pressed?.Invoke();
    }
}
