/*
 * Numbers the keys so that a value can index the per-key input arrays, whose length follows from
 * the largest value.
 */
namespace Engine;

/// <summary>Keyboard keys, independent of the window backend. A few keys carry a second name.</summary>
public enum Key
{
    None = 0,
    /// <summary>
    /// Letters, digits, function keys and keypad digits must each stay consecutive, because
    /// RaylibInputBackend.BuildMap fills them by offset.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Comma, Period, Minus, Equals, Slash, Backslash, Semicolon, Quote, LeftBracket, RightBracket, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,

    // Second names.
    Up = UpArrow, Down = DownArrow, Left = LeftArrow, Right = RightArrow, Return = Enter,
    /// <summary>
    /// A member added after these without a value would continue from Alpha9 and share Space's
    /// number.
    /// </summary>
    Digit0 = Alpha0, Digit1 = Alpha1, Digit2 = Alpha2, Digit3 = Alpha3, Digit4 = Alpha4,
    Digit5 = Alpha5, Digit6 = Alpha6, Digit7 = Alpha7, Digit8 = Alpha8, Digit9 = Alpha9,
}
