using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>One convex (or triangle) piece of a collider, placed in its object's frame (scale already applied).</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
