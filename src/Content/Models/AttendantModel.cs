using System.Numerics;
using Engine;

namespace Content;

/// <summary>The parking attendant who cheers a finished level: hi-vis vest, cap, and a separate waving arm.</summary>
public static class AttendantModel
{
    /// <summary>The shoulder the waving arm turns about (local to the figure).</summary>
    public static readonly Vector3 Shoulder = new(0.27f, 1.42f, 0f);

    public static MeshData Body => ModelCache.Get("attendant", () =>
    {
        var p = new PartBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            p.Beveled(new Vector3(s * 0.11f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.2f), 0.04f, Palette.Trousers);
            p.Beveled(new Vector3(s * 0.11f, 0.05f, -0.04f), new Vector3(0.17f, 0.1f, 0.3f), 0.03f, Palette.Bumper);
        }
        p.Beveled(new Vector3(0f, 1.15f, 0f), new Vector3(0.46f, 0.6f, 0.26f), 0.07f, Palette.HiVis);
        p.Box(new Vector3(0f, 1.12f, -0.135f), new Vector3(0.46f, 0.06f, 0.02f), Palette.ConeWhite);
        p.Box(new Vector3(0f, 1.28f, -0.135f), new Vector3(0.46f, 0.06f, 0.02f), Palette.ConeWhite);
        p.Beveled(new Vector3(-0.29f, 1.12f, 0f), new Vector3(0.12f, 0.58f, 0.14f), 0.04f, Palette.HiVis);
        p.Sphere(new Vector3(-0.29f, 0.8f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Palette.Skin);
        p.Cylinder(new Vector3(0f, 1.5f, 0f), 0.07f, 0.1f, Palette.Skin, low: true);
        p.Sphere(new Vector3(0f, 1.66f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Palette.Skin);
        p.Cylinder(new Vector3(0f, 1.78f, 0f), 0.14f, 0.08f, Palette.SpotBlue);
        p.Box(new Vector3(0f, 1.75f, -0.16f), new Vector3(0.22f, 0.03f, 0.14f), Palette.SpotBlue);
        return p.Build("attendant");
    });

    /// <summary>The raised arm, hanging from its shoulder at the origin and pointing up.</summary>
    public static MeshData Arm => ModelCache.Get("attendant arm", () =>
    {
        var p = new PartBuilder();
        p.Beveled(new Vector3(0.02f, 0.28f, 0f), new Vector3(0.12f, 0.58f, 0.14f), 0.04f, Palette.HiVis);
        p.Sphere(new Vector3(0.02f, 0.62f, 0f), new Vector3(0.13f, 0.13f, 0.13f), Palette.Skin);
        return p.Build("attendant arm");
    });
}
