using System.Numerics;

namespace Engine;

/// <summary>One view's culling rules: frustum, tiny far things, things past the fog, and shadow casters.</summary>
internal struct CullContext
{
    public Frustum Frustum;
    public Vector3 CameraPosition;
    public bool Perspective;
    public float MinRatio, ShadowMinRatio, FogCull;
    public bool Shadows;
    public Vector3 Sun;
    public float SunDown, Ground, ShadowRange;
    /// <summary>Orthographic views skip things smaller than this radius (a pixel or so).</summary>
    public float OrthoMinRadius;

    /// <summary>
    /// Whether a world box is drawn (<paramref name="visible"/>) or casts a shadow into the view
    /// (<paramref name="caster"/>); false when neither.
    /// </summary>
    public readonly bool Test(in Bounds wb, bool mayCast, out bool visible, out bool caster, out float dist, out float radius)
    {
        radius = wb.Extents.Length();
        dist = Vector3.Distance(CameraPosition, wb.Center);
        visible = caster = false;
        if (Perspective ? dist - radius > FogCull || radius < dist * MinRatio : radius < OrthoMinRadius) return false;
        visible = Frustum.Intersects(wb);
        if (mayCast && wb.Max.Y > Ground + RenderSystem.ShadowMinHeight
            && (!Perspective || (dist - radius < ShadowRange && radius > dist * ShadowMinRatio)))
        {
            // The shadow lies between the object and its footprint pushed along the sun onto the ground.
            float reach = (wb.Max.Y - Ground) / SunDown;
            var tip = new Vector3(Sun.X, 0, Sun.Z) * reach;
            var sb = wb.Encapsulate(new Bounds(wb.Min + tip, wb.Max + tip)).Encapsulate(new Vector3(wb.Center.X, Ground, wb.Center.Z));
            caster = Frustum.Intersects(sb);
        }
        return visible || caster;
    }
}
