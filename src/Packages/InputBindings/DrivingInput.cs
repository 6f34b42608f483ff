using Engine;

namespace Packages.InputBindings;

/// <summary>
/// What the player's driving controls ask for this frame, through <see cref="DrivingBindings"/>: throttle and steering
/// (−1..1) and the handbrake. With the default bindings it is exactly the engine's "Vertical", "Horizontal" and
/// "Jump" input; with others, the bound keys are eased the way the engine eases key axes (between reads, which the car
/// controller makes every physics step), the gamepad's stick and
/// triggers are read apart from the keys, and on-screen controls (virtual axes) always count as they are.
/// </summary>
public static class DrivingInput
{
    const float EaseRate = 3f;
    static readonly Key[] engineSteerKeys = { Key.A, Key.D, Key.LeftArrow, Key.RightArrow };
    static readonly Key[] engineDriveKeys = { Key.W, Key.S, Key.UpArrow, Key.DownArrow };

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

        var (padX, padY, padButton) = PadState();
        float padThrottle = Pad(DrivingAction.Accelerate, padX, padY, padButton) - Pad(DrivingAction.Reverse, padX, padY, padButton);
        float padSteer = Pad(DrivingAction.SteerRight, padX, padY, padButton) - Pad(DrivingAction.SteerLeft, padX, padY, padButton);
        padSteer = Math.Clamp(ApplyDeadZone(padSteer, DrivingBindings.DeadZone) * sens, -1f, 1f);

        throttle = Larger(Larger(throttleKeys, padThrottle), VirtualInput.GetAxis("Vertical"));
        steer = Larger(Larger(steerKeys, padSteer), VirtualInput.GetAxis("Horizontal"));
        handbrake = Held(DrivingAction.Handbrake) > 0f || Pad(DrivingAction.Handbrake, padX, padY, padButton) > 0.5f
            || VirtualInput.GetButton("Brake") || VirtualInput.GetAxis("Jump") > 0.5f;
    }

    static float Held(DrivingAction a)
    {
        var k = DrivingBindings.KeyOf(a);
        var k2 = DrivingBindings.SecondKeyOf(a);
        return (k != Key.None && Input.GetKey(k)) || (k2 != Key.None && Input.GetKey(k2)) ? 1f : 0f;
    }

    /// <summary>
    /// The gamepad alone: the engine's axes mix in its own default keys and the on-screen controls, so the pad's part
    /// is what the raw axis shows while none of those keys is held and it differs from the on-screen value.
    /// </summary>
    static (float x, float y, bool button) PadState()
    {
        if (!Input.GamepadConnected) return (0f, 0f, false);
        float x = AnyHeld(engineSteerKeys) ? 0f : PadPart(Input.GetAxisRaw("Horizontal"), VirtualInput.GetAxis("Horizontal"));
        float y = AnyHeld(engineDriveKeys) ? 0f : PadPart(Input.GetAxisRaw("Vertical"), VirtualInput.GetAxis("Vertical"));
        bool b = !Input.GetKey(Key.Space) && PadPart(Input.GetAxisRaw("Jump"), VirtualInput.GetAxis("Jump")) > 0.5f;
        return (x, y, b);
    }

    static float PadPart(float raw, float onScreen) => raw == onScreen ? 0f : raw;

    static bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys) if (Input.GetKey(k)) return true;
        return false;
    }

    static float Pad(DrivingAction a, float x, float y, bool button) => DrivingBindings.PadOf(a) switch
    {
        PadControl.StickUp => MathF.Max(y, 0f),
        PadControl.StickDown => MathF.Max(-y, 0f),
        PadControl.StickLeft => MathF.Max(-x, 0f),
        PadControl.StickRight => MathF.Max(x, 0f),
        PadControl.FaceBottom => button ? 1f : 0f,
        _ => 0f,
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

    /// <summary>What a capture sees now: the pad control moved furthest past half way, or none.</summary>
    public static PadControl PressedPadControl()
    {
        if (runtime is null) Update();
        var (x, y, b) = PadState();
        if (b) return PadControl.FaceBottom;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.5f) return PadControl.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0f ? PadControl.StickRight : PadControl.StickLeft;
        return y > 0f ? PadControl.StickUp : PadControl.StickDown;
    }
}
