using System.Numerics;

namespace Engine;

/// <summary>
/// The active scene's light and sky (see <see cref="LightingSettings"/>). A scene builder sets the light of the
/// scene it builds through <see cref="For(Scene)"/>; game code changes the light on screen through these.
/// </summary>
public static class Lighting
{
    static readonly LightingSettings detached = new();

    /// <summary>The light of the active scene (a detached default when no engine runs).</summary>
    public static LightingSettings Current
    {
        get
        {
            var rt = Runtime.Current;
            return rt is null ? detached : rt.Render.LightingOf(rt.Scenes.ActiveScene);
        }
    }

    /// <summary>The light of a given scene, e.g. the one a builder is filling.</summary>
    public static LightingSettings For(Scene scene) => Runtime.Require().Render.LightingOf(scene);

    public static SkyMaterial Sky { get => Current.Sky; set => Current.Sky = value; }
    public static Vector3 SunDirection { get => Current.SunDirection; set => Current.SunDirection = value; }
    public static Color SunColor { get => Current.SunColor; set => Current.SunColor = value; }
    public static Color Ambient { get => Current.Ambient; set => Current.Ambient = value; }
    public static bool FogEnabled { get => Current.FogEnabled; set => Current.FogEnabled = value; }
    public static Color FogColor { get => Current.FogColor; set => Current.FogColor = value; }
    public static float FogStart { get => Current.FogStart; set => Current.FogStart = value; }
    public static float FogEnd { get => Current.FogEnd; set => Current.FogEnd = value; }
    public static bool Shadows { get => Current.Shadows; set => Current.Shadows = value; }
    public static float ShadowStrength { get => Current.ShadowStrength; set => Current.ShadowStrength = value; }
    public static float ShadowHeight { get => Current.ShadowHeight; set => Current.ShadowHeight = value; }
    public static float ShadowLift { get => Current.ShadowLift; set => Current.ShadowLift = value; }
}
