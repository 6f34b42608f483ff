using Engine;
using Packages.InputBindings;

namespace Packages.VehiclePhysics;

/// <summary>What the driver asks of the vehicle this step.</summary>
public struct CarControls
{
    /// <summary>−1..1: forward pedal (+) or reverse pedal (−); against the direction of travel it brakes.</summary>
    public float Throttle;
    /// <summary>−1..1, right positive.</summary>
    public float Steer;
    /// <summary>The foot brake (all wheels, anti-lock).</summary>
    public bool FootBrake;
    /// <summary>The handbrake (locks the rear).</summary>
    public bool Handbrake;
}

/// <summary>
/// Where a vehicle's commands come from: the player's bindings, an autopilot, later traffic. The controller asks
/// once per physics step, so a source computes its answer when asked. A source other than the player's leaves the
/// player's own input untouched.
/// </summary>
public interface ICarInput
{
    void Read(Transform vehicle, ref CarControls controls);
}

/// <summary>The player: the driving bindings (keys, pad, on-screen pedals and wheel) and the "Handbrake" button.</summary>
public sealed class PlayerCarInput : ICarInput
{
    public static readonly PlayerCarInput Shared = new();

    public void Read(Transform vehicle, ref CarControls c)
    {
        c.Throttle = Math.Clamp(DrivingInput.Throttle, -1f, 1f);
        c.Steer = Math.Clamp(DrivingInput.Steer, -1f, 1f);
        // The bound brake (Space, the pad's face button, the on-screen P pad) is the foot brake; only the
        // "Handbrake" virtual button locks the rear.
        c.FootBrake = DrivingInput.Handbrake;
        c.Handbrake = VirtualInput.GetButton(CarController.HandbrakeButton);
    }
}

/// <summary>A source whose commands are set from code (an autopilot holds one and sets it each step).</summary>
public sealed class HeldCarInput : ICarInput
{
    public float Throttle, Steer;
    public bool FootBrake, Handbrake;

    public void Set(float steer, float throttle, bool footBrake)
    {
        Steer = Math.Clamp(steer, -1f, 1f);
        Throttle = Math.Clamp(throttle, -1f, 1f);
        FootBrake = footBrake;
        Handbrake = false;
    }

    public void Read(Transform vehicle, ref CarControls c)
    {
        c.Throttle = Throttle;
        c.Steer = Steer;
        c.FootBrake = FootBrake;
        c.Handbrake = Handbrake;
    }
}
