using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse, gamepad and touches of the current frame, combined with the virtual input of on-screen controls.
/// Named axes: "Horizontal" (A/D, Left/Right, left stick X), "Vertical" (W/S, Up/Down, left stick Y, right trigger
/// forward and left trigger back), "Jump" (Space, the pad's bottom face button), "Mouse X" and "Mouse Y" (mouse movement,
/// up is positive). Key axes ease toward their keys at 3 units per second and snap through zero on reversal.
/// </summary>
public static class Input
{
    static InputSystem Sys => Runtime.Require().InputSys;

    /// <summary>True while the key is held, on the keyboard or as a virtual key.</summary>
    public static bool GetKey(Key key) => Sys.GetKey(key);
    /// <summary>True during the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => Sys.GetKeyDown(key);
    /// <summary>True during the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => Sys.GetKeyUp(key);

    /// <summary>Eased value of a named axis, −1..1 (the mouse axes are not bounded).</summary>
    public static float GetAxis(string name) => Sys.GetAxis(name);
    /// <summary>Unsmoothed value: −1, 0 or 1 from keys, the stick as it stands, the virtual axis as set.</summary>
    public static float GetAxisRaw(string name) => Sys.GetAxisRaw(name);

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Sys.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Sys.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Sys.GetMouseButtonUp(button);
    /// <summary>Pixels in the window, origin top-left.</summary>
    public static Vector2 MousePosition => Sys.MousePosition;
    /// <summary>Mouse movement in pixels this frame.</summary>
    public static Vector2 MouseDelta => Sys.MouseDelta;
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float MouseWheel => Sys.MouseWheel;
    public static bool GamepadConnected => Sys.GamepadConnected;

    /// <summary>True while the first gamepad's button is held (false with no gamepad).</summary>
    public static bool GetPadButton(PadButton button) => Sys.GetPadButton(button);
    /// <summary>True during the frame the pad button went down.</summary>
    public static bool GetPadButtonDown(PadButton button) => Sys.GetPadButtonDown(button);
    public static bool GetPadButtonUp(PadButton button) => Sys.GetPadButtonUp(button);
    /// <summary>
    /// One axis of the first gamepad, past its rest: a stick −1..1 (+X right, +Y down) with a dead zone of 0.2
    /// around its centre, a trigger 0..1 with one of 0.1; 0 with no gamepad.
    /// </summary>
    public static float GetPadAxis(PadAxis axis) => Sys.GetPadAxis(axis);

    /// <summary>1 while the left mouse button is held (and on the frame it is released), else 0.</summary>
    public static int TouchCount => Sys.TouchCount;
    public static Touch GetTouch(int index) => Sys.GetTouch(index);
}
