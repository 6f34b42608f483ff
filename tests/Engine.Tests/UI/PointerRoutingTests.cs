/*
 * Checks which element receives a click when several overlap, and when a press and release count
 * as a click at all. The scenes stack buttons and image boxes at the same spot, and buttons add
 * their name to a shared `clicks` list, which shows who was reached. Two kinds of input are used:
 * the driver's path based Click, which throws for a target that is hidden, missing or not
 * interactable, and raw mouse calls at a screen position, which go to whatever is there.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>What lies over the "Canvas/Play" button, and whether a click on it still reaches the button.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("panel", false)]
    [InlineData("panel without raycast", true)]
    [InlineData("panel in pass-through group", true)]
    [InlineData("panel switched off", true)]
    [InlineData("panel on a higher canvas made first", false)]
    [InlineData("panel on a lower canvas", true)]
    [InlineData("the button's own label and icon", true)]
    public void OnlyTheTopMostElementTakesTheClick(string cover, bool reaches)
    {
        var clicks = new List<string>();
        using var d = UiFixture.Start(sc =>
        {
            // This canvas has to exist before "Canvas" so that the test separates sort order from
            // creation order: the older canvas must still win because 5 is above 0.
            SceneObject? early = cover == "panel on a higher canvas made first" ? UiFixture.Canvas(sc, "Overlay", sortOrder: 5) : null;
            var canvas = UiFixture.Canvas(sc, "Canvas");
            var play = UiFixture.Button(canvas, "Play", Vector2.Zero, new Vector2(300, 120), clicks);
            // "nothing" matches no case and adds no cover. The plain panel is a later sibling of
            // the button, which puts it on top.
            switch (cover)
            {
                case "panel": UiFixture.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 600)); break;
                case "panel without raycast":
                    UiFixture.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 600)).GetComponent<Image>()!.RaycastTarget = false;
                    break;
                case "panel in pass-through group":
                    UiFixture.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 600)).AddComponent<CanvasGroup>().BlocksPointer = false;
                    break;
                case "panel switched off": UiFixture.Box(canvas, "Panel", Vector2.Zero, new Vector2(800, 600)).SwitchOff(); break;
                case "panel on a higher canvas made first": UiFixture.Box(early!, "Panel", Vector2.Zero, new Vector2(800, 600)); break;
                case "panel on a lower canvas":
                    // Made last but sorted at -1, so it must stay below the button's canvas.
                    UiFixture.Box(UiFixture.Canvas(sc, "Under", sortOrder: -1), "Panel", Vector2.Zero, new Vector2(800, 600));
                    break;
                case "the button's own label and icon":
                    // Icon and label are children that cover the button completely. The label is
                    // explicitly made to take the pointer, so the click lands on a child and must
                    // still count for the button above it in the hierarchy.
                    UiFixture.Box(play.Owner, "Icon", Vector2.Zero, new Vector2(300, 120)).GetComponent<Image>()!.Icon = Icon.Play;
                    var label = sc.CreateObject("Label", play.Owner.Transform);
                    label.AddComponent<UiRect>().Stretch();
                    label.AddComponent<Text>().RaycastTarget = true;
                    break;
            }
        });

        // Being covered is no error for Click: the call returns normally and the click goes to the
        // cover.
        d.Click("Canvas/Play");

        Assert.Equal(reaches ? new[] { "Play" } : Array.Empty<string>(), clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("canvas group")]
    public void NonInteractableButtonIgnoresClicksAndStillCoversWhatIsBeneath(string lockedBy)
    {
        var clicks = new List<string>();
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            UiFixture.Button(canvas, "Beneath", Vector2.Zero, new Vector2(300, 120), clicks);
            var holder = UiFixture.Box(canvas, "Holder", Vector2.Zero, new Vector2(400, 200));
            var locked = UiFixture.Button(holder, "Locked", Vector2.Zero, new Vector2(300, 120), clicks);
            // The lock comes either from the button itself or from a group on its parent; both
            // must have the same effect.
            if (lockedBy == "button") locked.Interactable = false;
            else holder.AddComponent<CanvasGroup>().Interactable = false;
        });

        var e = Assert.Throws<InvalidOperationException>(() => d.Click("Canvas/Holder/Locked"));
        Assert.Contains("not interactable", e.Message);

        // Click refuses a locked target, so a raw mouse click is needed to test the routing.
        // Beneath shares the same centre, so an empty list shows that neither button was clicked.
        d.MouseClick(d.ScreenRectOf("Canvas/Holder/Locked").Center);
        Assert.Empty(clicks);
        Assert.False(Find.Path("Canvas/Holder/Locked")!.GetComponent<Button>()!.IsPressed);
    }

    [Fact]
    public void HiddenOrMissingElementsCannotBeClickedAndTheClickFallsToWhatIsShown()
    {
        var clicks = new List<string>();
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            UiFixture.Button(canvas, "Beneath", Vector2.Zero, new Vector2(300, 120), clicks);
            UiFixture.Button(canvas, "Hidden", Vector2.Zero, new Vector2(300, 120), clicks).Owner.SwitchOff();
            var faded = UiFixture.Box(canvas, "Faded", new Vector2(0, 300), new Vector2(300, 120));
            // The zero alpha sits on the parent's group, so Ghost is hidden only by inheritance.
            faded.AddComponent<CanvasGroup>().Alpha = 0f;
            UiFixture.Button(faded, "Ghost", Vector2.Zero, new Vector2(300, 120), clicks);
        });

        // Each refusal must state its own reason, so the message is checked as well as the
        // exception type.
        Assert.Contains("switched off", Assert.Throws<InvalidOperationException>(() => d.Click("Canvas/Hidden")).Message);
        Assert.Contains("alpha 0", Assert.Throws<InvalidOperationException>(() => d.Click("Canvas/Faded/Ghost")).Message);
        Assert.Contains("no UI object", Assert.Throws<InvalidOperationException>(() => d.Click("Canvas/Nope")).Message);
        Assert.False(d.IsShown("Canvas/Hidden"));
        Assert.False(d.IsShown("Canvas/Faded/Ghost"));
        Assert.True(d.IsShown("Canvas/Beneath"));

        // The rectangle of a switched off object can still be queried. A raw click there passes it
        // by and reaches Beneath, which occupies the same spot.
        d.MouseClick(d.ScreenRectOf("Canvas/Hidden").Center);
        Assert.Equal(new[] { "Beneath" }, clicks);
    }

    [Fact]
    public void AClickIsAReleaseOverTheControlThatWasPressed()
    {
        var clicks = new List<string>();
        int sounds = 0;
        // ClickSound is static and outlives the driver, so the finally block must clear it or
        // later tests would call this counter.
        Button.ClickSound = () => sounds++;
        try
        {
            using var d = UiFixture.Start(sc =>
            {
                var canvas = UiFixture.Canvas(sc, "Canvas");
                UiFixture.Button(canvas, "A", new Vector2(-400, 0), new Vector2(300, 120), clicks);
                UiFixture.Button(canvas, "B", new Vector2(400, 0), new Vector2(300, 120), clicks);
            });
            var a = d.ScreenRectOf("Canvas/A").Center;
            var b = d.ScreenRectOf("Canvas/B").Center;

            // Pressed on A, released on B: neither is clicked.
            d.PointerDown("Canvas/A");
            Assert.True(Find.Path("Canvas/A")!.GetComponent<Button>()!.IsPressed);
            // Each mouse change is followed by a step, so that the UI handles it in a frame of its
            // own before the next one.
            d.MouseMove(b);
            d.Step();
            d.PointerUp("Canvas/B");
            Assert.Empty(clicks);

            // Pressed on A, wandered off and back: a click of A only.
            d.MouseMove(a);
            d.MouseDown();
            d.Step();
            // This point is outside both buttons. Leaving must not cancel the press, since the
            // pointer returns before the release.
            d.MouseMove(new Vector2(5, 5));
            d.Step();
            d.MouseMove(a);
            d.Step();
            d.MouseUp();
            d.Step();
            Assert.Equal(new[] { "A" }, clicks);
            // One sound in total: the press on A released over B must not have played any.
            Assert.Equal(1, sounds);
        }
        finally
        {
            Button.ClickSound = null;
        }
    }

    [Fact]
    public void AFaultyClickHandlerIsLoggedAndTheGameGoesOn()
    {
        var clicks = new List<string>();
        using var d = UiFixture.Start(sc =>
        {
            var canvas = UiFixture.Canvas(sc, "Canvas");
            UiFixture.Button(canvas, "Broken", new Vector2(-400, 0), new Vector2(300, 120)).Clicked += () => throw new InvalidOperationException("boom");
            UiFixture.Button(canvas, "Fine", new Vector2(400, 0), new Vector2(300, 120), clicks);
        });

        // The handler's exception must not escape from this call; otherwise the test would stop
        // here and Fine would never be clicked.
        d.Click("Canvas/Broken");
        d.Click("Canvas/Fine");

        // The log line must name the button by its path and carry the exception's message, so the
        // faulty handler can be found.
        Assert.Contains(d.LogLines, l => l.Contains("Button on 'Canvas/Broken' failed") && l.Contains("boom"));
        Assert.Equal(new[] { "Fine" }, clicks);
    }
}
