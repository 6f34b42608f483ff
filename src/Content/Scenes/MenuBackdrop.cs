/*
 * Sets up the 3D scene that the menu panels are drawn over. MenuBackdrop.Build writes sky, fog and
 * shadows to the scene's Lighting, gathers ground and buildings into one PartBuilder each, and
 * hangs props and bus under a single Backdrop node. Light and camera are made outside that node
 * and returned with the bus, so the caller can switch them separately. MenuLight works on the
 * scene's Lighting too, changing its sun colour when switched on or off.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The 3D scene behind the menus: a bus on a round plaza with lamps, trees and a row of buildings, under a camera
/// that slowly circles it, lit by the menu's sun.
/// </summary>
public static class MenuBackdrop
{
    public readonly record struct Parts(SceneObject Camera, SceneObject Light, SceneObject Bus);

    public static Parts Build(Scene scene, SkyMaterial sky)
    {
        var lighting = Lighting.For(scene);
        lighting.Sky = sky;
        lighting.FogEnabled = true;
        lighting.FogStart = 60f;
        lighting.FogEnd = 240f;
        lighting.Shadows = true;

        var world = SceneKit.Node(scene, "Backdrop");
        var g = new PartBuilder();
        // Each flat layer tops out slightly above the one below it, so that surfaces do not
        // flicker against each other: grass at 0, pavement at 0.02, lot at 0.03, its white lines
        // at 0.045.
        g.Box(new Vector3(0f, -0.25f, 0f), new Vector3(400f, 0.5f, 400f), Palette.Grass);
        g.Box(new Vector3(0f, 0.01f, 0f), new Vector3(60f, 0.02f, 60f), Palette.Pavement);
        g.Box(new Vector3(0f, 0.02f, 0f), new Vector3(44f, 0.02f, 44f), Palette.AsphaltLot);
        for (int k = -4; k <= 4; k++) g.Box(new Vector3(k * 4.2f, 0.035f, -9f), new Vector3(0.15f, 0.02f, 14f), Palette.LaneWhite);
        g.Box(new Vector3(0f, 0.01f, -40f), new Vector3(400f, 0.02f, 14f), Palette.Asphalt);
        for (float x = -190f; x <= 190f; x += 12f) g.Box(new Vector3(x, 0.03f, -40f), new Vector3(5f, 0.02f, 0.25f), Palette.LaneWhite);
        SceneKit.Draw(world, g.Build("menu ground"));

        var b = new PartBuilder();
        for (int k = 0; k < 9; k++)
        {
            // k * 7 % 4 runs 0, 3, 2, 1 and repeats, giving heights of 10, 19.6, 16.4 and 13.2
            // without a random source, so the skyline is the same each time.
            float x = -64f + k * 16f, h = 10f + (k * 7 % 4) * 3.2f;
            var c = Palette.Buildings[k % Palette.Buildings.Length];
            b.Box(new Vector3(x, h * 0.5f, -60f), new Vector3(14f, h, 12f), c);
            // Bands stop 1 below the roof: a height of 10 gets them at 4.7 and 7.9. Being 0.1
            // larger than the block, they stand 0.05 proud of each wall.
            for (float y = 4.7f; y < h - 1f; y += 3.2f) b.Box(new Vector3(x, y, -60f), new Vector3(14.1f, 1.2f, 12.1f), Palette.WindowBand);
            b.Box(new Vector3(x, h + 0.2f, -60f), new Vector3(14.5f, 0.4f, 12.5f), Palette.RoofTrim);
        }
        SceneKit.Draw(world, b.Build("menu buildings"));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f + 0.3f;
            SceneKit.Drawn(scene, "Tree " + k, world.Transform, PropModels.Tree(k % 2), position: new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f));
        }
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f + MathF.PI / 4f;
            SceneKit.Drawn(scene, "Lamp " + k, world.Transform, PropModels.StreetLight, position: new Vector3(MathF.Cos(a) * 27f, 0f, MathF.Sin(a) * 27f));
        }
        for (int k = 0; k < 5; k++)
            SceneKit.Drawn(scene, "Cone " + k, world.Transform, PropModels.Cone, position: new Vector3(-8f + k * 4f, 0f, 8f));

        var bus = SceneKit.Node(scene, "Bus", world.Transform, Vector3.Zero, MathUtil.FromEuler(0f, 30f, 0f));
        SceneKit.Draw(bus, BusModel.Body("city", "yellow"));
        var wheel = WheelModel.Get(BusModel.Layout.WheelRadius, BusModel.Layout.WheelWidth);
        // Wheels are children of the bus, so the centres from the layout turn with its 30 degree
        // heading.
        for (int k = 0; k < BusModel.Layout.Wheels.Count; k++)
            SceneKit.Drawn(scene, "Wheel " + k, bus.Transform, wheel, shadows: false, position: BusModel.Layout.Wheels[k].Center);

        var light = SceneKit.Node(scene, "MenuLight");
        light.AddComponent<MenuLight>();

        var cam = SceneKit.Node(scene, "MenuCamera", null, new Vector3(13f, 5.5f, 17f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cam.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        cam.AddComponent<CameraRotation>().target = bus;
        return new Parts(cam, light, bus);
    }
}

/// <summary>The menu's sun: full while on; switched off (the garage takes over), the scene is lit only softly.</summary>
public sealed class MenuLight : Component
{
    public Color Sun = new(1f, 0.96f, 0.88f), Dim = new(0.78f, 0.76f, 0.74f);

    /// <summary>
    /// Does nothing while the owner is in no scene. The colour goes to the scene's shared lighting,
    /// so it replaces whatever sun colour was set before.
    /// </summary>
    protected override void OnSwitchOn() { if (Owner.Scene is { } s) Lighting.For(s).SunColor = Sun; }

    protected override void OnSwitchOff() { if (Owner.Scene is { } s) Lighting.For(s).SunColor = Dim; }
}
