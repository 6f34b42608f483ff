namespace Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Crisp pixels (pixel art, masks).</summary>
    Point,
    /// <summary>Smooth blending between pixels.</summary>
    Bilinear,
}
