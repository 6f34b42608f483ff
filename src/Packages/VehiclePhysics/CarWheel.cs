using Engine;

namespace Packages.VehiclePhysics;

/// <summary>One wheel of a <see cref="CarController"/>: its collider, the visible wheel it poses, and what it does.</summary>
public sealed class CarWheel
{
    internal CarWheel(WheelCollider collider, Transform? visual, bool steers, bool drives)
    {
        Collider = collider;
        Visual = visual;
        Steers = steers;
        Drives = drives;
    }

    public WheelCollider Collider { get; }
    /// <summary>Posed from the collider every frame (spin, steering, suspension); its local X is the axle.</summary>
    public Transform? Visual { get; set; }
    public bool Steers { get; set; }
    public bool Drives { get; set; }
    /// <summary>Held by the handbrake (by default the wheels that do not steer).</summary>
    public bool Handbrake { get; set; }
    /// <summary>Where the wheel's centre rests (root's local space) when the controller placed the collider itself.</summary>
    public System.Numerics.Vector3? RestCenter { get; internal set; }
}
