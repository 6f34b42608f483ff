using System.Numerics;
using Engine;
using Game;
using Packages.Advertising;

namespace Content;

/// <summary>
/// Photographs the garage's buses for the house adverts: in a window, each bus is set on a patch of road far below
/// the world, drawn once into a picture by a camera of its own, and the studio switches itself off. Headless, the
/// painted pictures stay.
/// </summary>
public sealed class AdvertStudio : Component
{
    /// <summary>A layer no scene camera draws; the studio is also far beyond their reach.</summary>
    public const int Layer = 28;
    static readonly Vector3 Origin = new(0f, -5000f, 0f);

    readonly List<(Camera camera, SceneObject set)> shots = new();

    /// <summary>Gives the house adverts of buses a photograph of the bus itself (once per run, windowed only).</summary>
    public static void Shoot()
    {
        var rt = Runtime.Current;
        if (rt is not { IsWindowed: true } || Find.First<AdvertStudio>() is not null) return;
        var root = SceneObject.Create("AdvertStudio");
        SceneObject.KeepAcrossLoads(root);
        root.Transform.Position = Origin;
        var studio = root.AddComponent<AdvertStudio>();
        var list = HouseAds.Creatives;
        for (int k = 0; k < list.Count; k++)
        {
            var (style, colour) = list[k].Headline switch
            {
                "The School Bus" => ("school", "yellow"),
                "The Tour Coach" => ("tour", "blue"),
                _ => ("", ""),
            };
            if (style.Length == 0) continue;
            var picture = new RenderTexture(1280, 512, "advert photo: " + style);
            studio.Set(root.Transform, new Vector3(k * 60f, 0f, 0f), style, colour, picture);
            var c = list[k];
            list[k] = new AdCreative { Headline = c.Headline, Caption = c.Caption, Tagline = c.Tagline, Art = picture, Icon = c.Icon, Accent = c.Accent, Action = c.Action };
        }
    }

    void Set(Transform parent, Vector3 at, string style, string colour, RenderTexture picture)
    {
        var scene = parent.Owner.Scene!;
        var set = SceneKit.Node(scene, "Set " + style, parent, at);
        Place(set, SceneKit.Drawn(scene, "Road", set.Transform, Meshes.Plane(80f, 30f), new Material(Palette.Asphalt, "studio road"), shadows: false));
        for (int k = -3; k <= 3; k++)
            Place(set, SceneKit.Drawn(scene, "Line " + k, set.Transform, Meshes.Plane(3f, 0.25f), new Material(Palette.LaneWhite, "studio line"), shadows: false,
                position: new Vector3(k * 6f, 0.01f, 3.2f)));
        // The bus side on, its nose to the right of the picture.
        var bus = SceneKit.Node(scene, "Bus", set.Transform, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        Place(set, SceneKit.Drawn(scene, "Body", bus.Transform, BusModel.Body(style, colour), shadows: false));
        var layout = BusModel.Layout;
        var wheel = WheelModel.Get(layout.WheelRadius, layout.WheelWidth);
        foreach (var (centre, _, _) in layout.Wheels) Place(set, SceneKit.Drawn(scene, "Wheel", bus.Transform, wheel, shadows: false, position: centre));
        foreach (var x in new[] { -9f, 8.5f })
            Place(set, SceneKit.Drawn(scene, "Cone", set.Transform, PropModels.Cone, shadows: false, position: new Vector3(x, 0f, 3.4f)));
        // A pavement and a row of houses behind, in the city's colours.
        Place(set, SceneKit.Drawn(scene, "Pavement", set.Transform, Meshes.Box(80f, 0.2f, 5f), new Material(Palette.Pavement, "studio pavement"), shadows: false,
            position: new Vector3(0f, 0.1f, -6.5f)));
        for (int k = 0; k < 9; k++)
        {
            float h = 6f + (k * 37 % 7);
            var wall = Palette.Buildings[k % Palette.Buildings.Length];
            Place(set, SceneKit.Drawn(scene, "House " + k, set.Transform, Meshes.BeveledBox(new Vector3(9f, h, 8f), 0.3f), new Material(wall, "studio house " + k),
                shadows: false, position: new Vector3(-40f + k * 9.5f, h * 0.5f, -17f)));
        }
        // A three-quarter view from the front right, a little above the roof line of a car.
        var camObj = SceneKit.Node(scene, "Camera", set.Transform, new Vector3(9.5f, 2.6f, 12.5f));
        camObj.Transform.LookAt(set.Transform.Position + new Vector3(0.8f, 1.9f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.TargetTexture = picture;
        cam.CullingMask = 1 << Layer;
        cam.FieldOfView = 36f;
        cam.Far = 200f;
        cam.Shadows = false;
        shots.Add((cam, set));
    }

    static void Place(SceneObject set, MeshRenderer r)
    {
        r.Owner.Layer = Layer;
        set.Layer = Layer;
    }

    /// <summary>Each picture is drawn once; then its camera and its set go off and cost nothing more.</summary>
    protected override void OnAfterFrame()
    {
        for (int k = shots.Count - 1; k >= 0; k--)
        {
            var (cam, set) = shots[k];
            if (cam.TargetTexture is not { DrawCount: > 0 }) continue;
            cam.Enabled = false;
            set.SwitchOff();
            shots.RemoveAt(k);
        }
        if (shots.Count == 0) Enabled = false;
    }
}
