using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The garage's four tyre choices: the plain wheel's tyre with a different rim (chrome, gold, red sport spokes,
/// rugged black with a knobbly tread). Style 0 is the plain <see cref="WheelModel"/>.
/// </summary>
public static class TyreModels
{
    public const int StyleCount = 4;
    public static readonly string[] Names = { "Standard", "Chrome", "Gold", "Sport", "Rugged" };

    public static MeshData Get(float radius, float width, int style)
    {
        if (style < 1 || style > StyleCount) return WheelModel.Get(radius, width);
        return ModelCache.Get($"tyre {style} {radius} {width}", () => Build(radius, width, style));
    }

    /// <summary>The rim colour of a style (the garage's buttons show it).</summary>
    public static Color RimOf(int style) => style switch
    {
        1 => Color.FromHex("#DDE3EA"),
        2 => Color.FromHex("#E8B923"),
        3 => Color.FromHex("#D93A2F"),
        4 => Color.FromHex("#3A3D42"),
        _ => Palette.Hub,
    };

    static MeshData Build(float radius, float width, int style)
    {
        var p = new PartBuilder();
        var rim = RimOf(style);
        p.Cylinder(Vector3.Zero, radius, width, Palette.Tyre, PartBuilder.AlongX);
        if (style == 4)
        {
            // Knobbly tread: blocks standing proud around the tyre.
            for (int k = 0; k < 12; k++)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.PI / 6f);
                p.Box(Vector3.Transform(new Vector3(0f, radius, 0f), q), new Vector3(width * 1.04f, radius * 0.12f, radius * 0.22f), Palette.Tyre, q);
            }
        }
        p.Caps(Vector3.Zero, radius * 0.66f, width * 1.04f, rim, PartBuilder.AlongX);
        p.Caps(Vector3.Zero, radius * 0.24f, width * 1.1f, Palette.Shade(rim, 0.6f), PartBuilder.AlongX, low: true);
        int spokes = style == 3 ? 5 : style == 4 ? 2 : 3;
        for (int k = 0; k < spokes; k++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.PI / spokes);
            p.Box(Vector3.Zero, new Vector3(width * 1.08f, radius * 1.2f, radius * 0.1f), Palette.Shade(rim, 0.75f), q);
        }
        return p.Build("tyre " + style);
    }
}
