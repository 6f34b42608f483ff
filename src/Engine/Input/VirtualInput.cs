namespace Engine;

/// <summary>
/// Named axes, buttons and keys set by on-screen controls. Axes combine with the real ones of the same name (the larger
/// magnitude wins); virtual keys are reported by <see cref="Input.GetKey"/> as if pressed on the keyboard. A change made
/// between frames shows as an edge on the next frame.
/// </summary>
public static class VirtualInput
{
    static InputSystem Sys => Runtime.Require().InputSys;

    public static void SetAxis(string name, float value) => Sys.SetVirtualAxis(name, value);
    /// <summary>The virtual value alone (0 when never set).</summary>
    public static float GetAxis(string name) => Sys.VirtualAxis(name);

    public static void SetButton(string name, bool down) => Sys.SetVirtualButton(name, down);
    public static bool GetButton(string name) => Sys.GetVirtualButton(name);
    public static bool GetButtonDown(string name) => Sys.GetVirtualButtonDown(name);
    public static bool GetButtonUp(string name) => Sys.GetVirtualButtonUp(name);

    public static void SetKey(Key key, bool down) => Sys.SetVirtualKey(key, down);
    /// <summary>The virtual state alone.</summary>
    public static bool GetKey(Key key) => Sys.GetVirtualKey(key);
}
