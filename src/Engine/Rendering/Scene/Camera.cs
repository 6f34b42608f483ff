using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the scene seen from its object, looking along the object's forward (−Z) with +Y up. Of the cameras that are
/// on, the one of highest <see cref="Depth"/> without a <see cref="TargetTexture"/> draws the screen (on a tie, the
/// one switched on last); cameras with a target texture draw into it every frame while they are on.
/// </summary>
public sealed class Camera : Component
{
    internal int registryIndex = -1;
    internal int enableOrder;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    /// <summary>The background when <see cref="Clear"/> is <see cref="CameraClear.Color"/>.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layers drawn, one bit per object layer (all by default).</summary>
    public int CullingMask { get; set; } = ~0;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float OrthoSize { get; set; } = 5f;
    /// <summary>Draws the scene's ground shadows (a top-down map may do without and save the cost).</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera drawing the screen now, or null.</summary>
    public static Camera? Main => Runtime.Current?.Render.ScreenCamera();

    /// <summary>
    /// A number that changes whenever a renderer on this camera's layers comes or goes (switched on or off), shows or
    /// hides, or takes another mesh; a camera drawing things that stand still need draw again only then. Moves,
    /// material changes and objects changing layer are not counted.
    /// </summary>
    public int LayerVersion => Owner.Runtime?.Render.LayerVersion(CullingMask) ?? 0;

    /// <summary>The box around everything on this camera's layers that would be drawn (empty when there is nothing).</summary>
    public Bounds LayerBounds() => Owner.Runtime?.Render.LayerBounds(CullingMask) ?? Bounds.Empty;

    /// <summary>Width over height of what this camera draws.</summary>
    public float Aspect => TargetTexture is { } t ? (float)t.Width / t.Height : (float)Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>Pixels of what this camera draws (its texture, or the screen).</summary>
    public Vector2 PixelSize => TargetTexture is { } t ? new(t.Width, t.Height) : new(Screen.Width, Screen.Height);

    /// <summary>World to view (no scale from the transform).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space, OpenGL depth range (−1..1), row-vector convention like the rest of the engine.</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    internal Matrix4x4 Projection(float aspect)
    {
        float n = MathF.Max(1e-3f, Near), f = MathF.Max(n + 1e-3f, Far);
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthoSize), w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
        float y = 1f / MathF.Tan(fov * 0.5f), x = y / aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>
    /// Where a world point appears: x, y in pixels from the top-left of what this camera draws, z the distance in
    /// front of the camera (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = PixelSize;
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), Projection(size.X / Math.Max(1f, size.Y)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X * 0.5f + 0.5f) * size.X, (0.5f - ndc.Y * 0.5f) * size.Y, -view.Z);
    }

    /// <summary>The ray from the camera through a pixel (top-left origin); direction is unit length.</summary>
    public void ScreenPointToRay(Vector2 pixel, out Vector3 origin, out Vector3 direction)
    {
        var size = PixelSize;
        var ndc = new Vector2(pixel.X / size.X * 2f - 1f, 1f - pixel.Y / size.Y * 2f);
        var vp = ViewMatrix * Projection(size.X / Math.Max(1f, size.Y));
        Matrix4x4.Invert(vp, out var inv);
        var near = Vector4.Transform(new Vector4(ndc, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        origin = a;
        direction = Vector3.Normalize(b - a);
    }

    protected internal override void OnSwitchOn() => Owner.Runtime?.Render.Add(this);
    protected internal override void OnSwitchOff() => Owner.Runtime?.Render.Remove(this);

    internal override void AfterCopy() => registryIndex = -1;
}
