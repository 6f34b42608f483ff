using System.Numerics;

namespace Engine;

/// <summary>What a backend reports once per frame: raw device state, before edges and smoothing.</summary>
internal sealed class InputSample
{
    public static readonly int KeyCount = ComputeKeyCount();
    public const int MouseButtonCount = 3;
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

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
    /// <summary>Every pad button held now, by <see cref="PadButton"/>.</summary>
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    /// <summary>Every pad axis as it stands, by <see cref="PadAxis"/>: sticks −1..1 (+Y down), triggers 0..1.</summary>
    public readonly float[] PadAxes = new float[PadAxisCount];

    public Vector2 GamepadLeftStick => new(PadAxes[(int)PadAxis.LeftStickX], PadAxes[(int)PadAxis.LeftStickY]);
    public float GamepadLeftTrigger => PadAxes[(int)PadAxis.LeftTrigger];
    public float GamepadRightTrigger => PadAxes[(int)PadAxis.RightTrigger];
    /// <summary>The bottom face button (brake, like Space).</summary>
    public bool GamepadJump => PadButtons[(int)PadButton.FaceDown];

    public void ClearDevices()
    {
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(MouseButtonsPressed);
        MouseWheel = 0f;
        MousePositionKnown = false;
        GamepadConnected = false;
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
    }

    static int ComputeKeyCount()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max + 1;
    }
}
