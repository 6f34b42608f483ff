namespace Engine;

/// <summary>The seeded random source of the runtime; the same seed gives the same game.</summary>
public static class GameRandom
{
    static Random rng = new(12345);

    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => rng.Next(min, max);

    public static float Value => (float)rng.NextDouble();
}
