namespace Engine;

/// <summary>Toggles of which at most one is on: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on may switch it off (leaving none on).</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsOn && t.Exists()) return t;
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        for (int k = 0; k < toggles.Count; k++) toggles[k].IsOn = false;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.IsOn) TurnedOn(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        for (int k = 0; k < toggles.Count; k++)
            if (toggles[k] != on && toggles[k].IsOn) toggles[k].IsOn = false;
    }
}
