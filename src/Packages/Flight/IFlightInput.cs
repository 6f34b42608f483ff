namespace Packages.Flight;

/// <summary>
/// What a pilot asks of a flying vehicle. The player's keys, gamepad and on-screen controls feed one
/// (<see cref="PlayerFlightInput"/>); an autopilot is another; the controllers read nothing else.
/// The controller calls <see cref="Poll"/> once per frame before it reads the values.
/// </summary>
public interface IFlightInput
{
    /// <summary>Brings the values up to date for this frame.</summary>
    void Poll(float dt);

    /// <summary>Stick sideways, −1..1, right positive: the helicopter's yaw, the aeroplane's turn.</summary>
    float Horizontal { get; }
    /// <summary>Stick forward/back, −1..1: the helicopter's forward input, the aeroplane's pitch (positive = nose down).</summary>
    float Vertical { get; }
    /// <summary>The helicopter's collective: 1 climb, 0 hover, −1 descend (other values hover).</summary>
    float UpDown { get; }
    /// <summary>The helicopter's right and left inputs (they only gate levelling).</summary>
    bool RollRight { get; }
    bool RollLeft { get; }
    /// <summary>Mouse axes, for a helicopter flown with <c>MouseControl</c>.</summary>
    float MouseX { get; }
    float MouseY { get; }
    /// <summary>The aeroplane's throttle, 0..1.</summary>
    float Throttle { get; }
    /// <summary>The fire button went down this frame.</summary>
    bool FireDown { get; }
}
