namespace Engine;

/// <summary>
/// Parameters, states and transitions shared by the animators that use it (each animator keeps its own parameter
/// values and current state). Add parameters before the transitions that test them.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> anyState = new();

    public AnimatorController(string name = "") => Name = name ?? "";

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"controller '{Name}': a parameter needs a name", nameof(name));
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"controller '{Name}': a state needs a name", nameof(name));
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, clip, speed);
        states.Add(s);
        stateIndex[name] = s;
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition that may be taken from whichever state plays (tested before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(this, to, null);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => name is not null && stateIndex.TryGetValue(name, out var s) ? s : null;

    /// <summary>Index of a parameter, or −1.</summary>
    public int IndexOf(string name) => name is not null && parameterIndex.TryGetValue(name, out var k) ? k : -1;
}
