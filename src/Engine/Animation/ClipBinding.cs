/*
 * Resolves each track of a clip to its target transform and, for colour and alpha tracks, to
 * delegates on a component's property. The reflection happens once in the constructor, so sampling
 * only makes delegate calls. The arrays run parallel to the clip's tracks, and a null entry marks
 * something that was not found, which the sampler skips.
 */
using System.Reflection;

namespace Engine;

/// <summary>The objects and properties one clip's tracks drive on one animated object, found once.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    /// <summary>
    /// Count when bound; the animator builds a new binding when the clip's count no longer matches.
    /// </summary>
    public readonly int TrackCount;
    public readonly Transform?[] Targets;
    /// <summary>
    /// Filled only together with SetColor, so a setter at an index guarantees a getter there.
    /// </summary>
    public readonly Func<Color>?[] GetColor;
    public readonly Action<Color>?[] SetColor;
    public readonly Action<float>?[] SetAlpha;

    public ClipBinding(AnimationClip clip, Transform root, string who)
    {
        Clip = clip;
        var tracks = clip.Tracks;
        TrackCount = tracks.Count;
        Targets = new Transform?[TrackCount];
        GetColor = new Func<Color>?[TrackCount];
        SetColor = new Action<Color>?[TrackCount];
        SetAlpha = new Action<float>?[TrackCount];
        for (int k = 0; k < TrackCount; k++)
        {
            var tr = tracks[k];
            var target = tr.Path.Length == 0 ? root : root.Find(tr.Path);
            if (target is null)
            {
                Log.Warning($"{who}: clip '{clip.Name}' animates '{tr.Path}', which is not below '{root.Owner.Path}'");
                // The entries stay null, so the other tracks still play.
                continue;
            }
            Targets[k] = target;
            if (tr.Kind == TrackKind.Alpha)
            {
                SetAlpha[k] = FloatSetter(target.Owner, "Alpha");
                // Colour is only the fallback, and a warning follows when neither property is
                // found.
                if (SetAlpha[k] is null) BindColor(target.Owner, k);
                if (SetAlpha[k] is null && SetColor[k] is null) Missing(who, clip, tr);
            }
            else if (tr.Kind == TrackKind.Color)
            {
                BindColor(target.Owner, k);
                if (SetColor[k] is null) Missing(who, clip, tr);
            }
        }
    }

    static void Missing(string who, AnimationClip clip, AnimationTrack tr) =>
        Log.Warning($"{who}: clip '{clip.Name}' sets the {tr.Kind.ToString().ToLowerInvariant()} of '{tr.Path}', which has no coloured element");

    /// <summary>
    /// Binds the first component with a usable Color property; later ones on the same object are
    /// left alone.
    /// </summary>
    void BindColor(SceneObject o, int k)
    {
        foreach (var c in o.Components)
        {
            var p = c.GetType().GetProperty("Color", BindingFlags.Public | BindingFlags.Instance);
            // Reflection counts a property as public when either accessor is, so the setter needs
            // its own check.
            if (p is null || p.PropertyType != typeof(Color) || p.GetMethod is null || p.SetMethod is null || !p.SetMethod.IsPublic) continue;
            GetColor[k] = (Func<Color>)Delegate.CreateDelegate(typeof(Func<Color>), c, p.GetMethod);
            SetColor[k] = (Action<Color>)Delegate.CreateDelegate(typeof(Action<Color>), c, p.SetMethod);
            return;
        }
    }

    /// <summary>
    /// Returns a setter bound to the first component with a matching float property, or null, which
    /// sends the caller to the colour fallback.
    /// </summary>
    static Action<float>? FloatSetter(SceneObject o, string name)
    {
        foreach (var c in o.Components)
        {
            var p = c.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            if (p is null || p.PropertyType != typeof(float) || p.SetMethod is null || !p.SetMethod.IsPublic) continue;
            return (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), c, p.SetMethod);
        }
        return null;
    }
}
