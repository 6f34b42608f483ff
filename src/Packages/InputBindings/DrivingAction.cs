namespace Packages.InputBindings;

/// <summary>The driving actions a player can bind to keys and gamepad controls.</summary>
public enum DrivingAction
{
    Accelerate,
    Reverse,
    SteerLeft,
    SteerRight,
    Handbrake,
}

/// <summary>
/// A gamepad control a driving action can be bound to: a direction of either stick, either trigger, or a button.
/// The names are stored as they are ("Desktop.Bind.*.Pad"): the first six are the names stored before the pad had
/// more than those, so they keep their meaning ("Stick…" is the left stick).
/// </summary>
public enum PadControl
{
    None,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
    FaceBottom,
    RightStickUp,
    RightStickDown,
    RightStickLeft,
    RightStickRight,
    LeftTrigger,
    RightTrigger,
    FaceRight,
    FaceLeft,
    FaceTop,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    LeftStickPress,
    RightStickPress,
    Select,
    Start,
}
