using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game;

namespace Content;

/// <summary>
/// Wires scene parts to game operations. Buttons are bound with typed references (<see cref="Bind"/>), so a misspelt
/// handler does not compile; a builder ends with <see cref="RequireEveryButtonBound"/>, which stops the scene's load
/// naming any button left without a handler. Optional game components that a later part of the game provides are
/// added by type name (<see cref="AddIfPresent"/>): a missing one leaves its part plain, as a scene without it would be.
/// </summary>
internal static class GameHooks
{
    static readonly Assembly game = typeof(MyGameManager).Assembly;
    // Buttons a builder has bound, by reference; entries go with their buttons.
    static readonly ConditionalWeakTable<Button, object> bound = new();
    static readonly object mark = new();

    public static Type? GameType(string name) => game.GetType("Game." + name);

    public static Component? AddIfPresent(SceneObject o, string typeName)
    {
        var t = GameType(typeName);
        return t is null || !typeof(Component).IsAssignableFrom(t) ? null : o.AddComponent(t);
    }

    /// <summary>Runs <paramref name="handler"/> on every click of <paramref name="button"/>.</summary>
    /// <exception cref="SceneBindingException">No handler was given.</exception>
    public static void Bind(Button button, Action handler)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (handler is null) throw new SceneBindingException($"button '{button.Owner.Path}' has no handler");
        button.Clicked += handler;
        bound.AddOrUpdate(button, mark);
    }

    /// <summary>Records a button whose click a package wires itself (the road camera's view button).</summary>
    public static void BoundElsewhere(Button button) => bound.AddOrUpdate(button, mark);

    public static bool IsBound(Button button) => bound.TryGetValue(button, out _);

    /// <summary>
    /// Binds a button to a public parameterless operation of <paramref name="target"/> by name, for handlers named
    /// in data. An unknown name stops the load: a button is never left silently dead.
    /// </summary>
    /// <exception cref="SceneBindingException">The target is empty or has no such operation.</exception>
    public static void BindClick(Button button, object? target, string method)
    {
        if (target is null) throw new SceneBindingException($"button '{button.Owner.Path}': no object to run '{method}' on");
        var mi = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (mi is null || mi.ReturnType != typeof(void))
            throw new SceneBindingException($"button '{button.Owner.Path}': {target.GetType().Name} has no operation {method}()");
        Bind(button, (Action)Delegate.CreateDelegate(typeof(Action), target, mi));
    }

    /// <summary>Sets a public field or property of <paramref name="target"/> by name.</summary>
    /// <exception cref="SceneBindingException">It has no such field or property taking the value.</exception>
    public static void Set(object target, string name, object? value)
    {
        var t = target.GetType();
        var f = t.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f is not null && (value is null || f.FieldType.IsInstanceOfType(value))) { f.SetValue(target, value); return; }
        var p = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (p is not null && p.CanWrite && (value is null || p.PropertyType.IsInstanceOfType(value))) { p.SetValue(target, value); return; }
        throw new SceneBindingException($"{t.Name} has no field {name} that takes {(value is null ? "null" : "a " + value.GetType().Name)}");
    }

    /// <summary>Stops the build when a button of <paramref name="scene"/> was never bound, naming every such button.</summary>
    /// <exception cref="SceneBindingException">At least one button has no handler.</exception>
    public static void RequireEveryButtonBound(Scene scene)
    {
        List<string>? dead = null;
        // An object answers the pointer through its first control only, so one button per object is what counts.
        foreach (var o in scene.AllObjects())
            if (o.GetComponent<Button>() is { } b && !IsBound(b)) (dead ??= new()).Add("'" + o.Path + "'");
        if (dead is null) return;
        var message = $"scene '{scene.Name}': {(dead.Count == 1 ? "button" : "buttons")} {string.Join(", ", dead)} {(dead.Count == 1 ? "has" : "have")} no handler";
        Log.Error(message);
        throw new SceneBindingException(message);
    }
}

/// <summary>A scene part could not be wired to the game; the message names the part and what is missing.</summary>
public sealed class SceneBindingException(string message) : Exception(message);
