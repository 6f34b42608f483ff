using System.Globalization;
using Engine;

namespace Packages.InputBindings;

/// <summary>
/// The keys and gamepad controls bound to each driving action, plus the steering sensitivity and dead zone, kept in
/// the stored settings under "Desktop.*" keys (see the README). Each action has a primary and a second key; binding a
/// key or pad control that another action holds swaps the two, so no input ever drives two actions.
/// </summary>
public static class DrivingBindings
{
    public const string KeyPrefix = "Desktop.Bind.";
    public const string SensitivityKey = "Desktop.SteerSensitivity", DeadZoneKey = "Desktop.SteerDeadZone";
    public const float DefaultSensitivity = 1f, DefaultDeadZone = 0f;
    public const float MinSensitivity = 0.25f, MaxSensitivity = 2f, MaxDeadZone = 0.6f;

    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();
    static readonly int count = Actions.Length;

    static readonly Key[] defaultKey = { Key.W, Key.S, Key.A, Key.D, Key.Space };
    static readonly Key[] defaultKey2 = { Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.None };
    static readonly PadControl[] defaultPad = { PadControl.StickUp, PadControl.StickDown, PadControl.StickLeft, PadControl.StickRight, PadControl.FaceBottom };
    static readonly PadControl[] defaultPad2 = { PadControl.RightTrigger, PadControl.LeftTrigger, PadControl.None, PadControl.None, PadControl.None };

    static readonly Key[] key = new Key[count], key2 = new Key[count];
    static readonly PadControl[] pad = new PadControl[count], pad2 = new PadControl[count];
    static float sensitivity = DefaultSensitivity, deadZone = DefaultDeadZone;
    static bool isDefault = true;
    static Runtime? loadedFor;

    /// <summary>Raised after any binding or steering setting changes.</summary>
    public static event Action? Changed;

    public static Key DefaultKey(DrivingAction a) => defaultKey[(int)a];
    public static Key DefaultSecondKey(DrivingAction a) => defaultKey2[(int)a];
    public static PadControl DefaultPad(DrivingAction a) => defaultPad[(int)a];
    public static PadControl DefaultSecondPad(DrivingAction a) => defaultPad2[(int)a];

    public static Key KeyOf(DrivingAction a) { Ensure(); return key[(int)a]; }
    public static Key SecondKeyOf(DrivingAction a) { Ensure(); return key2[(int)a]; }
    public static PadControl PadOf(DrivingAction a) { Ensure(); return pad[(int)a]; }
    /// <summary>The action's second pad control (the triggers, by default, for accelerating and braking).</summary>
    public static PadControl SecondPadOf(DrivingAction a) { Ensure(); return pad2[(int)a]; }
    public static float Sensitivity { get { Ensure(); return sensitivity; } }
    public static float DeadZone { get { Ensure(); return deadZone; } }
    /// <summary>True while every binding and steering setting is at its default.</summary>
    public static bool IsDefault { get { Ensure(); return isDefault; } }

    /// <summary>The action a key drives, if any.</summary>
    public static DrivingAction? ActionOfKey(Key k)
    {
        Ensure();
        if (k == Key.None) return null;
        for (int i = 0; i < count; i++) if (key[i] == k || key2[i] == k) return (DrivingAction)i;
        return null;
    }

    /// <summary>Binds a key as the action's primary key; a clash with another action's key swaps them.</summary>
    public static void BindKey(DrivingAction action, Key k)
    {
        Ensure();
        if (k == Key.None || k == Key.Escape) throw new ArgumentException($"{k} cannot drive an action", nameof(k));
        int a = (int)action;
        Key old = key[a];
        if (old == k) return;
        // A swap changes two actions: both are stored in one transaction, so a kill never leaves a key bound twice.
        Settings.Transaction(() =>
        {
            for (int i = 0; i < count; i++)
            {
                if (i != a && key[i] == k) { key[i] = old; Store(i); }
                else if (i != a && key2[i] == k) { key2[i] = old; Store(i); }
            }
            // The key may have been this action's second key: the old primary takes its place.
            if (key2[a] == k) key2[a] = old;
            key[a] = k;
            Store(a);
        });
        Refresh();
    }

    /// <summary>The action a pad control drives, if any.</summary>
    public static DrivingAction? ActionOfPad(PadControl c)
    {
        Ensure();
        if (c == PadControl.None) return null;
        for (int i = 0; i < count; i++) if (pad[i] == c || pad2[i] == c) return (DrivingAction)i;
        return null;
    }

    /// <summary>Binds a gamepad control as the action's primary one; a clash with another action's control swaps them.</summary>
    public static void BindPad(DrivingAction action, PadControl control)
    {
        Ensure();
        if (!Enum.IsDefined(control)) throw new ArgumentException($"{control} is not a pad control", nameof(control));
        int a = (int)action;
        PadControl old = pad[a];
        if (old == control) return;
        Settings.Transaction(() =>
        {
            if (control != PadControl.None)
                for (int i = 0; i < count; i++)
                {
                    if (i != a && pad[i] == control) { pad[i] = old; Store(i); }
                    else if (i != a && pad2[i] == control) { pad2[i] = old; Store(i); }
                }
            // The control may have been this action's second one: the old primary takes its place.
            if (pad2[a] == control) pad2[a] = old;
            pad[a] = control;
            Store(a);
        });
        Refresh();
    }

    public static void SetSensitivity(float value)
    {
        Ensure();
        sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
        Settings.SetFloat(SensitivityKey, sensitivity);
        Refresh();
    }

    public static void SetDeadZone(float value)
    {
        Ensure();
        deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
        Settings.SetFloat(DeadZoneKey, deadZone);
        Refresh();
    }

    /// <summary>Puts every binding and the steering settings back to the defaults.</summary>
    public static void ResetToDefaults()
    {
        Ensure();
        Settings.Transaction(static () =>
        {
            for (int i = 0; i < count; i++)
            {
                key[i] = defaultKey[i];
                key2[i] = defaultKey2[i];
                pad[i] = defaultPad[i];
                pad2[i] = defaultPad2[i];
                Store(i);
            }
            sensitivity = DefaultSensitivity;
            deadZone = DefaultDeadZone;
            Settings.SetFloat(SensitivityKey, sensitivity);
            Settings.SetFloat(DeadZoneKey, deadZone);
        });
        Refresh();
    }

    /// <summary>Reads the stored bindings again (a new runtime, or a test that changed the store).</summary>
    public static void Reload()
    {
        loadedFor = Runtime.Current;
        for (int i = 0; i < count; i++)
        {
            var name = Actions[i].ToString();
            key[i] = ReadKey(KeyPrefix + name + ".Key", defaultKey[i]);
            key2[i] = ReadKey(KeyPrefix + name + ".Key2", defaultKey2[i]);
            pad[i] = ReadPad(KeyPrefix + name + ".Pad", defaultPad[i]);
            pad2[i] = ReadPad(KeyPrefix + name + ".Pad2", defaultPad2[i]);
        }
        float s = Settings.GetFloat(SensitivityKey, DefaultSensitivity);
        sensitivity = float.IsFinite(s) ? Math.Clamp(s, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
        float dz = Settings.GetFloat(DeadZoneKey, DefaultDeadZone);
        deadZone = float.IsFinite(dz) ? Math.Clamp(dz, 0f, MaxDeadZone) : DefaultDeadZone;
        RecomputeDefault();
    }

    static Key ReadKey(string storedKey, Key def)
    {
        var text = Settings.GetString(storedKey);
        if (text.Length == 0) return def;
        return Enum.TryParse<Key>(text, out var k) && Enum.IsDefined(k) && k != Key.Escape ? k : def;
    }

    static PadControl ReadPad(string storedKey, PadControl def)
    {
        var text = Settings.GetString(storedKey);
        // Names only: a number would read as whichever control has that place in the list.
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-') return def;
        return Enum.TryParse<PadControl>(text, out var p) && Enum.IsDefined(p) ? p : def;
    }

    static void Ensure()
    {
        if (!ReferenceEquals(loadedFor, Runtime.Current)) Reload();
    }

    static void Store(int i)
    {
        var name = Actions[i].ToString();
        Settings.SetString(KeyPrefix + name + ".Key", key[i].ToString());
        Settings.SetString(KeyPrefix + name + ".Key2", key2[i].ToString());
        Settings.SetString(KeyPrefix + name + ".Pad", pad[i].ToString());
        Settings.SetString(KeyPrefix + name + ".Pad2", pad2[i].ToString());
    }

    static void Refresh()
    {
        RecomputeDefault();
        Changed?.Invoke();
    }

    static void RecomputeDefault()
    {
        bool d = sensitivity == DefaultSensitivity && deadZone == DefaultDeadZone;
        for (int i = 0; d && i < count; i++) d = key[i] == defaultKey[i] && key2[i] == defaultKey2[i] && pad[i] == defaultPad[i] && pad2[i] == defaultPad2[i];
        isDefault = d;
    }

    /// <summary>How a key reads on screen ("W", "Up", "Space").</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>How a pad control reads on screen ("Stick up" is the left stick, "A / Cross" the bottom face button).</summary>
    public static string PadName(PadControl c) => c switch
    {
        PadControl.StickUp => "Stick up",
        PadControl.StickDown => "Stick down",
        PadControl.StickLeft => "Stick left",
        PadControl.StickRight => "Stick right",
        PadControl.RightStickUp => "R stick up",
        PadControl.RightStickDown => "R stick down",
        PadControl.RightStickLeft => "R stick left",
        PadControl.RightStickRight => "R stick right",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.FaceBottom => "A / Cross",
        PadControl.FaceRight => "B / Circle",
        PadControl.FaceLeft => "X / Square",
        PadControl.FaceTop => "Y / Triangle",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftShoulder => "LB / L1",
        PadControl.RightShoulder => "RB / R1",
        PadControl.LeftStickPress => "L3",
        PadControl.RightStickPress => "R3",
        PadControl.Select => "Back",
        PadControl.Start => "Start",
        _ => "—",
    };

    /// <summary>The action's pad controls as the settings show them ("Stick up / RT").</summary>
    public static string PadLabel(DrivingAction a)
    {
        Ensure();
        var p2 = pad2[(int)a];
        return PadName(pad[(int)a]) + (p2 == PadControl.None ? "" : " / " + PadName(p2));
    }

    public static string ActionName(DrivingAction a) => a switch
    {
        DrivingAction.Accelerate => "Accelerate",
        DrivingAction.Reverse => "Brake / reverse",
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        _ => "Brake",
    };
}
