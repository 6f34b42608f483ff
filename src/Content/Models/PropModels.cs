using System.Numerics;
using Engine;

namespace Content;

/// <summary>Small street props, each one mesh standing on the ground at its origin.</summary>
public static class PropModels
{
    public const float ConeHeight = 0.7f;

    /// <summary>A 0.7 m traffic cone, orange with a white band, on a square foot.</summary>
    public static MeshData Cone => ModelCache.Get("cone", () =>
    {
        var p = new PartBuilder();
        p.Beveled(new Vector3(0f, 0.025f, 0f), new Vector3(0.44f, 0.05f, 0.44f), 0.02f, Palette.ConeOrange);
        p.Cone(new Vector3(0f, 0.05f + 0.62f * 0.5f, 0f), 0.17f, 0.62f, Palette.ConeOrange);
        // The band hugs the cone's slope between 40 % and 55 % of its height.
        p.Cylinder(new Vector3(0f, 0.05f + 0.62f * 0.47f, 0f), 0.17f * 0.56f, 0.1f, Palette.ConeWhite);
        p.Knob(new Vector3(0f, ConeHeight - 0.02f, 0f), new Vector3(0.05f, 0.04f, 0.05f), Palette.ConeOrange);
        return p.Build("cone");
    });

    /// <summary>A 2.4 m road barrier: a red and white plank on two feet.</summary>
    public static MeshData Barrier => ModelCache.Get("barrier", () =>
    {
        var p = new PartBuilder();
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            p.Box(new Vector3(x, 0.05f, 0f), new Vector3(0.16f, 0.1f, 0.5f), Palette.Bumper);
            p.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Pole);
        }
        for (int k = 0; k < 6; k++)
            p.Box(new Vector3(-1.0f + 0.2f + k * 0.4f - 0.2f + 0.2f, 0.78f, 0f), new Vector3(0.4f, 0.28f, 0.06f), k % 2 == 0 ? Palette.BarrierRed : Palette.ConeWhite);
        p.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.14f, 0.08f, 0.1f), Palette.Indicator);
        return p.Build("barrier");
    });

    /// <summary>A 1.2 m wooden crate.</summary>
    public static MeshData Crate => ModelCache.Get("crate", () =>
    {
        var p = new PartBuilder();
        p.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.16f, 1.16f, 1.16f), Palette.Crate);
        foreach (float y in new[] { 0.06f, 1.14f })
        foreach (float s in new[] { -1f, 1f })
        {
            p.Box(new Vector3(0f, y, s * 0.56f), new Vector3(1.2f, 0.12f, 0.1f), Palette.CrateDark);
            p.Box(new Vector3(s * 0.56f, y, 0f), new Vector3(0.1f, 0.12f, 1.2f), Palette.CrateDark);
        }
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
            p.Box(new Vector3(sx * 0.56f, 0.6f, sz * 0.56f), new Vector3(0.1f, 1.2f, 0.1f), Palette.CrateDark);
        return p.Build("crate");
    });

    public static MeshData ForKind(string kind) => kind switch
    {
        "barrier" => Barrier,
        "crate" => Crate,
        _ => Cone,
    };

    /// <summary>A round tree (variant 0) or a taller cone-shaped one (variant 1).</summary>
    public static MeshData Tree(int variant) => ModelCache.Get($"tree {variant}", () =>
    {
        var p = new PartBuilder();
        if (variant % 2 == 0)
        {
            // The trunk's ends are in the ground and in the crown.
            p.Tube(new Vector3(0f, 1.3f, 0f), 0.2f, 2.6f, Palette.Trunk);
            p.Crown(new Vector3(0f, 3.6f, 0f), new Vector3(3.2f, 2.9f, 3.2f), Palette.Leaves);
            p.Crown(new Vector3(0.5f, 4.5f, -0.3f), new Vector3(2.2f, 2.0f, 2.2f), Palette.LeavesLight);
        }
        else
        {
            p.Tube(new Vector3(0f, 1.0f, 0f), 0.18f, 2.0f, Palette.Trunk);
            p.Cone(new Vector3(0f, 3.1f, 0f), 1.5f, 3.0f, Palette.Hedge);
            p.Cone(new Vector3(0f, 4.6f, 0f), 1.1f, 2.4f, Palette.Leaves);
        }
        return p.Build("tree");
    });

    /// <summary>A 6 m street light with its arm over the road along −Z.</summary>
    public static MeshData StreetLight => ModelCache.Get("street light", () =>
    {
        var p = new PartBuilder();
        p.Cylinder(new Vector3(0f, 0.2f, 0f), 0.16f, 0.4f, Palette.Pole, low: true);
        // The pole's ends are in its foot and under the arm.
        p.Tube(new Vector3(0f, 3.1f, 0f), 0.08f, 6.2f, Palette.Pole);
        p.Box(new Vector3(0f, 6.1f, -0.8f), new Vector3(0.1f, 0.1f, 1.6f), Palette.Pole);
        p.Beveled(new Vector3(0f, 6.0f, -1.55f), new Vector3(0.36f, 0.16f, 0.6f), 0.05f, Palette.Pole);
        p.Box(new Vector3(0f, 5.91f, -1.55f), new Vector3(0.28f, 0.03f, 0.5f), Palette.Lamp);
        return p.Build("street light");
    });

    /// <summary>A park bench facing −Z.</summary>
    public static MeshData Bench => ModelCache.Get("bench", () =>
    {
        var p = new PartBuilder();
        p.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.45f), Palette.Timber);
        p.Box(new Vector3(0f, 0.75f, 0.22f), new Vector3(1.8f, 0.35f, 0.06f), Palette.Timber);
        foreach (float x in new[] { -0.75f, 0.75f }) p.Box(new Vector3(x, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.4f), Palette.Pole);
        return p.Build("bench");
    });

    /// <summary>A street sign: a 2.8 m post with a blue plate facing −Z, white-edged.</summary>
    public static MeshData Sign => ModelCache.Get("street sign", () =>
    {
        var p = new PartBuilder();
        p.Tube(new Vector3(0f, 1.4f, 0f), 0.05f, 2.8f, Palette.Pole);
        p.Box(new Vector3(0f, 2.45f, -0.06f), new Vector3(1.0f, 0.62f, 0.05f), Palette.LaneWhite);
        p.Box(new Vector3(0f, 2.45f, -0.085f), new Vector3(0.9f, 0.52f, 0.02f), Palette.SpotBlue);
        p.Box(new Vector3(0f, 2.45f, -0.1f), new Vector3(0.62f, 0.08f, 0.01f), Palette.LaneWhite);
        return p.Build("street sign");
    });

    /// <summary>A harbour bollard.</summary>
    public static MeshData Bollard => ModelCache.Get("bollard", () =>
    {
        var p = new PartBuilder();
        p.Tube(new Vector3(0f, 0.3f, 0f), 0.18f, 0.6f, Palette.Bumper);
        p.Cylinder(new Vector3(0f, 0.62f, 0f), 0.24f, 0.08f, Palette.Bumper, low: true);
        return p.Build("bollard");
    });
}
