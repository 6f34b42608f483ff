namespace Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="To"/>: taken when every condition holds and, with an
/// <see cref="ExitTime"/>, once the state has played that far (in multiples of its clip length).
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState to, float? exitTime)
    {
        this.controller = controller;
        To = to;
        ExitTime = exitTime;
    }

    public AnimatorState To { get; }
    /// <summary>Normalised time (1 = the end of the clip) before which the transition is not taken; null = any time.</summary>
    public float? ExitTime { get; set; }
    /// <summary>For transitions from any state: whether it may also be taken while already in <see cref="To"/>.</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition on a parameter of the controller (which must already exist).</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        int index = controller.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"controller '{controller.Name}' has no parameter '{parameter}'", nameof(parameter));
        var type = controller.Parameters[index].Type;
        bool boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (boolish != (mode is ConditionMode.If or ConditionMode.IfNot))
            throw new ArgumentException($"controller '{controller.Name}': condition {mode} does not fit {type} parameter '{parameter}'", nameof(mode));
        conditions.Add(new AnimatorCondition(parameter, mode, threshold) { Index = index });
        return this;
    }

    /// <summary>Taken when the trigger is set (and the trigger is used up).</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);
    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? ConditionMode.If : ConditionMode.IfNot);
    public AnimatorTransition WhenInt(string parameter, ConditionMode mode, int value) => When(parameter, mode, value);
    public AnimatorTransition WhenFloat(string parameter, ConditionMode mode, float value) => When(parameter, mode, value);
}
