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

    public Vector2 MousePosition { get; set; }
    public bool GamepadConnected { get; set; }
    public Vector2 GamepadLeftStick { get; set; }
    public float GamepadLeftTrigger { get; set; }
    public float GamepadRightTrigger { get; set; }
    public bool GamepadJump { get; set; }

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
        s.GamepadLeftStick = GamepadConnected ? GamepadLeftStick : Vector2.Zero;
        s.GamepadLeftTrigger = GamepadConnected ? GamepadLeftTrigger : 0f;
        s.GamepadRightTrigger = GamepadConnected ? GamepadRightTrigger : 0f;
        s.GamepadJump = GamepadConnected && GamepadJump;
    }

    static int Index(Key key)
    {
        int i = (int)key;
        if (i <= 0 || i >= InputSample.KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");
        return i;
    }
}
