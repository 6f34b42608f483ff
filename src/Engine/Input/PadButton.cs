namespace Engine;

/// <summary>
/// The buttons of a standard gamepad, by place: the face buttons are named by side (bottom is A on one maker's pads
/// and Cross on another's). The triggers are axes (<see cref="PadAxis"/>).
/// </summary>
public enum PadButton
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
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
    Guide,
}

/// <summary>
/// The analogue axes of a standard gamepad. Sticks read −1..1 with +X right and +Y down (as the devices report);
/// triggers read 0 (released) .. 1 (fully pressed).
/// </summary>
public enum PadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
