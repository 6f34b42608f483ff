using System.Numerics;
using Engine;

namespace Game;

/// <summary>Moves toward a fixed offset from its target each physics step and looks at a second target.</summary>
#pragma warning disable CS8981 // the name the scenes know it by
public sealed class playerfollow : Component
#pragma warning restore CS8981
{
    public Transform? target, lookTarget;
    public float speed = 2f;
    public Vector3 distance = new(0f, 4f, 10f);

    protected override void OnPhysicsStep()
    {
        if (target is null || !target.Owner.Exists()) return;
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, target.Position + distance, Math.Clamp(speed * Time.FixedStep, 0f, 1f));
        if (lookTarget is not null && lookTarget.Owner.Exists()) t.LookAt(lookTarget.Position);
    }
}
