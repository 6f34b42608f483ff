using System.Numerics;

namespace Engine;

/// <summary>One live particle, as the renderer draws it (a small lit-free quad or cube).</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Edge length in metres, after the size-over-life change.</summary>
    public float Size;
    /// <summary>Spin about the view axis (billboards) or about a fixed tilted axis (cubes), degrees.</summary>
    public float Rotation;
    public float Age;
    public float Lifetime;
    /// <summary>Colour after the colour-over-life change (alpha included).</summary>
    public Color Color;
}
