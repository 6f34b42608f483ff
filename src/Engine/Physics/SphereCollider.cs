using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/> centred on <see cref="Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius { get => radius; set { radius = Positive(value, "sphere radius"); Changed(); } }
    public Vector3 Center { get => center; set { center = Finite(value, "sphere centre"); Changed(); } }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        var s = Vector3.Abs(scale);
        parts.Add(new ShapePart(new SphereShape(Scaled(radius, MathF.Max(s.X, MathF.Max(s.Y, s.Z)))), center * scale, Quaternion.Identity));
    }
}
