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

    static readonly Key[] key = new Key[count], key2 = new Key[count];
    static readonly PadControl[] pad = new PadControl[count];
    static float sensitivity = DefaultSensitivity, deadZone = DefaultDeadZone;
    static bool isDefault = true;
    static Runtime? loadedFor;

    /// <summary>Raised after any binding or steering setting changes.</summary>
    public static event Action? Changed;

    public static Key DefaultKey(DrivingAction a) => defaultKey[(int)a];
    public static Key DefaultSecondKey(DrivingAction a) => defaultKey2[(int)a];
    public static PadControl DefaultPad(DrivingAction a) => defaultPad[(int)a];

    public static Key KeyOf(DrivingAction a) { Ensure(); return key[(int)a]; }
    public static Key SecondKeyOf(DrivingAction a) { Ensure(); return key2[(int)a]; }
    public static PadControl PadOf(DrivingAction a) { Ensure(); return pad[(int)a]; }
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

    /// <summary>Binds a gamepad control; a clash with another action swaps them.</summary>
    public static void BindPad(DrivingAction action, PadControl control)
    {
        Ensure();
        int a = (int)action;
        PadControl old = pad[a];
        if (old == control) return;
        Settings.Transaction(() =>
        {
            for (int i = 0; i < count; i++)
                if (i != a && pad[i] == control && control != PadControl.None) { pad[i] = old; Store(i); }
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
            pad[i] = Enum.TryParse<PadControl>(Settings.GetString(KeyPrefix + name + ".Pad"), out var p) && Enum.IsDefined(p) ? p : defaultPad[i];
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
    }

    static void Refresh()
    {
        RecomputeDefault();
        Changed?.Invoke();
    }

    static void RecomputeDefault()
    {
        bool d = sensitivity == DefaultSensitivity && deadZone == DefaultDeadZone;
        for (int i = 0; d && i < count; i++) d = key[i] == defaultKey[i] && key2[i] == defaultKey2[i] && pad[i] == defaultPad[i];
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

    public static string PadName(PadControl c) => c switch
    {
        PadControl.StickUp => "Stick up / RT",
        PadControl.StickDown => "Stick down / LT",
        PadControl.StickLeft => "Stick left",
        PadControl.StickRight => "Stick right",
        PadControl.FaceBottom => "A / Cross",
        _ => "—",
    };

    public static string ActionName(DrivingAction a) => a switch
    {
        DrivingAction.Accelerate => "Accelerate",
        DrivingAction.Reverse => "Brake / reverse",
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        _ => "Brake",
    };
}
