/*
 * Builds the consent dialog over the menu backdrop as a sequence of load steps, yielding 0.5 once
 * the backdrop exists and 1 when the dialog is wired. Clicks lead to one ConsentScript on the
 * canvas: Accept and Decline call it directly, and the two links call it and then show a short
 * note. The dialog is built switched off, so it stays hidden until it is turned on. LinkButton
 * makes the links, while UiKit makes the other two buttons.
 */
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
    /// <summary>
    /// An iterator: the body runs only as the caller enumerates it, so stopping after the first
    /// value leaves a backdrop with no canvas or dialog.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // The advertising manager (and the daily reminder) live from the first scene on, across every load.
        AdsManager.EnsureCreated();
        AdvertStudio.Shoot();
        MenuBackdrop.Build(scene, SkyMaterial.Day);
        yield return 0.5f;

        var canvas = UiKit.Canvas(scene, "ConsentCanvas", 10);
        var consent = canvas.AddComponent<ConsentScript>();
        consent.nextSceneIndex = 1;
        // Parented to the canvas before anything else here, which keeps it at child index 0; a
        // sibling created earlier would shift it.
        var dialog = UiKit.Stretched(scene, "Dialog", canvas.Transform);
        var dim = dialog.AddComponent<Image>();
        dim.Color = Theme.Dim;
        dialog.SetOn(false);

        // Rows inside the 780-high card are placed by hand: text 195 to 425, links 440 to 520,
        // note 525 to 565, buttons 600 to 730. Making one taller means moving those below it.
        var card = UiKit.Panel(scene, "Card", dialog.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180f, 780f), Theme.Card, Theme.CardRadius);
        var c = card.Owner.Transform;
        Panels.TitleBar(scene, card.Owner, 1180f, "Welcome to Bus Parking Mission", Theme.Blue);
        var text = UiKit.Label(scene, "Text", c, new Vector2(0.5f, 0f), new Vector2(0f, 195f), new Vector2(1040f, 230f),
            "We keep your progress on this computer and record which screens and levels you play, so we can make the game better. " +
            "Nothing is shared with advertisers. Please read our privacy policy and terms of use.",
            36f, Theme.Ink, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        text.Wrap = true;

        var links = UiKit.Box(scene, "Links", c, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(1040f, 80f), new Vector2(0.5f, 0f));
        var privacy = LinkButton(scene, "Privacy", links.Transform, new Vector2(-270f, 0f), "Privacy Policy");
        var terms = LinkButton(scene, "Terms", links.Transform, new Vector2(270f, 0f), "Terms of Use");
        // The timer component sits on the canvas and not on the label, because the label's own
        // object is off until a note is shown.
        var note = canvas.AddComponent<TimedNote>();
        note.label = UiKit.Label(scene, "Note", c, new Vector2(0.5f, 0f), new Vector2(0f, 525f), new Vector2(1040f, 40f), "", 28f, Theme.InkSoft, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        note.label.Owner.SetOn(false);
        // Handlers run in the order they are added, so the page is requested before the note
        // appears.
        privacy.Clicked += consent.openPrivacyPolicy;
        privacy.Clicked += () => note.Show("The privacy policy opens in your web browser");
        terms.Clicked += consent.openTermPolicy;
        terms.Clicked += () => note.Show("The terms of use open in your web browser");

        var buttons = UiKit.Box(scene, "Buttons", c, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1040f, 130f), new Vector2(0.5f, 1f));
        var decline = UiKit.Button(scene, "Decline", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(-270f, 0f), new Vector2(460f, 124f), UiKit.Red, Icon.Close, "Decline");
        var accept = UiKit.Button(scene, "Accept", buttons.Transform, new Vector2(0.5f, 0.5f), new Vector2(270f, 0f), new Vector2(460f, 124f), UiKit.Green, Icon.Check, "Accept");
        decline.Clicked += consent.No;
        accept.Clicked += consent.Yes;
        yield return 1f;
    }

    /// <summary>
    /// Builds a pill-shaped link from a panel: the radius of 38 is half the height of 76. The panel
    /// is both the click area and the button's graphic, so the label gives up the pointer to it.
    /// </summary>
    static Button LinkButton(Scene scene, string name, Transform parent, Vector2 at, string label)
    {
        var img = UiKit.Panel(scene, name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(440f, 76f), Theme.CardWell, 38f, shadow: false);
        img.RaycastTarget = true;
        var t = UiKit.Label(scene, "Label", img.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 60f), label, 34f, UiKit.Blue, shadow: false);
        t.RaycastTarget = false;
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }
}
