using System.Reflection;
using Engine;
using Game;

namespace Content;

/// <summary>
/// Wires scene parts to game components and operations that the game layer may or may not provide yet (pickups,
/// water, pause, button handlers): a missing one leaves its part plain, as a scene without it would be.
/// </summary>
internal static class GameHooks
{
    static readonly Assembly game = typeof(MyGameManager).Assembly;

    public static Type? GameType(string name) => game.GetType("Game." + name);

    public static Component? AddIfPresent(SceneObject o, string typeName)
    {
        var t = GameType(typeName);
        return t is null || !typeof(Component).IsAssignableFrom(t) ? null : o.AddComponent(t);
    }

    /// <summary>Binds a button to a public parameterless operation of <paramref name="target"/> if it has one.</summary>
    public static bool BindClick(Button button, object? target, string method)
    {
        if (target is null) return false;
        var mi = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (mi is null || mi.ReturnType != typeof(void)) return false;
        button.Clicked += (Action)Delegate.CreateDelegate(typeof(Action), target, mi);
        return true;
    }

    /// <summary>Sets a public field or property by name when the component has it.</summary>
    public static void Set(object? target, string name, object? value)
    {
        if (target is null) return;
        var t = target.GetType();
        var f = t.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f is not null && (value is null || f.FieldType.IsInstanceOfType(value))) { f.SetValue(target, value); return; }
        var p = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (p is not null && p.CanWrite && (value is null || p.PropertyType.IsInstanceOfType(value))) p.SetValue(target, value);
    }
}
