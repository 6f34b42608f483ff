namespace Engine;

/// <summary>One test a transition needs: parameter, mode, threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold)
{
    internal int Index { get; init; }
}
