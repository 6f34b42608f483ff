namespace Engine;

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    readonly AnimatorController controller;
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        this.controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip played; a state without one is an empty pose that still counts time.</summary>
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState to, float? exitTime = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(controller, to, exitTime);
        transitions.Add(t);
        return t;
    }

    /// <summary>Goes on to <paramref name="to"/> when this state's clip has played once.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState to) => AddTransition(to, 1f);

    public override string ToString() => Name;
}
