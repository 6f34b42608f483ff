namespace Engine;

/// <summary>The three axes, combinable as flags (frozen rotation axes); a round collider's long axis uses one of them.</summary>
[Flags]
public enum Axis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
