using System.Numerics;
using Engine;

namespace Packages.Minimap;

/// <summary>
/// The map in the HUD corner: an orthographic camera high above <see cref="Target"/> draws the world into a render
/// texture shown in a round image, with the vehicle as an arrow in the middle, the current destination
/// (<see cref="SetMarker"/>) as a "P" badge, and every live <see cref="MinimapMarker"/> as its icon. Markers farther
/// than the map shows but within <see cref="RadarDistance"/> sit on the map's rim; beyond it they are hidden.
/// Heading-up turns the map with the vehicle (the arrow points up); north-up keeps −Z at the top and turns the arrow.
/// Headless nothing is drawn, but the camera, markers and layout keep their state.
/// </summary>
public sealed class MinimapController : Component
{
    static MinimapController? instance;

    readonly List<Image> iconPool = new();
    Transform? destination;
    float mapRadius = 150f;
    // Frames since the map camera last drew (starts high so the first frame draws), and the heading it drew at.
    int framesSinceDrawn = int.MaxValue / 2;
    float drawnYaw;
    // The static picture, what it covers and the layer version it was drawn at; the camera's own texture meanwhile.
    RenderTexture? picture;
    Texture? liveTexture;
    Vector2 pictureMin;
    float pictureSize = 1f;
    int? pictureVersion;

    /// <summary>The scene's map controller (the last one created that still exists).</summary>
    public static MinimapController? Instance => instance.Exists() ? instance : null;

    /// <summary>What the map follows: the current vehicle.</summary>
    public Transform? Target { get; set; }
    /// <summary>Metres within which markers show (on the rim when beyond the map's edge).</summary>
    public float RadarDistance { get; set; } = 300f;
    /// <summary>Metres from the map's centre to its edge.</summary>
    public float ViewRadius { get; set; } = 70f;
    /// <summary>Turn the map with the vehicle's heading (else north-up).</summary>
    public bool HeadingUp { get; set; } = true;
    /// <summary>How high above the target the map camera flies, metres.</summary>
    public float CameraHeight { get; set; } = 60f;
    /// <summary>
    /// Frames between redraws of the map picture (1: every frame). On software GL sampling a picture drawn the same
    /// frame is dear; between redraws the vehicle moves a fraction of a map pixel, while markers follow every frame.
    /// </summary>
    public int RefreshInterval { get; set; } = 1;

    /// <summary>
    /// What the map camera draws stands still (a district's plan, route paint): the map draws all of it once, north
    /// up, into a picture of its own, and again only when something on the camera's layers comes or goes, shows or
    /// hides (or after <see cref="RefreshPicture"/>); in between it shows the window of that picture around the
    /// vehicle, which costs no drawing at all. Off, the camera flies over the vehicle and draws every
    /// <see cref="RefreshInterval"/> frames.
    /// </summary>
    public bool StaticPicture { get; set; }

    /// <summary>Draws the static picture again next frame (after moving something on the map's layers).</summary>
    public void RefreshPicture() => pictureVersion = null;

    /// <summary>The static picture (null until first drawn or when the map follows with its camera).</summary>
    public RenderTexture? Picture => picture;
    /// <summary>The world square the static picture covers: its north-west corner (x, z) and side in metres.</summary>
    public (Vector2 Min, float Size) PictureArea => (pictureMin, pictureSize);

    public Camera? MapCamera { get; set; }
    /// <summary>The round picture the map is drawn in; markers are laid out in its box.</summary>
    public Image? MapImage { get; set; }
    public Image? VehicleArrow { get; set; }
    /// <summary>The destination badge (on while a marker is set and within radar distance).</summary>
    public UiRect? DestinationBadge { get; set; }
    /// <summary>Parent of the marker icons (by default the map image's object).</summary>
    public Transform? MarkerLayer { get; set; }

    /// <summary>The destination shown with the "P" badge, or null.</summary>
    public Transform? Marker => destination;

    /// <summary>Shows <paramref name="target"/> as the destination (null clears it).</summary>
    public void SetMarker(Transform? target) => destination = target;

    /// <summary>Where a world point sits on the map, in reference pixels from the map's centre (+Y down), and its distance.</summary>
    public Vector2 MapOffset(Vector3 world, out float distance)
    {
        var centre = Alive(Target) ? Target!.Position : MapCamera.Exists() ? MapCamera!.Transform.Position : Vector3.Zero;
        var d = new Vector2(world.X - centre.X, world.Z - centre.Z);
        distance = d.Length();
        if (HeadingUp && Alive(Target))
        {
            // Rotate so the vehicle's heading points up the map.
            float yaw = MathUtil.Yaw(Target!.Rotation) * MathUtil.Deg2Rad;
            float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            d = new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
        }
        return d * (MapRadiusPixels / MathF.Max(ViewRadius, 1f));
    }

    /// <summary>Half the map's shorter side in reference pixels, as laid out now.</summary>
    float MapRadiusPixels
    {
        get
        {
            var rect = MapImage.Exists() ? MapImage!.Owner.GetComponent<UiRect>() : null;
            if (rect is null) return 150f;
            var r = rect.CanvasRect;
            float half = MathF.Min(r.Width, r.Height) * 0.5f;
            return half > 1f ? half : 150f;
        }
    }


    static bool Alive(Transform? t) => t is not null && t.Owner.Exists();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        picture?.Release();
        picture = null;
    }

    /// <summary>A hidden map draws nothing; it draws afresh when it shows again.</summary>
    protected override void OnSwitchOff()
    {
        if (MapCamera.Exists() && MapCamera!.Enabled) MapCamera.Enabled = false;
        framesSinceDrawn = int.MaxValue / 2;
    }

    protected override void OnAfterFrame()
    {
        var target = Target;
        if (!Alive(target) || !target!.Owner.IsOn)
        {
            if (MapCamera.Exists() && MapCamera!.Enabled) MapCamera.Enabled = false;
            framesSinceDrawn = int.MaxValue / 2;
            return;
        }
        if (StaticPicture) ShowPicture(target);
        else if (MapCamera.Exists())
        {
            LeavePicture();
            bool redraw = ++framesSinceDrawn >= Math.Max(1, RefreshInterval);
            if (redraw)
            {
                framesSinceDrawn = 0;
                drawnYaw = MathUtil.Yaw(target.Rotation);
            }
            if (MapCamera!.Enabled != redraw) MapCamera.Enabled = redraw;
            MapCamera.OrthoSize = ViewRadius;
            var up = Vector3.UnitY;
            var top = -Vector3.UnitZ;
            if (HeadingUp)
            {
                var f = target.Forward;
                f.Y = 0f;
                if (f.LengthSquared() > 1e-6f) top = Vector3.Normalize(f);
            }
            var ct = MapCamera.Transform;
            ct.Position = target.Position + up * CameraHeight;
            ct.Rotation = MathUtil.LookRotation(-up, top);
        }
        if (VehicleArrow.Exists()) VehicleArrow!.Rotation = HeadingUp ? 0f : -MathUtil.Yaw(target.Rotation);
        // Between redraws a heading-up picture is turned by how far the vehicle has turned since, so it stays in
        // step with the markers (the vehicle's move since is a fraction of a pixel). A static picture is north up:
        // it turns by the whole heading.
        float pictureYaw = StaticPicture ? 0f : drawnYaw;
        if (MapImage.Exists()) MapImage!.Rotation = HeadingUp ? MathUtil.Wrap180(MathUtil.Yaw(target.Rotation) - pictureYaw) : 0f;
        PlaceDestination();
        PlaceIcons();
    }

    /// <summary>
    /// Static picture: draws it when what the camera's layers hold has changed (the camera is on for that frame
    /// only), then shows the square of it around the vehicle.
    /// </summary>
    void ShowPicture(Transform target)
    {
        var cam = MapCamera;
        if (!cam.Exists()) return;
        int version = cam!.LayerVersion;
        int size = PictureTextureSize();
        bool redraw = pictureVersion != version || picture is null || picture.Width != size;
        if (redraw)
        {
            var b = cam.LayerBounds();
            if (b.IsEmpty) b = Bounds.FromCenterSize(target.Position, new Vector3(2f * ViewRadius, 1f, 2f * ViewRadius));
            pictureVersion = version;
            // A margin of the map's radius all round: near the district's edge the window still shows clear ground.
            float side = MathF.Max(b.Size.X, b.Size.Z) + 2f * MathF.Max(ViewRadius, 1f);
            pictureMin = new Vector2(b.Center.X - side * 0.5f, b.Center.Z - side * 0.5f);
            pictureSize = side;
            if (picture is null || picture.Width != size)
            {
                picture?.Release();
                picture = new RenderTexture(size, size, "minimap picture");
            }
            cam.TargetTexture = picture;
            cam.OrthoSize = side * 0.5f;
            cam.Far = MathF.Max(cam.Far, b.Size.Y + CameraHeight + 1f);
            cam.Transform.Position = new Vector3(b.Center.X, b.Max.Y + CameraHeight, b.Center.Z);
            cam.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        }
        if (cam.Enabled != redraw) cam.Enabled = redraw;
        if (!MapImage.Exists()) return;
        if (!ReferenceEquals(MapImage!.Texture, picture))
        {
            liveTexture ??= MapImage.Texture;
            MapImage.Texture = picture;
        }
        // The window around the vehicle; north (−Z) is the top of the picture, east (+X) its right.
        var p = target.Position;
        float r = MathF.Max(ViewRadius, 1f) / pictureSize;
        MapImage.UvRect = new Rect((p.X - pictureMin.X) / pictureSize - r, (p.Z - pictureMin.Y) / pictureSize - r, 2f * r, 2f * r);
    }

    /// <summary>Back to the camera's own texture when the static picture is switched off.</summary>
    void LeavePicture()
    {
        if (picture is null) return;
        if (MapImage.Exists())
        {
            MapImage!.Texture = liveTexture;
            MapImage.UvRect = new Rect(0f, 0f, 1f, 1f);
        }
        if (MapCamera.Exists()) MapCamera!.TargetTexture = liveTexture as RenderTexture;
        picture.Release();
        picture = null;
        pictureVersion = null;
    }

    /// <summary>
    /// Pixels of the static picture: a little finer than the map shows it on this screen (so it stays crisp without
    /// shimmering), in steps of 256 so that small changes of the window keep the picture.
    /// </summary>
    int PictureTextureSize()
    {
        float screenScale = MathF.Min(Screen.Width / 1920f, Screen.Height / 1080f);
        float pixelsPerMetre = MapRadiusPixels * screenScale / MathF.Max(ViewRadius, 1f);
        float side = pictureVersion is null ? 0f : pictureSize;
        if (side <= 0f)
        {
            var b = MapCamera!.LayerBounds();
            side = (b.IsEmpty ? 0f : MathF.Max(b.Size.X, b.Size.Z)) + 2f * MathF.Max(ViewRadius, 1f);
        }
        int px = (int)MathF.Ceiling(side * pixelsPerMetre * 1.25f / 256f) * 256;
        return Math.Clamp(px, 256, 4096);
    }

    void PlaceDestination()
    {
        mapRadius = MapRadiusPixels;
        var badge = DestinationBadge;
        if (!badge.Exists()) return;
        bool show = Alive(destination) && destination!.Owner.IsOn && Place(badge!, destination.Position, true);
        if (badge!.Owner.IsOnSelf != show) badge.Owner.SetOn(show);
    }

    void PlaceIcons()
    {
        var markers = MinimapMarker.live;
        var layer = MarkerLayer ?? MapImage?.Transform;
        int used = 0;
        if (layer is not null)
        {
            for (int k = 0; k < markers.Count; k++)
            {
                var m = markers[k];
                if (!m.Exists() || !m.IsLive) continue;
                var icon = IconAt(used, layer);
                var rect = icon.Owner.GetComponent<UiRect>()!;
                if (!Place(rect, m.Transform.Position, m.ClampToEdge)) continue;
                icon.Icon = m.Icon;
                icon.Color = m.Color;
                rect.Size = new Vector2(m.Size, m.Size);
                if (!icon.Owner.IsOnSelf) icon.Owner.SetOn(true);
                used++;
            }
        }
        for (int k = used; k < iconPool.Count; k++)
            if (iconPool[k].Exists() && iconPool[k].Owner.IsOnSelf) iconPool[k].Owner.SetOn(false);
    }

    /// <summary>Puts a map item at a world point; false when it lies beyond what the map shows.</summary>
    bool Place(UiRect rect, Vector3 world, bool clampToEdge)
    {
        var p = MapOffset(world, out float distance);
        if (distance > RadarDistance) return false;
        float rim = mapRadius * 0.86f;
        float len = p.Length();
        if (len > rim)
        {
            if (!clampToEdge) return false;
            p *= rim / len;
        }
        rect.AnchoredPosition = p;
        return true;
    }

    Image IconAt(int index, Transform layer)
    {
        while (iconPool.Count <= index)
        {
            var o = SceneObject.Create("Icon " + iconPool.Count, layer);
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
            var img = o.AddComponent<Image>();
            img.RaycastTarget = false;
            o.SetOn(false);
            iconPool.Add(img);
        }
        return iconPool[index];
    }

    // ===== building =====

    /// <summary>
    /// Builds the map HUD under <paramref name="parent"/> (a canvas object): "Minimap" at the top right with its round
    /// map, vehicle arrow and destination badge, and a root object "MinimapCamera" with the map camera drawing into a
    /// <paramref name="textureSize"/>-pixel render texture. Objects on <paramref name="hiddenLayers"/> are not drawn on the map.
    /// </summary>
    public static MinimapController Build(Transform parent, int textureSize = 320, int hiddenLayers = 0)
    {
        var root = SceneObject.Create("Minimap", parent);
        root.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-30f, 130f), new Vector2(300f, 300f));
        var frame = root.AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.95f);
        frame.CornerRadius = 150f;
        frame.DropShadow = true;
        frame.RaycastTarget = false;

        var mapObj = SceneObject.Create("Map", root.Transform);
        mapObj.AddComponent<UiRect>().Stretch(8f, 8f, 8f, 8f);
        var map = mapObj.AddComponent<Image>();
        map.CornerRadius = 142f;
        map.RaycastTarget = false;
        var texture = new RenderTexture(textureSize, textureSize, "minimap");
        map.Texture = texture;

        var arrowObj = SceneObject.Create("Vehicle", mapObj.Transform);
        arrowObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var arrow = arrowObj.AddComponent<Image>();
        arrow.Icon = Icon.ArrowUp;
        arrow.Color = Color.FromHex("#FFD23F");
        arrow.RaycastTarget = false;

        var badgeObj = SceneObject.Create("Destination", mapObj.Transform);
        var badgeRect = badgeObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var badge = badgeObj.AddComponent<Image>();
        badge.Color = Color.FromHex("#1E6FD9");
        badge.CornerRadius = 8f;
        badge.Border = 3f;
        badge.BorderColor = Color.White;
        badge.RaycastTarget = false;
        var pObj = SceneObject.Create("P", badgeObj.Transform);
        pObj.AddComponent<UiRect>().Stretch();
        var p = pObj.AddComponent<Text>();
        p.Value = "P";
        p.FontSize = 30f;
        p.Color = Color.White;
        badgeObj.SetOn(false);

        // A root of the same scene as the HUD (which may still be building).
        var camObj = parent.Owner.Scene is { } scene ? scene.CreateObject("MinimapCamera") : SceneObject.Create("MinimapCamera");
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.TargetTexture = texture;
        cam.Clear = CameraClear.Color;
        cam.ClearColor = Color.FromHex("#7FB069");
        cam.Near = 1f;
        cam.Far = 400f;
        cam.CullingMask = ~hiddenLayers;
        // Ground shadows seen from straight above are only dark patches under things: not worth their triangles.
        cam.Shadows = false;
        cam.Depth = -10f;
        cam.Enabled = false;

        var c = root.AddComponent<MinimapController>();
        c.MapCamera = cam;
        c.MapImage = map;
        c.VehicleArrow = arrow;
        c.DestinationBadge = badgeRect;
        c.MarkerLayer = mapObj.Transform;
        return c;
    }
}
