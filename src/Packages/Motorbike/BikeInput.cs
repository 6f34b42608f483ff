using Engine;

namespace Packages.Motorbike;

/// <summary>What the rider asks of the bike this step.</summary>
public struct BikeControls
{
    /// <summary>−1..1: open the throttle (+) or brake and, once stopped, back up slowly (−).</summary>
    public float Throttle;
    /// <summary>−1..1, right positive.</summary>
    public float Steer;
    /// <summary>Both brakes full on.</summary>
    public bool Brake;
}

/// <summary>
/// Where a bike's commands come from: the player's keys, pad and on-screen controls, or an autopilot. The controller
/// asks once per physics step, so a source computes its answer when asked and needs no update order of its own.
/// </summary>
public interface IBikeInput
{
    void Read(Transform bike, ref BikeControls controls);
}

/// <summary>The player: "Vertical" and "Horizontal" (keys, pad and on-screen pedals feed them), Space, "Jump" or the "Brake" button.</summary>
public sealed class PlayerBikeInput : IBikeInput
{
    public static readonly PlayerBikeInput Shared = new();

    public void Read(Transform bike, ref BikeControls c)
    {
        c.Throttle = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
        c.Steer = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
        c.Brake = Input.GetKey(Key.Space) || Input.GetAxisRaw("Jump") > 0.5f || VirtualInput.GetButton("Brake");
    }
}
