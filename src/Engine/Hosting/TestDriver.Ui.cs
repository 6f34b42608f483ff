using System.Numerics;

namespace Engine;

public sealed partial class TestDriver
{
    /// <summary>
    /// Clicks a UI control by its object path the way a player would: the mouse moves to the centre of its box,
    /// presses for one frame and releases (two frames stepped). The click is routed like any other, so a panel
    /// covering the control takes it. Throws when the object is missing, switched off, invisible or not interactable.
    /// </summary>
    public void Click(string path)
    {
        var at = ControlCentre(path);
        MouseClick(at);
    }

    /// <summary>Moves to the control's centre and presses (one frame stepped); the pointer stays down.</summary>
    public void PointerDown(string path)
    {
        var at = ControlCentre(path);
        MouseMove(at);
        MouseDown();
        Step();
    }

    /// <summary>Releases the pointer over the control's centre (one frame stepped).</summary>
    public void PointerUp(string path)
    {
        var at = CentreOf(Require(path));
        MouseMove(at);
        MouseUp();
        Step();
    }

    /// <summary>
    /// Presses at the control's centre, moves the pointer by <paramref name="delta"/> screen pixels evenly over
    /// <paramref name="frames"/> frames while held, and releases unless told to keep holding.
    /// </summary>
    public void DragOn(string path, Vector2 delta, int frames = 10, bool release = true)
    {
        var start = ControlCentre(path);
        MouseMove(start);
        MouseDown();
        Step();
        frames = Math.Max(1, frames);
        for (int k = 1; k <= frames; k++)
        {
            MouseMove(start + delta * (k / (float)frames));
            Step();
        }
        if (!release) return;
        MouseUp();
        Step();
    }

    /// <summary>The object exists, is on in its hierarchy, lies under a live canvas and is not faded out by a canvas group.</summary>
    public bool IsShown(string path)
    {
        var o = Find.Path(path);
        return o.Exists() && o!.IsOn && CanvasOf(o) is not null && GroupAlpha(o, out _) > 0f;
    }

    /// <summary>The text on the object, or on its first descendant with a text (a button's label).</summary>
    public string TextOf(string path)
    {
        var o = Require(path);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true);
        return t?.Value ?? throw new InvalidOperationException($"UI object '{path}' has no text");
    }

    /// <summary>The path of the top-most element that would take the pointer at a screen point, or null.</summary>
    public string? ElementAt(Vector2 screenPoint)
    {
        var ui = Runtime.Ui;
        ui.Layout();
        int k = ui.TopNodeAt(screenPoint);
        return k < 0 ? null : ui.Nodes[k].Object.Path;
    }

    /// <summary>The box of a UI object in screen pixels (the headless screen is 1920×1080).</summary>
    public Rect ScreenRectOf(string path) => UiLayout.ScreenRectOf(Require(path), out _);

    Vector2 ControlCentre(string path)
    {
        var o = Require(path);
        if (!o.IsOn)
        {
            var off = o;
            for (var t = o.Transform; t is not null; t = t.Parent) if (!t.Owner.IsOnSelf) off = t.Owner;
            throw new InvalidOperationException($"UI object '{path}' is not shown: '{off.Path}' is switched off");
        }
        if (CanvasOf(o) is null) throw new InvalidOperationException($"UI object '{path}' is not under a live canvas");
        if (GroupAlpha(o, out var fading) <= 0f)
            throw new InvalidOperationException($"UI object '{path}' is invisible: canvas group on '{fading?.Path}' has alpha 0");
        var control = o.GetComponent<Selectable>();
        if (control is null || !control.IsLive)
            throw new InvalidOperationException($"UI object '{path}' has no live button, toggle, slider or pointer area");
        if (!control.IsInteractable) throw new InvalidOperationException($"UI object '{path}' is not interactable");
        return CentreOf(o);
    }

    static Vector2 CentreOf(SceneObject o) => UiLayout.ScreenRectOf(o, out _).Center;

    static SceneObject Require(string path) =>
        Find.Path(path) ?? throw new InvalidOperationException($"no UI object at '{path}'");

    static Canvas? CanvasOf(SceneObject o)
    {
        UiLayout.ScreenRectOf(o, out var canvas);
        return canvas is not null && canvas.IsLive ? canvas : null;
    }

    static float GroupAlpha(SceneObject o, out SceneObject? zeroAt)
    {
        float a = 1f;
        zeroAt = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g.Alpha;
            if (g.Alpha <= 0f) zeroAt ??= t.Owner;
        }
        return a;
    }
}
