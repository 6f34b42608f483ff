using Engine;

namespace Packages.TouchInput;

/// <summary>
/// A press-and-hold area that pushes a named virtual axis to <see cref="Value"/> while held (left and right arrows,
/// gas and brake pedals). Several areas on one axis add up, clamped to −1..1.
/// Uses the <see cref="PointerArea"/> of its object (added if missing).
/// </summary>
public sealed class TouchAxis : Component
{
    PointerArea? area;
    bool held;

    public string AxisName { get; set; } = "Horizontal";
    /// <summary>What the area puts into the axis while held, usually +1 or −1.</summary>
    public float Value { get; set; } = 1f;
    public bool IsHeld => held;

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

    public void Press()
    {
        held = true;
        VirtualControls.SetAxis(this, AxisName, Value);
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        VirtualControls.SetAxis(this, AxisName, 0f);
    }
}
