using System.Numerics;
using Engine;

namespace Packages.WeaponSystem;

/// <summary>
/// Fires copies of a missile template (an object switched off in the scene that carries a <see cref="Missile"/> and a
/// <see cref="Rigidbody"/>). The static <see cref="Launch"/> is what vehicles with their own fire rules call; as a
/// component it is a launcher with a cooldown, fired from its own object's pose.
/// </summary>
public sealed class MissileLauncher : Component
{
    float lastShot = float.NegativeInfinity;

    public SceneObject? Template { get; set; }
    /// <summary>Seconds between shots.</summary>
    public float Cooldown { get; set; } = 1f;
    /// <summary>Launch speed given to each missile (m/s along its nose).</summary>
    public float LaunchSpeed { get; set; } = 10f;
    public int Fired { get; private set; }

    /// <summary>Fires when the cooldown allows; returns the missile or null.</summary>
    public SceneObject? Fire()
    {
        if (Template is null || Time.SinceStart - lastShot < Cooldown) return null;
        lastShot = Time.SinceStart;
        Fired++;
        return Launch(Template, Transform.Position, Transform.Rotation, LaunchSpeed);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at the pose, switched on, given an impulse of its forward ×
    /// <paramref name="impulse"/> (a missile of 1 kg leaves at that speed; 0 leaves it at rest until its motor lights).
    /// </summary>
    public static SceneObject Launch(SceneObject template, Vector3 position, Quaternion rotation, float impulse)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = SceneObject.Copy(template, position, rotation);
        copy.SwitchOn();
        var body = copy.GetComponent<Rigidbody>();
        if (body is not null && impulse != 0f)
            body.AddForce(copy.Transform.Forward * impulse, ForceMode.Impulse);
        return copy;
    }
}
