using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out the live canvases every frame, routes the pointer to the top-most control under it (right after input is
/// read), and draws the canvases after the 3D scene in the windowed host. Headless, layout and routing work the same
/// on a 1920×1080 screen and nothing is drawn.
/// </summary>
internal sealed partial class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<UiNode> nodes = new();
    int registrations;
    IUiRenderer? renderer;

    public UiSystem(Runtime runtime) : base(runtime) { }

    /// <summary>Window size in pixels (1920×1080 headless unless a test sets another).</summary>
    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>This frame's UI objects in drawing order (valid after a layout pass).</summary>
    internal IReadOnlyList<UiNode> Nodes => nodes;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public override void BeginFrame()
    {
        Layout();
        RoutePointer();
    }

    public override void Draw()
    {
        // Drawing needs a GL context: the windowed host has one, the headless host never does.
        if (!GpuContext.Available)
        {
            if (renderer is not null) { renderer.Dispose(); renderer = null; }
            return;
        }
        renderer ??= new RaylibUiRenderer();
        Layout();
        renderer.Draw(nodes);
    }

    public override void SceneUnloaded(Scene scene)
    {
        for (int k = canvases.Count - 1; k >= 0; k--)
            if (!canvases[k].Exists()) canvases.RemoveAt(k);
        if (!pressed.Exists()) pressed = null;
        if (!hovered.Exists()) hovered = null;
    }

    public override void Shutdown()
    {
        renderer?.Dispose();
        renderer = null;
    }

    // ===== layout =====

    /// <summary>Rebuilds the node list: canvases by sort order (ties by when they came on), objects in hierarchy order.</summary>
    internal void Layout()
    {
        nodes.Clear();
        SortCanvases();
        var screen = ScreenSize;
        var full = new Rect(0, 0, screen.X, screen.Y);
        for (int k = 0; k < canvases.Count; k++)
        {
            var c = canvases[k];
            if (!c.IsLive || IsNested(c)) continue;
            float s = c.ScaleFor(screen.X, screen.Y);
            Visit(c.Owner, c, full, new Vector2(s, s), 1f, true, 0f, isRoot: true);
        }
        ApplyTints();
    }

    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && After(canvases[j], c)) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static bool After(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.registration > b.registration;

    static bool IsNested(Canvas c)
    {
        for (var t = c.Owner.Transform.Parent; t is not null; t = t.Parent)
        {
            var outer = t.Owner.GetComponent<Canvas>();
            if (outer is not null && outer.IsLive) return true;
        }
        return false;
    }

    void Visit(SceneObject o, Canvas canvas, in Rect parent, Vector2 parentScale, float alpha, bool blocks, float offset, bool isRoot)
    {
        if (!o.IsOn) return;
        Rect rect;
        Vector2 scale;
        if (isRoot) { rect = parent; scale = parentScale; }
        else
        {
            var ui = o.GetComponent<UiRect>();
            rect = UiLayout.ApplyLocalScale(o, ui is null ? parent : ui.Resolve(parent, parentScale), ui, parentScale, out scale);
        }

        var group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
        }

        var sel = Live(o.GetComponent<Selectable>());
        float ownDip = sel is Button { IsPressed: true } b ? MathF.Max(0f, b.PressDip) * scale.Y : 0f;
        nodes.Add(new UiNode
        {
            Object = o,
            Canvas = canvas,
            Rect = rect,
            Scale = scale,
            Alpha = alpha,
            Blocks = blocks,
            Offset = offset,
            OwnDip = ownDip,
            Image = Live(o.GetComponent<Image>()),
            Text = Live(o.GetComponent<Text>()),
            Selectable = sel,
        });

        var children = o.Transform.children;
        float childOffset = offset + ownDip;
        for (int k = 0; k < children.Count; k++)
            Visit(children[k].Owner, canvas, rect, scale, alpha, blocks, childOffset, isRoot: false);
    }

    static T? Live<T>(T? c) where T : Component => c is not null && c.IsLive ? c : null;

    /// <summary>Every control tints its target graphic by its state this frame.</summary>
    void ApplyTints()
    {
        for (int k = 0; k < nodes.Count; k++)
        {
            if (nodes[k].Image is { } i) i.tintedBy = null;
            if (nodes[k].Text is { } t) t.tintedBy = null;
        }
        for (int k = 0; k < nodes.Count; k++)
        {
            var s = nodes[k].Selectable;
            if (s is null) continue;
            var g = s.ResolveTarget();
            if (g is not null) g.tintedBy = s;
        }
    }
}
