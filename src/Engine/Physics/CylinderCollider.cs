/*
 * Holds the size and placement of a cylinder; each setter checks its value and then queues a
 * rebuild, in which BuildParts turns the stored numbers and the object's scale into a single
 * Jitter shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A cylinder along <see cref="Direction"/> (Y unless set), centred on <see cref="Center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f, height = 1f;
    Vector3 center;
    Axis direction = Axis.Y;

    public float Radius { get => radius; set { radius = Positive(value, "cylinder radius"); Changed(); } }
    public float Height { get => height; set { height = Positive(value, "cylinder height"); Changed(); } }
    public Vector3 Center { get => center; set { center = Finite(value, "cylinder centre"); Changed(); } }
    public Axis Direction { get => direction; set { direction = SingleAxis(value, "cylinder direction"); Changed(); } }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        // The cross-section stays round under uneven scale: (2, 3, 5) along Y gives along 3 and
        // across 5.
        var (along, across) = AxisScale(scale, direction);
        parts.Add(new ShapePart(new CylinderShape(Scaled(height, along), Scaled(radius, across)), center * scale, AxisRotation(direction)));
    }
}
