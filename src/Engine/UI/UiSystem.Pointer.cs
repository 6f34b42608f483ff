using System.Numerics;

namespace Engine;

internal sealed partial class UiSystem
{
    Selectable? pressed, hovered;

    /// <summary>True when the pointer is over a UI element that takes it (so cameras and the world can ignore it).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// The mouse (one finger) against this frame's layout: the top-most element under it that takes the pointer wins,
    /// so nothing beneath a panel is reached; presses go to the control that owns that element, and a release is a
    /// click only over the control that was pressed.
    /// </summary>
    void RoutePointer()
    {
        var input = Runtime.InputSys;
        var pos = input.MousePosition;
        var e = new PointerEvent(pos, input.MouseDelta);
        var target = HitTest(pos, out bool overUi);
        PointerOverUi = overUi;

        var hover = target is not null && target.IsInteractable ? target : null;
        if (hover != hovered)
        {
            if (hovered.Exists()) hovered!.IsHovered = false;
            hovered = hover;
            if (hovered is not null) hovered.IsHovered = true;
        }

        if (pressed is not null && !pressed.IsLive) pressed = null;

        if (input.GetMouseButtonDown(0) && pressed is null && target is not null && target.IsInteractable)
        {
            pressed = target;
            target.IsPressed = true;
            target.PointerDown(e);
        }
        else if (pressed is not null && input.GetMouseButton(0) && e.Delta != Vector2.Zero)
        {
            pressed.PointerDrag(e);
        }

        if (pressed is not null && !input.GetMouseButton(0))
        {
            var p = pressed;
            pressed = null;
            p.IsPressed = false;
            if (p.IsLive) p.PointerUp(e, overSelf: target == p && p.IsInteractable);
        }
    }

    /// <summary>The control owning the top-most pointer-taking element at a screen point (null when none, or when a
    /// plain graphic with no control above it takes the pointer).</summary>
    internal Selectable? HitTest(Vector2 p, out bool overUi)
    {
        for (int k = nodes.Count - 1; k >= 0; k--)
        {
            var n = nodes[k];
            if (!n.Blocks || !n.Rect.Contains(p) || !TakesPointer(n)) continue;
            overUi = true;
            return OwnerControl(n.Object, n.Canvas);
        }
        overUi = false;
        return null;
    }

    /// <summary>Index in this frame's layout of the top-most pointer-taking node at a point, or −1.</summary>
    internal int TopNodeAt(Vector2 p)
    {
        for (int k = nodes.Count - 1; k >= 0; k--)
        {
            var n = nodes[k];
            if (n.Blocks && n.Rect.Contains(p) && TakesPointer(n)) return k;
        }
        return -1;
    }

    static bool TakesPointer(in UiNode n) =>
        n.Selectable is not null
        || (n.Image is not null && n.Image.RaycastTarget)
        || (n.Text is not null && n.Text.RaycastTarget);

    /// <summary>The nearest live control at or above an element, within its canvas.</summary>
    static Selectable? OwnerControl(SceneObject o, Canvas canvas)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var s = t.Owner.GetComponent<Selectable>();
            if (s is not null && s.IsLive) return s;
            if (t.Owner == canvas.Owner) break;
        }
        return null;
    }

    /// <summary>A control switched off or destroyed lets go of the pointer.</summary>
    internal void Forget(Selectable s)
    {
        if (pressed == s) pressed = null;
        if (hovered == s) hovered = null;
    }
}
