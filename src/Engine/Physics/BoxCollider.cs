using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> (metres, before the object's scale) centred on <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One, center;

    public Vector3 Size
    {
        get => size;
        set
        {
            Positive(value.X, "box size X"); Positive(value.Y, "box size Y"); Positive(value.Z, "box size Z");
            size = value; Changed();
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = Finite(value, "box centre"); Changed(); } }

    internal override void BuildParts(Vector3 scale, List<ShapePart> parts)
    {
        var shape = new BoxShape(Scaled(size.X, scale.X), Scaled(size.Y, scale.Y), Scaled(size.Z, scale.Z));
        parts.Add(new ShapePart(shape, center * scale, Quaternion.Identity));
    }
}
