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
/// The gamepad controls the input layer reports apart: the left stick's four directions (forward also takes the right
/// trigger, back the left trigger) and the bottom face button.
/// </summary>
public enum PadControl
{
    None,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
    FaceBottom,
}
