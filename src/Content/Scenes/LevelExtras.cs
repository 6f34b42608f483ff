using System.Numerics;
using Engine;
using Game;
using Packages.InputBindings;

namespace Content;

/// <summary>
/// What every level scene gets on the desktop besides its own objects: the remembered camera view and, the first time
/// a level is played, the controls card. Added after the scene's own builder has run.
/// </summary>
public static class LevelExtras
{
    public static SceneBuilder Around(SceneBuilder builder) => scene => Build(scene, builder);

    static IEnumerable<float> Build(Scene scene, SceneBuilder builder)
    {
        foreach (var p in builder(scene)) yield return MathF.Min(p, 0.99f);
        Add(scene);
        yield return 1f;
    }

    public static void Add(Scene scene)
    {
        // The player's music and effects volumes, on every sound the level built.
        foreach (var o in scene.AllObjects().ToList())
        {
            var source = o.GetComponent<AudioSource>();
            if (source is null || o.GetComponent<SoundChannel>() is not null) continue;
            var ch = o.AddComponent<SoundChannel>();
            ch.BaseVolume = source.Volume;
            // The level manager's own source plays the level's music (its clip is chosen when the level starts).
            ch.Music = o.GetComponent<MyGameManager>() is not null || source.Clip?.Name.StartsWith("Music", StringComparison.Ordinal) == true;
        }

        var root = UiKit.Canvas(scene, "ControlsOverlay", 12);
        root.AddComponent<CameraViewMemory>();
        var overlay = root.AddComponent<ControlsOverlay>();
        int n = DrivingBindings.Actions.Length;
        var card = UiKit.Panel(scene, "Card", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 160f + n * 56f), Theme.Chip, Theme.CardRadius,
            shadow: false, pivot: new Vector2(0.5f, 1f));
        overlay.card = card.Owner;
        var c = card.Owner.Transform;
        UiKit.Label(scene, "Title", c, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(940f, 56f), "Your controls", Theme.HeadingSize, Color.White, pivot: new Vector2(0.5f, 0f));
        for (int k = 0; k < n; k++)
            overlay.lines[k] = UiKit.Label(scene, "Line " + k, c, new Vector2(0.5f, 0f), new Vector2(0f, 92f + k * 56f), new Vector2(940f, 50f), "", Theme.LabelSize, Theme.OnChipSoft,
                bold: false, pivot: new Vector2(0.5f, 0f));
        UiKit.Label(scene, "Hint", c, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(940f, 36f), "Change them in Settings on the main menu", Theme.CaptionSize, Theme.OnChipSoft,
            bold: false, pivot: new Vector2(0.5f, 1f));
        // The card only informs: clicks go through to the driving controls under it.
        foreach (var t in root.GetComponentsInChildren<Graphic>(includeInactive: true)) t.RaycastTarget = false;
    }
}
