using System.Numerics;

namespace Engine;

/// <summary>What a backend reports once per frame: raw device state, before edges and smoothing.</summary>
internal sealed class InputSample
{
    public static readonly int KeyCount = ComputeKeyCount();
    public const int MouseButtonCount = 3;

    /// <summary>Keys held now.</summary>
    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>Keys that went down since the last poll, even if already released again (a quick tap).</summary>
    public readonly bool[] KeysPressed = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly bool[] MouseButtonsPressed = new bool[MouseButtonCount];
    public Vector2 MousePosition;
    /// <summary>False while the backend has not yet learned where the pointer is (before it first enters the window).</summary>
    public bool MousePositionKnown;
    public float MouseWheel;

    public bool GamepadConnected;
    /// <summary>Left stick, −1..1, +Y down as the devices report it.</summary>
    public Vector2 GamepadLeftStick;
    /// <summary>Triggers, 0 (released) .. 1 (fully pressed).</summary>
    public float GamepadLeftTrigger, GamepadRightTrigger;
    /// <summary>The bottom face button (brake, like Space).</summary>
    public bool GamepadJump;

    public void ClearDevices()
    {
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        MouseWheel = 0f;
        MousePositionKnown = false;
        GamepadConnected = false;
        GamepadLeftStick = Vector2.Zero;
        GamepadLeftTrigger = GamepadRightTrigger = 0f;
        GamepadJump = false;
    }

    static int ComputeKeyCount()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max + 1;
    }
}
