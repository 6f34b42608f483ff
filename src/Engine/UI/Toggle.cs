namespace Engine;

/// <summary>
/// An on/off switch: a click flips it (in a <see cref="ToggleGroup"/> the one that is on stays on unless the group
/// allows switching off). <see cref="ValueChanged"/> fires with the new state whenever it changes.
/// </summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    ToggleGroup? group;
    Graphic? checkmark;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown only while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            if (checkmark is not null) checkmark.hiddenByToggle = false;
            checkmark = value;
            ShowMark();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowMark();
        if (isOn) group?.TurnedOn(this);
        if (notify) Raise(ValueChanged, isOn);
    }

    void ShowMark()
    {
        if (checkmark is not null) checkmark.hiddenByToggle = !isOn;
    }

    internal override void PointerUp(in PointerEvent e, bool overSelf)
    {
        if (!overSelf) return;
        if (Button.ClickSound is { } sound) Raise(sound);
        if (isOn && group is not null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    /// <summary>A copied toggle joins its group too (copies keep the field, not the group's list).</summary>
    protected internal override void OnCreate() => group?.Register(this);

    protected internal override void OnDestroyed() => group?.Unregister(this);
}
