using Engine;

namespace Packages.Boat;

/// <summary>What the helm asks of the boat this step.</summary>
public struct BoatControls
{
    /// <summary>−1..1: ahead (+) or astern (−).</summary>
    public float Throttle;
    /// <summary>−1..1, right positive: turns the outboard so the bow swings that way.</summary>
    public float Rudder;
}

/// <summary>Where a boat's commands come from: the player or an autopilot, asked once per physics step.</summary>
public interface IBoatInput
{
    void Read(Transform boat, ref BoatControls controls);
}

/// <summary>The player: "Vertical" for the throttle, "Horizontal" for the helm (keys, pad and on-screen controls).</summary>
public sealed class PlayerBoatInput : IBoatInput
{
    public static readonly PlayerBoatInput Shared = new();

    public void Read(Transform boat, ref BoatControls c)
    {
        c.Throttle = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
        c.Rudder = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
    }
}
