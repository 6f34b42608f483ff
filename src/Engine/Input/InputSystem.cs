/*
 * Turns one poll of the device source per frame into the answers game code reads during that
 * frame. BeginFrame clears the shared sample, has the backend fill it, compares it with the stored
 * held flags and stamps each change with the frame number. Down and up queries compare those
 * stamps with Time.FrameCount, so an edge expires without being cleared. The virtual setters write
 * their state at once, and LateUpdate closes the frame so that later edges count for the next one.
 * Axis getters return whichever of the key, pad and virtual parts has the largest magnitude.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Polls the backend once at the start of each frame and keeps what the static <see cref="Input"/> and
/// <see cref="VirtualInput"/> report: held keys with the frames their edges fell on, smoothed axes, the mouse as a touch,
/// and the virtual axes, buttons and keys that on-screen controls set.
/// </summary>
internal sealed class InputSystem : EngineSystem
{
    /// <summary>Units per second a key axis moves toward its target (and back to rest).</summary>
    public const float Sensitivity = 3f, Gravity = 3f;
    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;
    /// <summary>
    /// Input below these reads 0, and the rest of the range is stretched so that output starts from
    /// 0 at the edge instead of jumping.
    /// </summary>
    const float StickDeadZone = 0.2f, TriggerDeadZone = 0.1f;
    /// <summary>
    /// Stamp for an edge that has not happened; a default of 0 would match a frame numbered 0.
    /// </summary>
    const long Never = long.MinValue;

    readonly InputSample sample = new();
    readonly InjectedInputBackend injected = new();
    IInputBackend backend;

    /// <summary>
    /// Device and virtual state stay apart so that releasing one source does not let go of a key
    /// the other still holds; keyHeld is their combination.
    /// </summary>
    readonly bool[] keyReal = new bool[InputSample.KeyCount];
    readonly bool[] keyVirtual = new bool[InputSample.KeyCount];
    readonly bool[] keyHeld = new bool[InputSample.KeyCount];
    /// <summary>
    /// Frame numbers of the last press and release, not flags.
    /// </summary>
    readonly long[] keyDown = new long[InputSample.KeyCount];
    readonly long[] keyUp = new long[InputSample.KeyCount];

    readonly bool[] mouseHeld = new bool[InputSample.MouseButtonCount];
    readonly long[] mouseDown = new long[InputSample.MouseButtonCount];
    readonly long[] mouseUp = new long[InputSample.MouseButtonCount];
    Vector2 mousePosition, mouseDelta;
    float mouseWheel;
    /// <summary>
    /// Set once a known pointer position has been stored, and not reset; mouseDelta stays zero
    /// until then.
    /// </summary>
    bool mouseSeen;

    // Key parts of the smoothed axes; the gamepad's analogue part is read as it stands.
    float horizontal, vertical, jump;
    float horizontalRaw, verticalRaw, jumpRaw;
    float padHorizontal, padVertical;
    bool gamepadConnected;
    readonly bool[] padHeld = new bool[InputSample.PadButtonCount];
    readonly long[] padDown = new long[InputSample.PadButtonCount];
    readonly long[] padUp = new long[InputSample.PadButtonCount];
    // Sticks with the dead zone applied (radially, per stick), triggers with theirs.
    readonly float[] padAxes = new float[InputSample.PadAxisCount];

    readonly Dictionary<string, float> virtualAxes = new();
    readonly Dictionary<string, ButtonState> virtualButtons = new();
    /// <summary>
    /// Names already reported by OtherAxis, so an axis read every frame logs one warning.
    /// </summary>
    readonly HashSet<string> warnedAxes = new();
    bool frameOpen;

    sealed class ButtonState
    {
        public bool Held;
        public long Down = Never, Up = Never;
    }

    public InputSystem(Runtime runtime) : base(runtime)
    {
        backend = injected;
        Array.Fill(keyDown, Never);
        Array.Fill(keyUp, Never);
        Array.Fill(mouseDown, Never);
        Array.Fill(mouseUp, Never);
        Array.Fill(padDown, Never);
        Array.Fill(padUp, Never);
    }

    /// <summary>The state the headless host and the test driver set (the backend unless a window replaced it).</summary>
    public InjectedInputBackend Injected => injected;

    /// <summary>Replaces the device source (the windowed host installs the window's devices).</summary>
    public void UseBackend(IInputBackend source) => backend = source;

    // An edge set between frames belongs to the next frame, so a handler of that frame sees it.
    long EdgeFrame => frameOpen ? Time.FrameCount : Time.FrameCount + 1;

    /// <summary>
    /// Needs Time.FrameCount to hold this frame's number already, since the edges found here are
    /// stamped with it.
    /// </summary>
    public override void BeginFrame()
    {
        frameOpen = true;
        long f = Time.FrameCount;
        // A backend may return without writing the pad arrays when no gamepad is connected;
        // without this clear, the last frame's buttons and axes would stay held.
        sample.ClearDevices();
        backend.Poll(sample);

        // Starts at 1 because slot 0 is Key.None, which must stay released.
        for (int k = 1; k < keyReal.Length; k++)
        {
            // A tap that began and ended between polls has only KeysPressed set. It counts as held
            // for this frame, say 10, and the next poll finds both flags false, which puts the
            // release on frame 11.
            keyReal[k] = sample.Keys[k] || sample.KeysPressed[k];
            UpdateKey(k, f);
        }
        for (int b = 0; b < mouseHeld.Length; b++)
        {
            bool now = sample.MouseButtons[b] || sample.MouseButtonsPressed[b];
            if (now == mouseHeld[b]) continue;
            mouseHeld[b] = now;
            if (now) mouseDown[b] = f; else mouseUp[b] = f;
        }
        // Must run before mousePosition and mouseSeen are updated: the old position is the start
        // of the movement, and the first known position gives no delta.
        mouseDelta = mouseSeen && sample.MousePositionKnown ? sample.MousePosition - mousePosition : Vector2.Zero;
        mousePosition = sample.MousePosition;
        mouseSeen |= sample.MousePositionKnown;
        mouseWheel = sample.MouseWheel;

        gamepadConnected = sample.GamepadConnected;
        for (int b = 0; b < padHeld.Length; b++)
        {
            bool now = sample.PadButtons[b];
            if (now == padHeld[b]) continue;
            padHeld[b] = now;
            if (now) padDown[b] = f; else padUp[b] = f;
        }
        // Each stick is filtered as an X/Y pair, because its dead zone depends on the distance
        // from the centre and not on either axis alone.
        var stick = DeadZone(sample.GamepadLeftStick);
        var right = DeadZone(new Vector2(sample.PadAxes[(int)PadAxis.RightStickX], sample.PadAxes[(int)PadAxis.RightStickY]));
        padAxes[(int)PadAxis.LeftStickX] = stick.X;
        padAxes[(int)PadAxis.LeftStickY] = stick.Y;
        padAxes[(int)PadAxis.RightStickX] = right.X;
        padAxes[(int)PadAxis.RightStickY] = right.Y;
        padAxes[(int)PadAxis.LeftTrigger] = Trigger(sample.GamepadLeftTrigger);
        padAxes[(int)PadAxis.RightTrigger] = Trigger(sample.GamepadRightTrigger);
        padHorizontal = stick.X;
        float triggers = padAxes[(int)PadAxis.RightTrigger] - padAxes[(int)PadAxis.LeftTrigger];
        // Stick Y is positive downward, so it is negated to make up positive. Both triggers fully
        // pressed cancel to 0, which leaves the stick in control.
        padVertical = Larger(-stick.Y, triggers);

        float dt = Time.RealDelta;
        // Opposite keys held together give 1 - 1 = 0. Pair reads keyReal, so virtual keys do not
        // move the axes; on-screen controls use SetVirtualAxis for that.
        horizontalRaw = Pair(Key.D, Key.RightArrow) - Pair(Key.A, Key.LeftArrow);
        verticalRaw = Pair(Key.W, Key.UpArrow) - Pair(Key.S, Key.DownArrow);
        jumpRaw = keyReal[(int)Key.Space] || sample.GamepadJump ? 1f : 0f;
        horizontal = Ease(horizontal, horizontalRaw, dt);
        vertical = Ease(vertical, verticalRaw, dt);
        jump = Ease(jump, jumpRaw, dt);
    }

    /// <summary>
    /// From here until the next BeginFrame, EdgeFrame gives the coming frame's number: a virtual
    /// press made after frame 10 closes is stamped 11.
    /// </summary>
    public override void LateUpdate(float dt) => frameOpen = false;

    float Pair(Key a, Key b) => keyReal[(int)a] || keyReal[(int)b] ? 1f : 0f;

    /// <summary>Moves toward the target at the sensitivity, back to rest at the gravity; a reversal snaps through zero.</summary>
    internal static float Ease(float value, float target, float dt)
    {
        if (target != 0f)
        {
            // With value -0.6, target 1 and dt 0.1, the value drops to 0 and then moves by 3 *
            // 0.1, giving 0.3 in the same call.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return MoveTowards(value, target, Sensitivity * dt);
        }
        return MoveTowards(value, 0f, Gravity * dt);
    }

    static float MoveTowards(float v, float target, float step)
    {
        // Landing on the target when it is within one step prevents overshoot and lets a released
        // axis reach exactly 0.
        if (MathF.Abs(target - v) <= step) return target;
        return v + MathF.Sign(target - v) * step;
    }

    static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        // Also keeps a zero length away from the division below.
        if (len < StickDeadZone) return Vector2.Zero;
        // A length of 0.6 becomes (0.6 - 0.2) / 0.8 = 0.5, so (0.36, 0.48) turns into (0.3, 0.4)
        // with its direction kept. The cap limits a corner reading such as (1, 1) to length 1.
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    /// <summary>
    /// For example, 0.05 reads 0, 0.55 reads 0.45 / 0.9 = 0.5, and 1 reads 1.
    /// </summary>
    static float Trigger(float t) => t < TriggerDeadZone ? 0f : MathF.Min(1f, (t - TriggerDeadZone) / (1f - TriggerDeadZone));

    /// <summary>The value of larger magnitude (ties keep the first).</summary>
    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Stamps an edge only when the combined state changes: if a key is held on both the keyboard
    /// and the screen, letting go of one is not a release.
    /// </summary>
    void UpdateKey(int k, long edgeFrame)
    {
        bool now = keyReal[k] || keyVirtual[k];
        if (now == keyHeld[k]) return;
        keyHeld[k] = now;
        if (now) keyDown[k] = edgeFrame; else keyUp[k] = edgeFrame;
    }

    /// <summary>
    /// Values outside the enum's range, negative ones included through the uint cast, fall to slot
    /// 0. Nothing writes that slot, so such keys read as not held.
    /// </summary>
    static int KeyIndex(Key key) => (uint)key < (uint)InputSample.KeyCount ? (int)key : 0;

    // ===== keys and mouse =====

    public bool GetKey(Key key) => keyHeld[KeyIndex(key)];
    public bool GetKeyDown(Key key) { int i = KeyIndex(key); return i != 0 && keyDown[i] == Time.FrameCount; }
    public bool GetKeyUp(Key key) { int i = KeyIndex(key); return i != 0 && keyUp[i] == Time.FrameCount; }

    public bool GetMouseButton(int b) => (uint)b < (uint)mouseHeld.Length && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < (uint)mouseHeld.Length && mouseDown[b] == Time.FrameCount;
    public bool GetMouseButtonUp(int b) => (uint)b < (uint)mouseHeld.Length && mouseUp[b] == Time.FrameCount;
    public Vector2 MousePosition => mousePosition;
    public Vector2 MouseDelta => mouseDelta;
    public float MouseWheel => mouseWheel;
    public bool GamepadConnected => gamepadConnected;

    // ===== every pad button and axis =====

    public bool GetPadButton(PadButton b) => (uint)b < (uint)padHeld.Length && padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => (uint)b < (uint)padHeld.Length && padDown[(int)b] == Time.FrameCount;
    public bool GetPadButtonUp(PadButton b) => (uint)b < (uint)padHeld.Length && padUp[(int)b] == Time.FrameCount;
    public float GetPadAxis(PadAxis a) => (uint)a < (uint)padAxes.Length ? padAxes[(int)a] : 0f;

    // ===== the mouse as one finger =====

    public int TouchCount => mouseHeld[0] || mouseUp[0] == Time.FrameCount ? 1 : 0;

    /// <summary>
    /// Valid only for index 0 while TouchCount is 1, which includes the release frame; otherwise it
    /// throws.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchCount} touches");
        long f = Time.FrameCount;
        // Order matters: a press that also moved is still Began, and a release that also moved is
        // Ended. Movement is checked only for a button held since an earlier frame.
        var phase = mouseDown[0] == f ? TouchPhase.Began
            : !mouseHeld[0] ? TouchPhase.Ended
            : mouseDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, mousePosition, mouseDelta, phase);
    }

    // ===== axes =====

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Larger(Larger(horizontal, padHorizontal), VirtualAxis(name)),
        "Vertical" => Larger(Larger(vertical, padVertical), VirtualAxis(name)),
        "Jump" => Larger(jump, VirtualAxis(name)),
        "Mouse X" => Larger(mouseDelta.X * MouseSensitivity, VirtualAxis(name)),
        "Mouse Y" => Larger(0f - mouseDelta.Y * MouseSensitivity, VirtualAxis(name)),   // 0 − keeps rest at +0
        _ => OtherAxis(name),
    };

    /// <summary>
    /// Skips only the easing of keys; the pad part is the same dead-zoned value GetAxis uses, and
    /// the mouse axes have no separate raw form.
    /// </summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Larger(Larger(horizontalRaw, padHorizontal), VirtualAxis(name)),
        "Vertical" => Larger(Larger(verticalRaw, padVertical), VirtualAxis(name)),
        "Jump" => Larger(jumpRaw, VirtualAxis(name)),
        "Mouse X" or "Mouse Y" => GetAxis(name),
        _ => OtherAxis(name),
    };

    float OtherAxis(string name)
    {
        // A name outside the built-in ones is defined by the first SetVirtualAxis call for it, and
        // reads that value unsmoothed.
        if (virtualAxes.TryGetValue(name, out var v)) return v;
        if (warnedAxes.Add(name)) Log.Warning($"input axis '{name}' is not defined; it reads 0");
        return 0f;
    }

    // ===== virtual input =====

    public float VirtualAxis(string name) => virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    public void SetVirtualAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The value stays until it is set again, so a control has to write 0 when it is let go.
        virtualAxes[name] = float.IsNaN(value) ? 0f : value;
    }

    public void SetVirtualButton(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!virtualButtons.TryGetValue(name, out var b)) virtualButtons[name] = b = new ButtonState();
        // Repeating the current state must not stamp a new edge, or a control that reports every
        // frame would look freshly pressed each time.
        if (b.Held == down) return;
        b.Held = down;
        if (down) b.Down = EdgeFrame; else b.Up = EdgeFrame;
    }

    public bool GetVirtualButton(string name) => virtualButtons.TryGetValue(name, out var b) && b.Held;
    public bool GetVirtualButtonDown(string name) => virtualButtons.TryGetValue(name, out var b) && b.Down == Time.FrameCount;
    public bool GetVirtualButtonUp(string name) => virtualButtons.TryGetValue(name, out var b) && b.Up == Time.FrameCount;

    public void SetVirtualKey(Key key, bool down)
    {
        int i = KeyIndex(key);
        if (i == 0) return;
        keyVirtual[i] = down;
        // Updates the combined state now instead of at the next poll, so a key set during an open
        // frame already answers GetKeyDown in that frame.
        UpdateKey(i, EdgeFrame);
    }

    public bool GetVirtualKey(Key key) => keyVirtual[KeyIndex(key)];
}
