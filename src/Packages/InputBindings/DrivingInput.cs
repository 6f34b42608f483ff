using Engine;

namespace Packages.InputBindings;

/// <summary>
/// What the player's driving controls ask for this frame, through <see cref="DrivingBindings"/>: throttle and steering
/// (−1..1) and the handbrake. With the default bindings it is exactly the engine's "Vertical", "Horizontal" and
/// "Jump" input; with others, the bound keys are eased the way the engine eases key axes (between reads, which the car
/// controller makes every physics step), the bound gamepad controls (any button, stick direction or trigger) are read
/// as they stand, and on-screen controls (virtual axes) always count as they are.
/// </summary>
public static class DrivingInput
{
    const float EaseRate = 3f;
    static readonly PadControl[] allControls = Enum.GetValues<PadControl>().Where(c => c != PadControl.None).ToArray();

    static Runtime? runtime;
    static long frame = long.MinValue;
    static float lastRead;
    static float throttleKeys, steerKeys;
    static float throttle, steer;
    static bool handbrake;

    public static float Throttle { get { Update(); return throttle; } }
    public static float Steer { get { Update(); return steer; } }
    public static bool Handbrake { get { Update(); return handbrake; } }

    static void Update()
    {
        var rt = Runtime.Current;
        if (rt is null) { throttle = steer = 0f; handbrake = false; return; }
        if (!ReferenceEquals(rt, runtime)) { runtime = rt; frame = long.MinValue; throttleKeys = steerKeys = 0f; }
        long f = Time.FrameCount;
        if (f == frame) return;
        // Eased over the real time since the last read (the car controller reads every physics step), at most 0.1 s.
        float now = Time.RealSinceStart;
        float dt = frame == long.MinValue ? Time.RealDelta : Math.Clamp(now - lastRead, 0f, 0.1f);
        frame = f;
        lastRead = now;

        if (DrivingBindings.IsDefault)
        {
            throttle = Input.GetAxis("Vertical");
            steer = Input.GetAxis("Horizontal");
            handbrake = Input.GetKey(Key.Space) || Input.GetAxisRaw("Jump") > 0.5f || VirtualInput.GetButton("Brake");
            return;
        }

        float sens = DrivingBindings.Sensitivity;
        throttleKeys = Ease(throttleKeys, Held(DrivingAction.Accelerate) - Held(DrivingAction.Reverse), EaseRate * dt);
        steerKeys = Ease(steerKeys, Held(DrivingAction.SteerRight) - Held(DrivingAction.SteerLeft), EaseRate * sens * dt);

        float padThrottle = Pad(DrivingAction.Accelerate) - Pad(DrivingAction.Reverse);
        float padSteer = Pad(DrivingAction.SteerRight) - Pad(DrivingAction.SteerLeft);
        padSteer = Math.Clamp(ApplyDeadZone(padSteer, DrivingBindings.DeadZone) * sens, -1f, 1f);

        throttle = Larger(Larger(throttleKeys, padThrottle), VirtualInput.GetAxis("Vertical"));
        steer = Larger(Larger(steerKeys, padSteer), VirtualInput.GetAxis("Horizontal"));
        handbrake = Held(DrivingAction.Handbrake) > 0f || Pad(DrivingAction.Handbrake) > 0.5f
            || VirtualInput.GetButton("Brake") || VirtualInput.GetAxis("Jump") > 0.5f;
    }

    static float Held(DrivingAction a)
    {
        var k = DrivingBindings.KeyOf(a);
        var k2 = DrivingBindings.SecondKeyOf(a);
        return (k != Key.None && Input.GetKey(k)) || (k2 != Key.None && Input.GetKey(k2)) ? 1f : 0f;
    }

    /// <summary>How far an action's pad controls are pressed, 0..1 (the larger of its two).</summary>
    static float Pad(DrivingAction a) =>
        MathF.Max(ValueOf(DrivingBindings.PadOf(a)), ValueOf(DrivingBindings.SecondPadOf(a)));

    /// <summary>A pad control as it stands: a stick direction or trigger 0..1 past its rest, a button 0 or 1.</summary>
    public static float ValueOf(PadControl c) => c switch
    {
        PadControl.None => 0f,
        PadControl.StickUp => MathF.Max(-Input.GetPadAxis(PadAxis.LeftStickY), 0f),
        PadControl.StickDown => MathF.Max(Input.GetPadAxis(PadAxis.LeftStickY), 0f),
        PadControl.StickLeft => MathF.Max(-Input.GetPadAxis(PadAxis.LeftStickX), 0f),
        PadControl.StickRight => MathF.Max(Input.GetPadAxis(PadAxis.LeftStickX), 0f),
        PadControl.RightStickUp => MathF.Max(-Input.GetPadAxis(PadAxis.RightStickY), 0f),
        PadControl.RightStickDown => MathF.Max(Input.GetPadAxis(PadAxis.RightStickY), 0f),
        PadControl.RightStickLeft => MathF.Max(-Input.GetPadAxis(PadAxis.RightStickX), 0f),
        PadControl.RightStickRight => MathF.Max(Input.GetPadAxis(PadAxis.RightStickX), 0f),
        PadControl.LeftTrigger => Input.GetPadAxis(PadAxis.LeftTrigger),
        PadControl.RightTrigger => Input.GetPadAxis(PadAxis.RightTrigger),
        _ => ButtonOf(c) is { } b && Input.GetPadButton(b) ? 1f : 0f,
    };

    /// <summary>The engine's button behind a button control, or null for a stick direction or trigger.</summary>
    public static PadButton? ButtonOf(PadControl c) => c switch
    {
        PadControl.FaceBottom => PadButton.FaceDown,
        PadControl.FaceRight => PadButton.FaceRight,
        PadControl.FaceLeft => PadButton.FaceLeft,
        PadControl.FaceTop => PadButton.FaceUp,
        PadControl.DpadUp => PadButton.DpadUp,
        PadControl.DpadDown => PadButton.DpadDown,
        PadControl.DpadLeft => PadButton.DpadLeft,
        PadControl.DpadRight => PadButton.DpadRight,
        PadControl.LeftShoulder => PadButton.LeftShoulder,
        PadControl.RightShoulder => PadButton.RightShoulder,
        PadControl.LeftStickPress => PadButton.LeftStickPress,
        PadControl.RightStickPress => PadButton.RightStickPress,
        PadControl.Select => PadButton.Select,
        PadControl.Start => PadButton.Start,
        _ => null,
    };

    /// <summary>Rescales so that the dead zone reads 0 and full deflection still reads 1.</summary>
    public static float ApplyDeadZone(float v, float dz)
    {
        float a = MathF.Abs(v);
        if (dz <= 0f) return v;
        if (a <= dz) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - dz) / (1f - dz));
    }

    static float Ease(float value, float target, float step)
    {
        if (target != 0f && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        if (MathF.Abs(target - value) <= step) return target;
        return value + MathF.Sign(target - value) * step;
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>What a capture sees now: a pad button held, else the stick direction or trigger pressed furthest past half way, or none.</summary>
    public static PadControl PressedPadControl()
    {
        if (!Input.GamepadConnected) return PadControl.None;
        var best = PadControl.None;
        float most = 0.5f;
        foreach (var c in allControls)
        {
            if (ButtonOf(c) is { } b)
            {
                if (Input.GetPadButton(b)) return c;
                continue;
            }
            float v = ValueOf(c);
            if (v >= most) { most = v; best = c; }
        }
        return best;
    }
}
