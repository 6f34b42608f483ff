using System.Numerics;

namespace Engine;

/// <summary>
/// One scene's light: a directional sun, ambient light, distance fog, the sky and the ground shadows. Each scene
/// has its own (a scene being built in the background does not change the one on screen); <see cref="Lighting"/>
/// reaches the active scene's.
/// </summary>
public sealed class LightingSettings
{
    SkyMaterial sky = SkyMaterial.Day;
    Vector3 sunDirection;

    public LightingSettings() => Sky = SkyMaterial.Day;

    /// <summary>
    /// The sky drawn behind every camera that clears to the sky. Setting it also sets the sun's colour and
    /// direction, the ambient light and the fog colour from it.
    /// </summary>
    public SkyMaterial Sky
    {
        get => sky;
        set
        {
            sky = value ?? throw new ArgumentNullException(nameof(value));
            SunColor = value.SunColor;
            SunDirection = value.SunDirection;
            Ambient = value.Ambient;
            FogColor = value.FogColor;
        }
    }

    /// <summary>The way sunlight travels (normalised when set; straight down if zero).</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color SunColor { get; set; }
    public Color Ambient { get; set; }
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; }
    /// <summary>Distance (metres from the camera) where fog begins.</summary>
    public float FogStart { get; set; } = 70f;
    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 320f;

    /// <summary>Ground shadows on or off.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>How much a shadow darkens the ground, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.38f;
    /// <summary>Height of the ground the shadows fall on.</summary>
    public float ShadowHeight { get; set; }
    /// <summary>
    /// Shadows lie this far above <see cref="ShadowHeight"/>, so kerbs, pavements, mats and road paint lower than that
    /// are shaded too; parts lower than it cast nothing.
    /// </summary>
    public float ShadowLift { get; set; } = 0.22f;
    /// <summary>Casters farther than this from the camera cast no shadow.</summary>
    public float ShadowDistance { get; set; } = 75f;
}
