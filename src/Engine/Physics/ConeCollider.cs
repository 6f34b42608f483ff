using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A cone along <see cref="Direction"/> (Y unless set), centred on its bounds like the generated cone mesh:
/// base at <see cref="Center"/> − height/2, apex at <see cref="Center"/> + height/2.
/// </summary>
public sealed class ConeCollider : Collider
{
    float radius = 0.5f, height = 1f;
    Vector3 center;
    Axis direction = Axis.Y;

    public float Radius { get => radius; set { radius = Positive(value, "cone radius"); Changed(); } }
    public float Height { get => height; set { height = Positive(value, "cone height"); Changed(); } }
    public Vector3 Center { get => center; set { center = Finite(value, "cone centre"); Changed(); } }
    public Axis Direction { get => direction; set { direction = SingleAxis(value, "cone direction"); Changed(); } }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        var (along, across) = AxisScale(scale, direction);
        float h = Scaled(height, along);
        var rot = AxisRotation(direction);
        // The physics cone's origin is its centre of mass, a quarter of the height above the base.
        var offset = center * scale - Vector3.Transform(new Vector3(0f, h * 0.25f, 0f), rot);
        parts.Add(new ShapePart(new ConeShape(Scaled(radius, across), h), offset, rot));
    }
}
