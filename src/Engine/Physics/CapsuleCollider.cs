using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule along <see cref="Direction"/> (Y unless set), centred on <see cref="Center"/>: <see cref="Height"/>
/// is the whole length including both round ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;
    Vector3 center;
    Axis direction = Axis.Y;

    public float Radius { get => radius; set { radius = Positive(value, "capsule radius"); Changed(); } }
    public float Height { get => height; set { height = Positive(value, "capsule height"); Changed(); } }
    public Vector3 Center { get => center; set { center = Finite(value, "capsule centre"); Changed(); } }
    public Axis Direction { get => direction; set { direction = SingleAxis(value, "capsule direction"); Changed(); } }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        var (along, across) = AxisScale(scale, direction);
        float r = Scaled(radius, across);
        float length = MathF.Max(height * along - 2f * r, 0f);
        parts.Add(new ShapePart(new CapsuleShape(r, length), center * scale, AxisRotation(direction)));
    }
}
