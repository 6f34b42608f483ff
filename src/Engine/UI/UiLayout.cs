using System.Numerics;

namespace Engine;

/// <summary>Box computation through the UI hierarchy, shared by queries, pointer routing and drawing.</summary>
internal static class UiLayout
{
    /// <summary>The object's box in screen pixels; empty when it is not under a canvas.</summary>
    public static Rect ScreenRectOf(SceneObject o, out Canvas? canvas) => ScreenRectOf(o, out canvas, out _);

    /// <summary>Also gives the screen pixels per reference pixel at the object (canvas scale times local scales).</summary>
    public static Rect ScreenRectOf(SceneObject o, out Canvas? canvas, out Vector2 scale)
    {
        var s = UiSystem.ScreenSize;
        if (Resolve(o, new Rect(0, 0, s.X, s.Y), out var r, out scale, out canvas)) return r;
        scale = Vector2.One;
        return default;
    }

    static bool Resolve(SceneObject o, in Rect screen, out Rect rect, out Vector2 scale, out Canvas? canvas)
    {
        var parent = o.Transform.Parent?.Owner;
        if (parent is not null && Resolve(parent, screen, out var pr, out var ps, out canvas))
        {
            var ui = o.GetComponent<UiRect>();
            rect = ApplyLocalScale(o, ui is null ? pr : ui.Resolve(pr, ps), ui, ps, out scale);
            return true;
        }
        canvas = o.GetComponent<Canvas>();
        rect = screen;
        if (canvas is null) { scale = Vector2.One; return false; }
        float k = canvas.ScaleFor(screen.Width, screen.Height);
        scale = new Vector2(k, k);
        return true;
    }

    /// <summary>Scales a box about its pivot by the object's local scale; children inherit the scale.</summary>
    public static Rect ApplyLocalScale(SceneObject o, in Rect r, UiRect? ui, Vector2 parentScale, out Vector2 scale)
    {
        var ls = o.Transform.LocalScale;
        if (ls.X == 1f && ls.Y == 1f) { scale = parentScale; return r; }
        var pivot = ui?.Pivot ?? new Vector2(0.5f, 0.5f);
        float px = r.X + r.Width * pivot.X, py = r.Y + r.Height * pivot.Y;
        scale = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
        return new Rect(px - (px - r.X) * ls.X, py - (py - r.Y) * ls.Y, r.Width * ls.X, r.Height * ls.Y);
    }
}
