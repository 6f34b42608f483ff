using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The opening scene: the menu's backdrop under the consent dialog (accept, decline, privacy and terms links).
/// Objects: <c>ConsentCanvas</c> (ConsentScript) with child 0 <c>Dialog</c> → <c>Card/{Title, Text, Links/{Privacy, Terms},
/// Buttons/{Decline, Accept}}</c>.
/// </summary>
public static class ConsentScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        MenuBackdrop.Build(scene, SkyMaterial.Day);
        yield return 0.5f;

        var canvas = UiKit.Canvas(scene, "ConsentCanvas", 10);
        var consent = canvas.AddComponent<ConsentScript>();
        consent.nextSceneIndex = 1;
        var dialog = UiKit.Stretched(scene, "Dialog", canvas.Transform);
        var dim = dialog.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        dialog.SetOn(false);

        var card = UiKit.Panel(scene, "Card", dialog.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180f, 760f), Color.White, 40f);
        var c = card.Owner.Transform;
        var header = UiKit.Panel(scene, "Header", c, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1180f, 150f), UiKit.Blue, 40f, shadow: false, pivot: new Vector2(0.5f, 0f));
        header.RoundedCorners = Corners.Top;
        UiKit.Label(scene, "Title", header.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 110f), "Welcome to Bus Parking Mission", 60f, Color.White);
        var text = UiKit.Label(scene, "Text", c, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1040f, 230f),
            "We keep your progress on this computer and record which screens and levels you play, so we can make the game better. " +
            "Nothing is shared with advertisers. Please read our privacy policy and terms of use.",
            36f, UiKit.Ink, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        text.Wrap = true;

        var links = UiKit.Box(scene, "Links", c, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(1040f, 80f), new Vector2(0.5f, 0f));
        var privacy = LinkButton(scene, "Privacy", links.Transform, new Vector2(-270f, 0f), "Privacy Policy");
        var terms = LinkButton(scene, "Terms", links.Transform, new Vector2(270f, 0f), "Terms of Use");
        privacy.Clicked += consent.openPrivacyPolicy;
        terms.Clicked += consent.openTermPolicy;

        var buttons = UiKit.Box(scene, "Buttons", c, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1040f, 130f), new Vector2(0.5f, 1f));
        var decline = UiKit.Button(scene, "Decline", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(-270f, 0f), new Vector2(460f, 124f), UiKit.Red, Icon.Close, "Decline");
        var accept = UiKit.Button(scene, "Accept", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(270f, 0f), new Vector2(460f, 124f), UiKit.Green, Icon.Check, "Accept");
        decline.Clicked += consent.No;
        accept.Clicked += consent.Yes;
        yield return 1f;
    }

    static Button LinkButton(Scene scene, string name, Transform parent, Vector2 at, string label)
    {
        var img = UiKit.Panel(scene, name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(440f, 76f), Color.FromHex("#EAF2FD"), 38f, shadow: false);
        img.RaycastTarget = true;
        var t = UiKit.Label(scene, "Label", img.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 60f), label, 34f, UiKit.Blue, shadow: false);
        t.RaycastTarget = false;
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }
}
