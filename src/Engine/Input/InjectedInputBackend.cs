using System.Numerics;

namespace Engine;

/// <summary>
/// Device state set by code (the headless host and its test driver). A press and release between two polls still
/// reaches the game as a press on the next frame and a release on the one after.
/// </summary>
internal sealed class InjectedInputBackend : IInputBackend
{
    readonly bool[] keys = new bool[InputSample.KeyCount];
    readonly bool[] keysPressed = new bool[InputSample.KeyCount];
    readonly bool[] buttons = new bool[InputSample.MouseButtonCount];
    readonly bool[] buttonsPressed = new bool[InputSample.MouseButtonCount];
    float wheel;

    readonly bool[] padButtons = new bool[InputSample.PadButtonCount];
    readonly float[] padAxes = new float[InputSample.PadAxisCount];

    public Vector2 MousePosition { get; set; }
    public bool GamepadConnected { get; set; }

    public Vector2 GamepadLeftStick
    {
        get => new(padAxes[(int)PadAxis.LeftStickX], padAxes[(int)PadAxis.LeftStickY]);
        set { SetPadAxis(PadAxis.LeftStickX, value.X); SetPadAxis(PadAxis.LeftStickY, value.Y); }
    }

    public float GamepadLeftTrigger { get => padAxes[(int)PadAxis.LeftTrigger]; set => SetPadAxis(PadAxis.LeftTrigger, value); }
    public float GamepadRightTrigger { get => padAxes[(int)PadAxis.RightTrigger]; set => SetPadAxis(PadAxis.RightTrigger, value); }
    public bool GamepadJump { get => padButtons[(int)PadButton.FaceDown]; set => SetPadButton(PadButton.FaceDown, value); }

    public void SetPadButton(PadButton button, bool down)
    {
        if ((uint)button >= (uint)padButtons.Length) throw new ArgumentOutOfRangeException(nameof(button), button, "not a pad button");
        padButtons[(int)button] = down;
    }

    /// <summary>Sets an axis; sticks are held to −1..1 and triggers to 0..1, as a device reports them.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if ((uint)axis >= (uint)padAxes.Length) throw new ArgumentOutOfRangeException(nameof(axis), axis, "not a pad axis");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "an axis takes a finite value");
        bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        padAxes[(int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    /// <summary>Lets go of every pad button and centres every axis.</summary>
    public void ReleasePad()
    {
        Array.Clear(padButtons);
        Array.Clear(padAxes);
    }

    public bool IsKeyHeld(Key key) => keys[Index(key)];

    public void SetKey(Key key, bool down)
    {
        int i = Index(key);
        if (down && !keys[i]) keysPressed[i] = true;
        keys[i] = down;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= InputSample.MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");
        if (down && !buttons[button]) buttonsPressed[button] = true;
        buttons[button] = down;
    }

    public void ScrollWheel(float amount) => wheel += amount;

    /// <summary>Lets go of every key and button (the state a window has after losing focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
    }

    public void Poll(InputSample s)
    {
        Array.Copy(keys, s.Keys, keys.Length);
        Array.Copy(keysPressed, s.KeysPressed, keys.Length);
        Array.Clear(keysPressed);
        Array.Copy(buttons, s.MouseButtons, buttons.Length);
        Array.Copy(buttonsPressed, s.MouseButtonsPressed, buttons.Length);
        Array.Clear(buttonsPressed);
        s.MousePosition = MousePosition;
        s.MousePositionKnown = true;
        s.MouseWheel = wheel;
        wheel = 0f;
        s.GamepadConnected = GamepadConnected;
        if (!GamepadConnected) return;   // the sample starts cleared
        Array.Copy(padButtons, s.PadButtons, padButtons.Length);
        Array.Copy(padAxes, s.PadAxes, padAxes.Length);
    }

    static int Index(Key key)
    {
        int i = (int)key;
        if (i <= 0 || i >= InputSample.KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        return i;
    }
}
