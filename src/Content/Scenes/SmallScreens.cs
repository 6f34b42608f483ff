/*
 * Builds a one-card screen from code as an iterator that sets up a lit sky, a camera and a canvas,
 * and gives its button and its escape key component the same exit, a load of the main menu scene.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>A small screen with a title, a line of text and a way back to the main menu, over a sky backdrop.</summary>
public static class SmallScreens
{
    /// <summary>
    /// Being an iterator, it creates nothing until the caller starts enumerating, and it yields its
    /// single value only once the whole screen stands.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, string title, string line)
    {
        var light = Lighting.For(scene);
        light.Sky = SkyMaterial.Day;
        var cam = SceneKit.Node(scene, "Camera", null, new Vector3(0f, 2f, 8f));
        cam.AddComponent<Camera>();
        var canvas = UiKit.Canvas(scene, "Canvas", 10);
        var bg = UiKit.Stretched(scene, "Background", canvas.Transform).AddComponent<Image>();
        bg.Texture = UiKit.Gradient("small screen sky", Color.FromHex("#2F80ED"), Color.FromHex("#A8DBFF"));
        bg.RaycastTarget = false;
        var card = UiKit.Panel(scene, "Card", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 520f), Color.White, 40f);
        var c = card.Owner.Transform;
        UiKit.Label(scene, "Title", c, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 100f), title, 72f, UiKit.Ink, shadow: false, pivot: new Vector2(0.5f, 0f));
        // Offsets run down from the card's top edge: the title covers 60 to 160 and this text 190
        // to 290, a gap of 30.
        UiKit.Label(scene, "Text", c, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(860f, 100f), line, 38f, UiKit.Ink, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f)).Wrap = true;
        var home = UiKit.Button(scene, "MainMenuButton", c, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(460f, 120f), UiKit.Green, Icon.Home, "Main Menu");
        home.Clicked += () => SceneFlow.Load(SceneCatalog.MainMenu);
        var back = canvas.AddComponent<EscapeKey>();
        back.Pressed = () => SceneFlow.Load(SceneCatalog.MainMenu);
        yield return 1f;
    }
}
