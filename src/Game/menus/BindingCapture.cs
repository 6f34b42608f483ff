using Engine;
using Packages.InputBindings;

namespace Game;

/// <summary>
/// The controls table of the settings panel: a key or gamepad button per driving action; pressing one waits for the
/// next key (or pad control) and binds it. A key bound elsewhere is swapped; Escape cancels the wait.
/// </summary>
public sealed class BindingCapture : Component
{
    static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None && k != Key.Escape).Distinct().ToArray();
    static long escapeFrame = long.MinValue;

    /// <summary>The labels showing each action's key and pad control, by action.</summary>
    public Text?[] keyLabels = new Text?[DrivingBindings.Actions.Length];
    public Text?[] padLabels = new Text?[DrivingBindings.Actions.Length];
    /// <summary>Shown while waiting for a key.</summary>
    public Text? hint;
    public const string IdleHint = "Click a control to change it", KeyHint = "Press a key for {0} (Escape cancels)",
        PadHint = "Press a pad button, trigger or stick for {0} (Escape cancels)";

    DrivingAction? waiting;
    bool waitingPad;
    long startedFrame;
    // A pad control already held when the wait began binds only after it was let go and pressed again.
    PadControl heldAtStart;

    /// <summary>True while a capture waits, or on the frame Escape cancelled one: Escape is then not "back".</summary>
    public static bool EscapeTaken => escapeFrame == Time.FrameCount || Capturing;
    public static bool Capturing { get; private set; }

    public bool IsWaiting => waiting is not null;

    protected override void OnSwitchOn() => Refresh();

    protected override void OnSwitchOff() => Cancel();

    protected override void OnDestroyed() => Capturing = false;

    public void CaptureKey(int action) => Begin((DrivingAction)action, pad: false);

    public void CapturePad(int action) => Begin((DrivingAction)action, pad: true);

    void Begin(DrivingAction action, bool pad)
    {
        waiting = action;
        waitingPad = pad;
        startedFrame = Time.FrameCount;
        heldAtStart = pad ? DrivingInput.PressedPadControl() : PadControl.None;
        Capturing = true;
        if (hint is not null) hint.Value = string.Format(pad ? PadHint : KeyHint, DrivingBindings.ActionName(action));
        var label = pad ? padLabels[(int)action] : keyLabels[(int)action];
        if (label is not null) label.Value = "…";
    }

    public void Cancel()
    {
        waiting = null;
        Capturing = false;
        Refresh();
    }

    public void ResetDefaults()
    {
        DrivingBindings.ResetToDefaults();
        Cancel();
    }

    protected override void OnFrame()
    {
        if (waiting is not { } action) return;
        // The click that started the wait is not the key that ends it.
        if (Time.FrameCount == startedFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            escapeFrame = Time.FrameCount;
            Cancel();
            return;
        }
        if (waitingPad)
        {
            var c = DrivingInput.PressedPadControl();
            if (c != heldAtStart) heldAtStart = PadControl.None;
            if (c == PadControl.None || c == heldAtStart) return;
            DrivingBindings.BindPad(action, c);
            Cancel();
            return;
        }
        foreach (var k in allKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            DrivingBindings.BindKey(action, k);
            Cancel();
            return;
        }
    }

    public void Refresh()
    {
        foreach (var a in DrivingBindings.Actions)
        {
            if (keyLabels.Length > (int)a && keyLabels[(int)a] is { } kl)
            {
                var k2 = DrivingBindings.SecondKeyOf(a);
                kl.Value = DrivingBindings.KeyName(DrivingBindings.KeyOf(a)) + (k2 == Key.None ? "" : " / " + DrivingBindings.KeyName(k2));
            }
            if (padLabels.Length > (int)a && padLabels[(int)a] is { } pl) pl.Value = DrivingBindings.PadLabel(a);
        }
        if (hint is not null) hint.Value = IdleHint;
    }
}
