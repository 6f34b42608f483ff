/*
 * Tests the minimap with a real bus driving on flat ground. Start builds the world, the bus and
 * the map, and the caller disposes the driver it returns. Two ways of drawing are covered: a
 * camera that hangs over the target, redrawing every frame or every few, and a static picture
 * drawn once, of which the map shows a window that moves with the vehicle. After each step
 * cam.Enabled tells whether that frame draws the map, and the tests count redraws by it.
 */
using System.Numerics;
using Engine;
using Packages.Minimap;
using Packages.VehiclePhysics;

namespace PackageTests;

public sealed class MinimapTests
{
    static (TestDriver d, CarController car, MinimapController map) Start(Action<Scene>? extra = null)
    {
        CarController? car = null;
        MinimapController? map = null;
        var d = TestWorld.Start(s =>
        {
            TestWorld.Ground(s);
            car = TestWorld.Vehicle(s, CarSetup.Bus(), Vector3.Zero);
            map = MinimapController.Build(TestWorld.Canvas(s).Transform);
            map.Target = car.Transform;
            // Runs last in the scene's setup, so objects added by a test exist before the first
            // frame and the map already has its target.
            extra?.Invoke(s);
        });
        d.StepSeconds(0.2f);
        return (d, car!, map!);
    }

    [Fact]
    public void TheMapCameraFollowsItsTargetFromAbove()
    {
        var (d, car, map) = Start();
        using var _ = d;
        Assert.Same(map, MinimapController.Instance);
        var cam = map.MapCamera!;
        Assert.True(cam.Enabled && cam.Orthographic && cam.TargetTexture is not null);
        Assert.Same(cam.TargetTexture, map.MapImage!.Texture);

        d.PressKey(Key.W);
        d.StepSeconds(3f);
        // W stays held, so the bus drives a curve. The heading check below would prove little if
        // the bus still faced the way it started.
        d.PressKey(Key.D);
        d.StepSeconds(2f);
        var p = car.Transform.Position;
        var c = cam.Transform.Position;
        Assert.Equal(p.X, c.X, 2);
        Assert.Equal(p.Z, c.Z, 2);
        Assert.Equal(p.Y + map.CameraHeight, c.Y, 2);
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f, "looks straight down");
        // Heading-up: the top of the map is where the vehicle faces.
        var heading = car.Transform.Forward;
        // The camera looks straight down, so its up vector lies in the horizontal plane. The
        // vehicle's own pitch has to be taken out before the two are compared.
        heading.Y = 0f;
        Assert.True(Vector3.Dot(cam.Transform.Up, Vector3.Normalize(heading)) > 0.99f);

        // Without a target the map has nothing to follow, and its camera must stop drawing.
        map.Target = null;
        d.Step();
        Assert.False(cam.Enabled);
    }

    [Fact]
    public void TheDestinationAndMarkersSitWhereTheyAreRelativeToTheVehicle()
    {
        SceneObject? spot = null, star = null, far = null;
        var (d, car, map) = Start(s =>
        {
            spot = s.CreateObject("Spot");
            spot.Transform.Position = new Vector3(0f, 0f, -40f);           // straight ahead
            star = s.CreateObject("Star");
            star.Transform.Position = new Vector3(30f, 0f, 0f);            // to the right
            star.AddComponent<MinimapMarker>().Icon = Icon.Star;
            far = s.CreateObject("Far");
            far.Transform.Position = new Vector3(0f, 0f, 1000f);           // beyond the radar
            far.AddComponent<MinimapMarker>();
        });
        using var _ = d;
        map.SetMarker(spot!.Transform);
        d.Step();
        var badge = map.DestinationBadge!;
        Assert.True(badge.Owner.IsOn);
        // Anchored Y grows downwards, so a spot ahead of the vehicle has a negative Y. The bus
        // stands at the origin facing -Z, which puts the spot at -40 ahead and the star at +30 X
        // on the right.
        Assert.True(badge.AnchoredPosition.Y < -10f && MathF.Abs(badge.AnchoredPosition.X) < 1f, $"ahead is up: {badge.AnchoredPosition}");

        var icons = map.MarkerLayer!.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.Name.StartsWith("Icon", StringComparison.Ordinal)).ToList();
        // Icons that are switched off can also sit in the layer, so only those that are on are
        // counted. The marker 1000 m away must not be among them.
        var shown = icons.Where(i => i.Owner.IsOn).ToList();
        Assert.Single(shown);
        Assert.Equal(Icon.Star, shown[0].Icon);
        var rect = shown[0].Owner.GetComponent<UiRect>()!;
        Assert.True(rect.AnchoredPosition.X > 10f && MathF.Abs(rect.AnchoredPosition.Y) < 1f);

        // Beyond the map's edge but within radar distance: on the rim.
        map.ViewRadius = 10f;
        d.Step();
        // The spot is 40 m away in a view of 10 m. Placed to scale it would lie about four times
        // as far out as the map's edge, so a length in this range shows that it was held at the
        // rim.
        Assert.InRange(badge.AnchoredPosition.Length(), 100f, 150f);

        map.SetMarker(null);
        d.Step();
        Assert.False(badge.Owner.IsOn);
    }

    [Fact]
    public void AMapRedrawnEveryFewFramesTurnsItsPictureWithTheVehicleInBetweenAndAHiddenMapDrawsNothing()
    {
        var (d, car, map) = Start();
        using var _ = d;
        var cam = map.MapCamera!;
        Assert.False(cam.Shadows);
        map.RefreshInterval = 3;
        d.PressKey(Key.W);
        d.StepSeconds(2f);
        d.PressKey(Key.D);
        d.StepSeconds(1f);

        int drawn = 0;
        // Null until the first redraw is seen. Frames before that are skipped, since the yaw their
        // picture was drawn with is unknown.
        float? drawnYaw = null;
        float turned = 0f;
        for (int k = 0; k < 30; k++)
        {
            d.Step();
            float yaw = MathUtil.Yaw(car.Transform.Rotation);
            if (cam.Enabled)
            {
                drawn++;
                drawnYaw = yaw;
                // A fresh picture was taken with the camera already turned to the heading, so the
                // image itself needs no rotation.
                Assert.Equal(0f, map.MapImage!.Rotation, 3);
            }
            else if (drawnYaw is { } at)
            {
                // Between redraws the picture is out of date by the yaw gained since it was drawn,
                // and the image is rotated by just that much. Wrapping keeps the difference right
                // when the yaw passes 180°.
                Assert.Equal(MathUtil.Wrap180(yaw - at), map.MapImage!.Rotation, 3);
                turned = MathF.Max(turned, MathF.Abs(map.MapImage.Rotation));
            }
        }
        // One redraw in every 3 frames makes 10 in 30, whichever frame of the cycle the loop
        // starts on.
        Assert.Equal(10, drawn);
        // Guards the loop against passing for nothing: had the bus gone straight, each rotation
        // compared would have been zero.
        Assert.True(turned > 0.05f, $"turning, the picture turns between redraws (by {turned}°)");

        map.Owner.SetOn(false);
        d.Step();
        Assert.False(cam.Enabled);
        map.Owner.SetOn(true);
        d.Step();
        Assert.True(cam.Enabled, "showing again draws at once");
    }

    /// <summary>A plan on layer 30 (a 400 m square) and a route mark on it, switched on and off like a stage's paint.</summary>
    static (SceneObject plan, SceneObject mark) Plan(Scene s)
    {
        var plan = s.CreateObject("Plan");
        plan.Layer = 30;
        plan.AddComponent<MeshRenderer>().Mesh = Meshes.Plane(400f, 400f);
        var mark = s.CreateObject("Mark");
        mark.Layer = 30;
        // Lifted 5 cm so that it does not lie in the same plane as the plan, and well inside the
        // plan's edges so that showing it does not enlarge the pictured area.
        mark.Transform.Position = new Vector3(20f, 0.05f, -30f);
        mark.AddComponent<MeshRenderer>().Mesh = Meshes.Plane(4f, 8f);
        // Starts switched off, so that switching it on later is a change the map has to notice.
        mark.SetOn(false);
        return (plan, mark);
    }

    [Fact]
    public void AStaticPictureIsDrawnOnceAndAgainOnlyWhenTheMapsLayersChange()
    {
        SceneObject? mark = null;
        var (d, car, map) = Start(s => mark = Plan(s).mark);
        using var _ = d;
        var cam = map.MapCamera!;
        // Limits the map to the plan's layer. The ground and the moving bus then neither widen the
        // pictured area nor cause redraws.
        cam.CullingMask = 1 << 30;
        map.StaticPicture = true;
        map.ViewRadius = 50f;
        d.Step();
        Assert.True(cam.Enabled, "the first frame draws the picture");
        var picture = map.Picture!;
        Assert.Same(picture, cam.TargetTexture);
        Assert.Same(picture, map.MapImage!.Texture);
        // The whole plan, north up, with the map's radius of margin all round.
        var (min, side) = map.PictureArea;
        // The plan is 400 m wide and the view radius of 50 m is added on both sides: 400 + 2 × 50
        // = 500. The corner is at -200 - 50 = -250 on both axes.
        Assert.Equal(500f, side, 1);
        Assert.Equal(new Vector2(-250f, -250f), min);
        Assert.True(Vector3.Dot(cam.Transform.Forward, -Vector3.UnitY) > 0.999f && Vector3.Dot(cam.Transform.Up, -Vector3.UnitZ) > 0.999f);

        d.PressKey(Key.W);
        d.PressKey(Key.D);
        int drawn = 0;
        for (int k = 0; k < 120; k++)
        {
            d.Step();
            if (cam.Enabled) drawn++;
        }
        // Two seconds or so of driving must not cost a single redraw; only the window into the
        // picture moves.
        Assert.Equal(0, drawn);
        // The picture's window follows the vehicle, and turns with its heading.
        var p = car.Transform.Position;
        var uv = map.MapImage.UvRect;
        // The middle of the window is the vehicle's place as a fraction of the picture. At X = 25,
        // for example, it is (25 + 250) / 500 = 0.55. The window is two radii wide, 100 m of 500
        // m, or 0.2.
        Assert.Equal((p.X + 250f) / 500f, uv.X + uv.Width * 0.5f, 3);
        Assert.Equal((p.Z + 250f) / 500f, uv.Y + uv.Height * 0.5f, 3);
        Assert.Equal(100f / 500f, uv.Width, 3);
        Assert.True(MathF.Abs(MathUtil.Yaw(car.Transform.Rotation)) > 1f);
        // This picture is drawn north up, so the image turns by the vehicle's whole yaw, not by
        // the change since the last redraw.
        Assert.Equal(MathUtil.Wrap180(MathUtil.Yaw(car.Transform.Rotation)), map.MapImage.Rotation, 2);

        // A mark showing up on the map's layer draws the picture again, once; one on another layer does not.
        mark!.SetOn(true);
        d.Step();
        Assert.True(cam.Enabled);
        d.Step();
        Assert.False(cam.Enabled);
        var other = SceneObject.Create("Elsewhere");
        other.AddComponent<MeshRenderer>().Mesh = Meshes.Box(Vector3.One);
        d.Step();
        Assert.False(cam.Enabled);
        // Hiding the renderer while its object stays on counts as a change too, and the picture
        // must lose the mark.
        mark.GetComponent<MeshRenderer>()!.Visible = false;
        d.Step();
        Assert.True(cam.Enabled);

        // Back to following with the camera: its own texture again.
        map.StaticPicture = false;
        d.Step();
        Assert.Null(map.Picture);
        Assert.NotSame(picture, map.MapImage.Texture);
        // The following camera fills its texture with just the view, so the window has to go back
        // to the whole of it. A window left over from the static picture would show only a fifth
        // of the width.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), map.MapImage.UvRect);
    }
}
