/*
 * Provides the scene setup shared by the UI tests. Start registers a scene whose loader runs the
 * caller's build callback, loads it and steps one frame, so the driver comes back ready for input.
 * Canvas, Box and Button are meant to be called from that callback, with a canvas or another box
 * as parent.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builds a small UI scene on a fresh test driver and starts it.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The caller owns the returned driver and must dispose it. A width of 0 keeps the default
    /// window size; height is used only when width is positive.
    /// </summary>
    public static TestDriver Start(Action<Scene> build, int width = 0, int height = 0)
    {
        var d = new TestDriver(rt => rt.Scenes.Register("ui", sc => Build(sc, build)));
        try
        {
            if (width > 0) Screen.SetSize(width, height);
            d.LoadScene("ui");
            d.Step();
            return d;
        }
        catch
        {
            // When loading or building fails the caller never receives the driver, so it has to be
            // disposed here.
            d.Dispose();
            throw;
        }
    }

    /// <summary>
    /// An iterator, so `build` does not run when this is called but when the scene loader starts to
    /// enumerate it.
    /// </summary>
    static IEnumerable<float> Build(Scene sc, Action<Scene> build)
    {
        build(sc);
        yield return 1f;
    }

    public static SceneObject Canvas(Scene sc, string name, int sortOrder = 0)
    {
        var o = sc.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A box anchored at the parent's centre (or elsewhere), with an image that takes the pointer.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = parent.Scene!.CreateObject(name, parent.Transform);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // The anchor doubles as the pivot: with (1, 1) and position (-20, -20) the box's own
        // bottom right corner lies 20 inside its parent's.
        o.AddComponent<UiRect>().Place(a, position, size, a);
        o.AddComponent<Image>().Color = Color.Grey;
        return o;
    }

    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var b = Box(parent, name, position, size).AddComponent<Button>();
        // Adds the object's name to the list, so several buttons can share one list and the test
        // can still tell them apart.
        if (clicks is not null) b.Clicked += () => clicks.Add(name);
        return b;
    }
}
