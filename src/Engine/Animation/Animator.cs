using System.Numerics;

namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it: parameters
/// (float, int, bool, trigger) drive the transitions, clips pose transforms, switch objects and tint interface
/// elements, and clip events call methods by name on this object's components. After each update, components of
/// this object that override <see cref="Component.OnIkPass"/> set inverse-kinematics goals, which a two-bone solver
/// applies to the chains given with <see cref="SetIkChain"/>.
/// Time is scaled game time unless <see cref="UseRealTime"/> is set, so a scaled animator and its events stand still
/// while the time scale is 0.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? controller;
    float[] values = Array.Empty<float>();
    float[] velocities = Array.Empty<float>();
    HashSet<string>? warned;
    float speed = 1f;

    /// <summary>The controller played; assigning one starts it over from its default state and values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            current = null;
            bindings.Clear();
            ResetValues();
        }
    }

    /// <summary>Count real time instead of scaled time (for menus and frozen screens).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Playback speed of every state (0 holds the pose).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>
    /// When set, the position keys of the animated object itself ("" path) are not applied; their movement of the
    /// last update is given in <see cref="DeltaPosition"/> (world space) for the object's own code to use.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    public string CurrentStateName => current?.Name ?? "";
    public AnimatorState? CurrentState => current;
    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>Time in the current state in clip lengths: 0.5 is halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            float len = current?.Clip?.Length ?? 0f;
            return len > 0f ? stateTime / len : (stateTime > 0f ? 1f : 0f);
        }
    }

    public bool IsInState(string name) => current is not null && current.Name == name;

    // ----- parameters -----

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInt(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    /// <summary>Moves a float toward <paramref name="value"/>, smoothed over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int k = Index(name, AnimatorParameterType.Float);
        if (k < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f) { values[k] = value; velocities[k] = 0f; return; }
        values[k] = SmoothDamp(values[k], value, ref velocities[k], dampTime, deltaTime);
    }

    public float GetFloat(string name) { int k = Index(name, AnimatorParameterType.Float); return k < 0 ? 0f : values[k]; }
    public int GetInt(string name) { int k = Index(name, AnimatorParameterType.Int); return k < 0 ? 0 : (int)values[k]; }
    public bool GetBool(string name) { int k = Index(name, AnimatorParameterType.Bool); return k >= 0 && values[k] != 0f; }
    public bool IsTriggerSet(string name) { int k = Index(name, AnimatorParameterType.Trigger); return k >= 0 && values[k] != 0f; }
    public bool HasParameter(string name) => controller is not null && controller.IndexOf(name) >= 0;

    void Set(string name, float value, AnimatorParameterType type)
    {
        int k = Index(name, type);
        if (k >= 0) values[k] = value;
    }

    int Index(string name, AnimatorParameterType type)
    {
        if (controller is null) return -1;
        SyncValues();
        int k = controller.IndexOf(name);
        if (k < 0) { WarnOnce(name, "no parameter '{0}'", name); return -1; }
        var actual = controller.Parameters[k].Type;
        // Ints and floats may be set through each other, as a number is a number.
        bool numeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int && actual is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (actual != type && !numeric) { WarnOnce(name, "parameter '{0}' is a {1}, not a {2}", name, actual, type); return -1; }
        return k;
    }

    /// <summary>One warning per name; the message is only formatted the first time (this runs every frame).</summary>
    void WarnOnce(string key, string format, object? a = null, object? b = null, object? c = null)
    {
        warned ??= new HashSet<string>();
        if (warned.Contains(key)) return;
        warned.Add(key);
        Log.Warning($"Animator on '{owner?.Path}': " + string.Format(format, a, b, c));
    }

    void ResetValues()
    {
        int n = controller?.Parameters.Count ?? 0;
        values = new float[n];
        velocities = new float[n];
        for (int k = 0; k < n; k++) values[k] = controller!.Parameters[k].DefaultValue;
    }

    /// <summary>Parameters added to the controller after this animator started get their defaults.</summary>
    void SyncValues()
    {
        int n = controller!.Parameters.Count;
        if (values.Length == n) return;
        int old = values.Length;
        Array.Resize(ref values, n);
        Array.Resize(ref velocities, n);
        for (int k = old; k < n; k++) values[k] = controller.Parameters[k].DefaultValue;
    }

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0f == result > target) { result = target; velocity = 0f; }
        return result;
    }

    // ----- lifecycle -----

    protected internal override void OnSwitchOn() => owner.Runtime?.Animation.Add(this);
    protected internal override void OnSwitchOff() => owner.Runtime?.Animation.Remove(this);

    internal override void AfterCopy()
    {
        bindings = new Dictionary<AnimationClip, ClipBinding>(ReferenceEqualityComparer.Instance);
        receivers = new Dictionary<string, List<(Component, Action)>>(StringComparer.Ordinal);
        receiverStamp = -1;
        warned = null;
        registered = false;
        // Arrays (parameter values, IK goals and chains) are cloned and remapped into the copy by the copier.
    }

    internal Vector3 deltaPosition;
    /// <summary>World-space movement of the animated object's own position keys in the last update (see <see cref="ApplyRootMotion"/>).</summary>
    public Vector3 DeltaPosition => deltaPosition;
}
