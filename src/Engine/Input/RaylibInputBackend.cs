/*
 * Fills the frame's input sample from Raylib, translating between the engine's key, button and
 * axis numbers and Raylib's. Two static tables, built once, serve the keyboard: one gives the
 * Raylib key to ask about for each engine key, the other turns queued Raylib key codes back into
 * engine keys. Poll relies on the caller having cleared the sample, since it leaves the pad arrays
 * untouched when no gamepad is available.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>The window's keyboard, mouse and first gamepad, read through Raylib (windowed host only).</summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    const int Pad = 0;
    /// <summary>
    /// Must stay above fromRaylib: static fields initialise in textual order, and BuildReverse
    /// reads this table.
    /// </summary>
    static readonly KeyboardKey[] toRaylib = BuildMap();
    static readonly Key[] fromRaylib = BuildReverse();
    bool pointerSeen;

    public void Poll(InputSample s)
    {
        var keys = s.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var rk = toRaylib[k];
            // An engine key with no entry in the table holds Null and reads as released.
            keys[k] = rk != KeyboardKey.Null && Raylib.IsKeyDown(rk);
        }
        // Key presses queued since the last frame catch taps shorter than a frame.
        Array.Clear(s.KeysPressed);
        // GetKeyPressed removes one key from Raylib's queue per call and returns 0 once it is
        // empty; the bound keeps the loop finite.
        for (int guard = 0; guard < 64; guard++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            // Codes beyond the table, or without an engine key, are dropped. Slot 0 of KeysPressed
            // is therefore not set.
            if ((uint)code < (uint)fromRaylib.Length && fromRaylib[code] != Key.None) s.KeysPressed[(int)fromRaylib[code]] = true;
        }

        for (int b = 0; b < InputSample.MouseButtonCount; b++)
        {
            var mb = (MouseButton)b;   // Left, Right, Middle are 0, 1, 2 in both
            s.MouseButtons[b] = Raylib.IsMouseButtonDown(mb);
            s.MouseButtonsPressed[b] = Raylib.IsMouseButtonPressed(mb);
        }
        s.MousePosition = Raylib.GetMousePosition();
        // Until the pointer first enters the window its position reads (0, 0); its first real position is no motion.
        if (Raylib.IsCursorOnScreen()) pointerSeen = true;
        // Stays true after the pointer leaves the window, so movement is still measured from the
        // last position.
        s.MousePositionKnown = pointerSeen;
        s.MouseWheel = Raylib.GetMouseWheelMove();

        s.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!s.GamepadConnected) return;   // the sample starts cleared
        var buttons = s.PadButtons;
        // buttonMap is read by position, so its entries must follow the order of PadButton, with
        // one for each member.
        for (int b = 0; b < buttons.Length; b++) buttons[b] = Raylib.IsGamepadButtonDown(Pad, buttonMap[b]);
        // Pads differ in how many axes they report; the helpers below check each axis number
        // against this count before reading it.
        int axes = Raylib.GetGamepadAxisCount(Pad);
        var a = s.PadAxes;
        a[(int)PadAxis.LeftStickX] = Stick(axes, GamepadAxis.LeftX);
        a[(int)PadAxis.LeftStickY] = Stick(axes, GamepadAxis.LeftY);
        a[(int)PadAxis.RightStickX] = Stick(axes, GamepadAxis.RightX);
        a[(int)PadAxis.RightStickY] = Stick(axes, GamepadAxis.RightY);
        // Maps -1..1 onto 0..1: a raw -1 gives 0, 0 gives 0.5 and 1 gives 1. Without the axis, the
        // digital button gives just 0 or 1.
        a[(int)PadAxis.LeftTrigger] = Trigger(axes, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        a[(int)PadAxis.RightTrigger] = Trigger(axes, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
    }

    // Indexed by the engine's PadButton.
    static readonly GamepadButton[] buttonMap =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.Middle,
    };

    /// <summary>
    /// An axis the pad does not have reads as centred.
    /// </summary>
    static float Stick(int count, GamepadAxis axis) =>
        (int)axis < count ? Math.Clamp(Raylib.GetGamepadAxisMovement(Pad, axis), -1f, 1f) : 0f;

    // Triggers report −1 released .. +1 pressed; a pad without trigger axes has them as plain buttons.
    static float Trigger(int count, GamepadAxis axis, GamepadButton digital) =>
        (int)axis < count ? Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f)
        : Raylib.IsGamepadButtonDown(Pad, digital) ? 1f : 0f;

    /// <summary>
    /// Builds the engine-to-Raylib table; a key added to the enum needs an entry here, or the
    /// window will not report it.
    /// </summary>
    static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[InputSample.KeyCount];
        // Works because both enums number the letters consecutively: k = 3 pairs Key.D with
        // KeyboardKey.D. The three loops below rest on the same rule for their runs.
        for (int k = 0; k < 26; k++) m[(int)Key.A + k] = KeyboardKey.A + k;
        for (int k = 0; k < 10; k++) m[(int)Key.Alpha0 + k] = KeyboardKey.Zero + k;
        for (int k = 0; k < 12; k++) m[(int)Key.F1 + k] = KeyboardKey.F1 + k;
        for (int k = 0; k < 10; k++) m[(int)Key.Keypad0 + k] = KeyboardKey.Kp0 + k;
        void Set(Key a, KeyboardKey b) => m[(int)a] = b;
        Set(Key.Space, KeyboardKey.Space); Set(Key.Enter, KeyboardKey.Enter); Set(Key.Escape, KeyboardKey.Escape);
        Set(Key.Tab, KeyboardKey.Tab); Set(Key.Backspace, KeyboardKey.Backspace); Set(Key.Insert, KeyboardKey.Insert);
        Set(Key.Delete, KeyboardKey.Delete); Set(Key.Home, KeyboardKey.Home); Set(Key.End, KeyboardKey.End);
        Set(Key.PageUp, KeyboardKey.PageUp); Set(Key.PageDown, KeyboardKey.PageDown);
        Set(Key.UpArrow, KeyboardKey.Up); Set(Key.DownArrow, KeyboardKey.Down);
        Set(Key.LeftArrow, KeyboardKey.Left); Set(Key.RightArrow, KeyboardKey.Right);
        Set(Key.LeftShift, KeyboardKey.LeftShift); Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl); Set(Key.RightControl, KeyboardKey.RightControl);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt); Set(Key.RightAlt, KeyboardKey.RightAlt); Set(Key.CapsLock, KeyboardKey.CapsLock);
        Set(Key.Comma, KeyboardKey.Comma); Set(Key.Period, KeyboardKey.Period); Set(Key.Minus, KeyboardKey.Minus);
        Set(Key.Equals, KeyboardKey.Equal); Set(Key.Slash, KeyboardKey.Slash); Set(Key.Backslash, KeyboardKey.Backslash);
        Set(Key.Semicolon, KeyboardKey.Semicolon); Set(Key.Quote, KeyboardKey.Apostrophe);
        Set(Key.LeftBracket, KeyboardKey.LeftBracket); Set(Key.RightBracket, KeyboardKey.RightBracket);
        Set(Key.BackQuote, KeyboardKey.Grave);
        Set(Key.KeypadEnter, KeyboardKey.KpEnter); Set(Key.KeypadPlus, KeyboardKey.KpAdd);
        Set(Key.KeypadMinus, KeyboardKey.KpSubtract); Set(Key.KeypadMultiply, KeyboardKey.KpMultiply);
        Set(Key.KeypadDivide, KeyboardKey.KpDivide); Set(Key.KeypadPeriod, KeyboardKey.KpDecimal);
        return m;
    }

    /// <summary>
    /// Inverts toRaylib so that a Raylib key code is the index; codes no engine key uses keep the
    /// default, Key.None.
    /// </summary>
    static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var rk in toRaylib) max = Math.Max(max, (int)rk);
        // Sized by the largest mapped code, so each mapped key fits; Poll checks the length
        // because Raylib can report codes above it.
        var r = new Key[max + 1];
        for (int k = 1; k < toRaylib.Length; k++)
            if (toRaylib[k] != KeyboardKey.Null) r[(int)toRaylib[k]] = (Key)k;
        return r;
    }
}
