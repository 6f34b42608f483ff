using System.Numerics;

namespace Engine;

/// <summary>
/// A gradient sky: <see cref="Top"/> overhead, <see cref="Horizon"/> at eye level, <see cref="Bottom"/> below, with a
/// soft glow around the sun (or moon). Making it a scene's sky also sets that scene's sun, ambient light and fog
/// colour from it, so the light always matches the sky. Immutable: derive variants with <c>with { … }</c>.
/// </summary>
public sealed record SkyMaterial
{
    public string Name { get; init; } = "sky";
    public Color Top { get; init; }
    public Color Horizon { get; init; }
    public Color Bottom { get; init; }
    /// <summary>The sun's light colour (and strength: brighter than white is allowed).</summary>
    public Color SunColor { get; init; } = Color.White;
    /// <summary>The way sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.6f, -0.72f, -0.3f));
    /// <summary>Light from the sky on surfaces facing up; surfaces facing down get a darker share.</summary>
    public Color Ambient { get; init; } = new(0.5f, 0.5f, 0.5f);
    public Color FogColor { get; init; }
    /// <summary>Colour of the glow around the sun's place in the sky; black for none.</summary>
    public Color Glow { get; init; } = Color.Black;
    /// <summary>Angular size of that glow, 0..1.</summary>
    public float GlowSize { get; init; } = 0.2f;

    /// <summary>Blue sky fading to a pale horizon, a warm high sun.</summary>
    public static SkyMaterial Day { get; } = new()
    {
        Name = "Day",
        Top = new(0.25f, 0.5f, 0.88f),
        Horizon = new(0.76f, 0.87f, 0.97f),
        Bottom = new(0.64f, 0.72f, 0.8f),
        SunColor = new(0.66f, 0.62f, 0.54f),
        SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.72f, -0.3f)),
        Ambient = new(0.5f, 0.54f, 0.62f),
        FogColor = new(0.76f, 0.86f, 0.96f),
        Glow = new(1f, 0.95f, 0.8f),
        GlowSize = 0.15f,
    };

    /// <summary>Orange horizon under a purple sky, a low orange sun.</summary>
    public static SkyMaterial Sunset { get; } = new()
    {
        Name = "Sunset",
        Top = new(0.26f, 0.2f, 0.48f),
        Horizon = new(1f, 0.58f, 0.32f),
        Bottom = new(0.55f, 0.38f, 0.4f),
        SunColor = new(0.82f, 0.54f, 0.34f),
        SunDirection = Vector3.Normalize(new Vector3(-0.75f, -0.4f, 0.5f)),
        Ambient = new(0.46f, 0.4f, 0.48f),
        FogColor = new(0.93f, 0.6f, 0.45f),
        Glow = new(1f, 0.7f, 0.35f),
        GlowSize = 0.3f,
    };

    /// <summary>Navy sky with a moon glow and cool moonlight.</summary>
    public static SkyMaterial Night { get; } = new()
    {
        Name = "Night",
        Top = new(0.02f, 0.04f, 0.13f),
        Horizon = new(0.11f, 0.17f, 0.34f),
        Bottom = new(0.06f, 0.08f, 0.16f),
        SunColor = new(0.3f, 0.36f, 0.55f),
        SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, -0.5f)),
        Ambient = new(0.26f, 0.3f, 0.42f),
        FogColor = new(0.09f, 0.13f, 0.26f),
        Glow = new(0.75f, 0.82f, 1f),
        GlowSize = 0.12f,
    };

    /// <summary>Grey-blue cloud cover, flat soft light.</summary>
    public static SkyMaterial Overcast { get; } = new()
    {
        Name = "Overcast",
        Top = new(0.5f, 0.56f, 0.64f),
        Horizon = new(0.75f, 0.78f, 0.82f),
        Bottom = new(0.6f, 0.63f, 0.67f),
        SunColor = new(0.36f, 0.37f, 0.4f),
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.9f, 0.25f)),
        Ambient = new(0.62f, 0.64f, 0.7f),
        FogColor = new(0.73f, 0.76f, 0.8f),
        Glow = Color.Black,
        GlowSize = 0.1f,
    };

    /// <summary>The four presets in menu order: day, sunset, night, overcast.</summary>
    public static IReadOnlyList<SkyMaterial> Presets { get; } = new[] { Day, Sunset, Night, Overcast };
}
