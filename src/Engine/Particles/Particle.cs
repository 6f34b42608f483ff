using System.Numerics;

namespace Engine;

/// <summary>One live particle, as the renderer draws it (a small lit-free quad or cube).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Rotation;
    public float Age;
    public float Lifetime;
    public Color Color;
}
