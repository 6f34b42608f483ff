using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface looks: a colour (multiplied with the mesh's vertex colours), an optional texture placed by
/// <see cref="TextureScale"/> and <see cref="TextureOffset"/> (scroll it by changing the offset), lit by the sun
/// or <see cref="Unlit"/>, glowing by <see cref="Emission"/>. A material may be shared by many renderers; changing it
/// changes all of them.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Blended by its alpha and drawn after the solid scene, far to near.</summary>
    public bool Transparent { get; set; }
    /// <summary>Shows its colour as is, without sun or shadows (fog still applies).</summary>
    public bool Unlit { get; set; }
    /// <summary>Light the surface gives off itself, added after lighting (lamps, glowing frames).</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
