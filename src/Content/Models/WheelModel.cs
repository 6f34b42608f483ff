using System.Numerics;
using Engine;

namespace Content;

/// <summary>A black tyre with a grey hub, its axle along X.</summary>
public static class WheelModel
{
    public static MeshData Get(float radius, float width) => ModelCache.Get($"wheel {radius} {width}", () =>
    {
        var p = new PartBuilder();
        p.Cylinder(Vector3.Zero, radius, width, Palette.Tyre, PartBuilder.AlongX);
        // The rings stand only a little proud of the tyre's faces: their round sides would hide inside it.
        p.Caps(Vector3.Zero, radius * 0.78f, width * 1.02f, Palette.Shade(Palette.Tyre, 1.15f), PartBuilder.AlongX);
        p.Caps(Vector3.Zero, radius * 0.56f, width * 1.06f, Palette.Hub, PartBuilder.AlongX);
        p.Caps(Vector3.Zero, radius * 0.2f, width * 1.12f, Palette.HubDark, PartBuilder.AlongX, low: true);
        // Two spokes across the hub show the wheel turning.
        p.Box(Vector3.Zero, new Vector3(width * 1.08f, radius * 0.9f, radius * 0.12f), Palette.HubDark);
        p.Box(Vector3.Zero, new Vector3(width * 1.08f, radius * 0.12f, radius * 0.9f), Palette.HubDark);
        return p.Build("wheel");
    });

    /// <summary>A parked car's wheel, half hidden under its body: a plain tyre with a hub disc on each face.</summary>
    public static MeshData Simple(float radius, float width) => ModelCache.Get($"simple wheel {radius} {width}", () =>
    {
        var p = new PartBuilder();
        p.Cylinder(Vector3.Zero, radius, width, Palette.Tyre, PartBuilder.AlongX, low: true);
        p.Caps(Vector3.Zero, radius * 0.56f, width * 1.06f, Palette.Hub, PartBuilder.AlongX, low: true);
        return p.Build("simple wheel");
    });
}
