using Engine;

namespace Game;

/// <summary>Orbits its target at 12° a second; optionally switches itself off or is destroyed after a while.</summary>
public sealed class CameraRotation : Component
{
    public SceneObject? target;
    public float DisableTime = 4f, DestroyTime = 4f;
    public bool disable, destroy;
    public const float DegreesPerSecond = 12f;

    protected override void OnSwitchOn() => CameraTimeLimit.Arm(this, disable, DisableTime, destroy, DestroyTime);

    protected override void OnFrame()
    {
        if (target.Exists()) MenuCameraMath.Orbit(Transform, target!.Transform.Position, DegreesPerSecond * Time.Delta);
    }
}

/// <summary>The level-complete shot: orbits its target at 20° a second.</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class cameraRoatationLevelComplete : Component
#pragma warning restore CS8981
{
    public SceneObject? target;
    public const float DegreesPerSecond = 20f;

    protected override void OnFrame()
    {
        if (target.Exists()) MenuCameraMath.Orbit(Transform, target!.Transform.Position, DegreesPerSecond * Time.Delta);
    }
}

/// <summary>A camera shot with a time limit: switches its object off and/or destroys it after the given seconds.</summary>
public sealed class CameraTimeLimit : Component
{
    public float DisableTime = 4f, DestroyTime = 4f;
    public bool disable, destroy;

    protected override void OnSwitchOn() => Arm(this, disable, DisableTime, destroy, DestroyTime);

    internal static void Arm(Component c, bool disable, float disableTime, bool destroy, float destroyTime)
    {
        // Destroying is scheduled apart from the component, so it still happens after the object is switched off.
        if (destroy) SceneObject.Destroy(c.Owner, destroyTime);
        if (disable) c.RunLater(() => c.Owner.SwitchOff(), disableTime);
    }
}
