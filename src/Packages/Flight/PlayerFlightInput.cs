using Engine;

namespace Packages.Flight;

/// <summary>
/// The player's flight controls: "Horizontal"/"Vertical" (arrows or WASD, the gamepad's left stick, the on-screen
/// stick), the collective on the virtual axis "Up/Down" (on-screen buttons) or Space/E/the gamepad's A (climb) and
/// Q/Left Ctrl (descend), roll keys L/Keypad 6 and J/Keypad 4, the throttle (E/Left Shift opens, Q/Left Ctrl closes,
/// or the on-screen slider through <see cref="Throttle"/>), and fire on F, Space, Enter, the gamepad's A or the
/// virtual button "FireMissile".
/// </summary>
public sealed class PlayerFlightInput : IFlightInput
{
    public const string UpDownAxis = "Up/Down";
    public const string FireButton = "FireMissile";
    /// <summary>Throttle travel per second while a throttle key is held.</summary>
    public const float ThrottleRate = 0.6f;

    float horizontal, vertical, upDown, mouseX, mouseY, throttle;
    bool rollRight, rollLeft, fireDown, jumpHeld;

    public float Horizontal => horizontal;
    public float Vertical => vertical;
    public float UpDown => upDown;
    public bool RollRight => rollRight;
    public bool RollLeft => rollLeft;
    public float MouseX => mouseX;
    public float MouseY => mouseY;
    public bool FireDown => fireDown;

    /// <summary>0..1; the on-screen slider writes it, the throttle keys move it.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Raised when the throttle keys moved the throttle, so a slider can follow.</summary>
    public event Action<float>? ThrottleChanged;

    public void Poll(float dt)
    {
        horizontal = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
        vertical = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
        mouseX = Input.GetAxis("Mouse X");
        mouseY = Input.GetAxis("Mouse Y");
        rollRight = Input.GetKey(Key.L) || Input.GetKey(Key.Keypad6);
        rollLeft = Input.GetKey(Key.J) || Input.GetKey(Key.Keypad4);

        bool jump = Input.GetAxisRaw("Jump") > 0.5f;   // Space or the gamepad's A
        float keys = jump || Input.GetKey(Key.E) ? 1f
            : Input.GetKey(Key.Q) || Input.GetKey(Key.LeftControl) ? -1f : 0f;
        float screen = VirtualInput.GetAxis(UpDownAxis);
        upDown = MathF.Abs(screen) > MathF.Abs(keys) ? screen : keys;

        float t = throttle;
        if (Input.GetKey(Key.E) || Input.GetKey(Key.LeftShift)) t += ThrottleRate * dt;
        if (Input.GetKey(Key.Q) || Input.GetKey(Key.LeftControl)) t -= ThrottleRate * dt;
        t = Math.Clamp(t, 0f, 1f);
        if (t != throttle) { throttle = t; ThrottleChanged?.Invoke(t); }

        fireDown = Input.GetKeyDown(Key.F) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)
            || VirtualInput.GetButtonDown(FireButton) || (jump && !jumpHeld);
        jumpHeld = jump;
    }
}
