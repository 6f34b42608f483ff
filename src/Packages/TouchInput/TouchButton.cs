using Engine;

namespace Packages.TouchInput;

/// <summary>
/// An on-screen button held with the pointer: while held it keeps a virtual button and/or a virtual key down
/// (the boost button holds <see cref="Key.LeftShift"/>, which <c>Input.GetKey</c> then reports). It lets go when
/// released, switched off or destroyed. Uses the <see cref="PointerArea"/> of its object (added if missing).
/// </summary>
public sealed class TouchButton : Component
{
    PointerArea? area;
    bool held;

    /// <summary>Virtual button held while pressed ("" for none).</summary>
    public string ButtonName { get; set; } = "";
    /// <summary>Virtual key held while pressed (<see cref="Key.None"/> for none).</summary>
    public Key Key { get; set; } = Key.None;
    public bool IsHeld => held;

    public event Action? Pressed;
    public event Action? Released;

    protected override void OnCreate()
    {
        area = GetComponent<PointerArea>() ?? AddComponent<PointerArea>();
        area.Down += Press;
        area.Up += Release;
    }

    protected override void OnSwitchOff() => Release();

    protected override void OnDestroyed()
    {
        Release();
        if (area is null) return;
        area.Down -= Press;
        area.Up -= Release;
    }

    /// <summary>Presses the button as the pointer would.</summary>
    public void Press()
    {
        if (held) return;
        held = true;
        Apply(true);
        Pressed?.Invoke();
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        Apply(false);
        Released?.Invoke();
    }

    void Apply(bool down)
    {
        if (ButtonName.Length > 0) VirtualControls.HoldButton(this, ButtonName, down);
        if (Key != Key.None) VirtualControls.HoldKey(this, Key, down);
    }
}
