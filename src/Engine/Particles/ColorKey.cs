namespace Engine;

/// <summary>A colour at a point of a particle's life (0 = birth, 1 = death).</summary>
public readonly record struct ColorKey(float Time, Color Color);
