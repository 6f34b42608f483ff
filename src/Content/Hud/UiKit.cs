using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// The game's interface parts: canvases, rounded panels, labels with a soft shadow, and big rounded buttons with a
/// darker bottom edge and an icon or a label, all in reference pixels (1920 × 1080) and in the <see cref="Theme"/>'s
/// look. Whole panels (pause, level complete, failure, loading, dialogs) come from <see cref="Panels"/>.
/// </summary>
public static class UiKit
{
    public static Color Green => Theme.Green;
    public static Color Blue => Theme.Blue;
    public static Color Orange => Theme.Orange;
    public static Color Red => Theme.Red;
    public static Color Dark => Theme.Chip;
    public static Color Ink => Theme.Ink;

    public static SceneObject Canvas(Scene scene, string name, int sortOrder, bool on = true)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<UiRect>().Stretch();
        if (!on) o.SetOn(false);
        return o;
    }

    public static SceneObject Box(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, position, size, pivot);
        return o;
    }

    public static SceneObject Stretched(Scene scene, string name, Transform parent, float inset = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        return o;
    }

    public static Image Panel(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float radius = Theme.ChipRadius, bool shadow = true, Vector2? pivot = null)
    {
        var o = Box(scene, name, parent, anchor, position, size, pivot);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.DropShadow = shadow;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = true, bool shadow = true, Vector2? pivot = null)
    {
        var o = Box(scene, name, parent, anchor, position, size, pivot);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Shadow = shadow;
        return t;
    }

    public static Image Picture(Scene scene, string name, Transform parent, Icon icon, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null,
        Vector2? pivot = null)
    {
        var o = Box(scene, name, parent, anchor, position, size, pivot);
        var img = o.AddComponent<Image>();
        img.Icon = icon;
        img.Color = color ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A big rounded button: a vivid fill with a darker bottom edge, an icon and/or a white label.</summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        Icon icon = Icon.None, string? label = null, float radius = Theme.ButtonRadius, Vector2? pivot = null)
    {
        var img = Pad(scene, name, parent, anchor, position, size, fill, icon, label, radius, pivot);
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        b.PressDip = Theme.PressDip;
        return b;
    }

    /// <summary>
    /// A big rounded button whose click runs <paramref name="onClick"/>, a typed reference to the operation, so a
    /// button cannot end up bound to nothing: a missing handler stops the scene's build naming the button.
    /// </summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        Action onClick, Icon icon = Icon.None, string? label = null, float radius = Theme.ButtonRadius, Vector2? pivot = null)
    {
        var b = Button(scene, name, parent, anchor, position, size, fill, icon, label, radius, pivot);
        GameHooks.Bind(b, onClick);
        return b;
    }

    /// <summary>
    /// A button's look without the click: for press-and-hold controls that bring their own pointer handling
    /// (an object answers the pointer through its first selectable only).
    /// </summary>
    public static Image Pad(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        Icon icon = Icon.None, string? label = null, float radius = Theme.ButtonRadius, Vector2? pivot = null)
    {
        var o = Box(scene, name, parent, anchor, position, size, pivot);
        var img = o.AddComponent<Image>();
        img.Color = fill;
        img.CornerRadius = radius;
        img.BottomEdge = Theme.ButtonEdge;
        img.EdgeColor = Theme.EdgeOf(fill);
        img.DropShadow = true;
        img.RaycastTarget = true;
        float h = size.Y;
        if (icon != Icon.None)
        {
            float s = MathF.Min(h * 0.56f, size.X * 0.56f);
            var at = label is null ? new Vector2(0f, -4f) : new Vector2(h * 0.22f + s * 0.5f, -4f);
            Picture(scene, "Icon", o.Transform, icon, label is null ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f), at, new Vector2(s, s), pivot: new Vector2(0.5f, 0.5f));
        }
        if (label is not null)
        {
            float left = icon == Icon.None ? 0f : h * 0.62f;
            var t = Label(scene, "Label", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(left * 0.5f, -4f), new Vector2(size.X - left - 20f, h * 0.6f),
                label, MathF.Max(Theme.MinTextSize, MathF.Min(Theme.HeadingSize, h * 0.42f)), Color.White, shadow: true);
            t.ShrinkToFit = true;
            t.RaycastTarget = false;
        }
        return img;
    }

    public static Texture Gradient(string name, Color top, Color bottom)
    {
        var img = new ImageData(4, 128).Gradient(top, bottom);
        return new Texture(img, name) { Filter = TextureFilter.Bilinear };
    }
}
