namespace Engine;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    internal float Pick(float u) => Min + (Max - Min) * u;
}
