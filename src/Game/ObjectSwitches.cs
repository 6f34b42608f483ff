using Engine;

namespace Game;

/// <summary>
/// Showing and hiding configured objects. A missing or destroyed object makes the step do nothing,
/// so a scene without some optional panel still plays.
/// </summary>
internal static class ObjectSwitches
{
    public static void Show(this SceneObject? o)
    {
        if (o.Exists()) o!.SwitchOn();
    }

    public static void Hide(this SceneObject? o)
    {
        if (o.Exists()) o!.SwitchOff();
    }

    public static void ShowAll(this List<SceneObject>? list)
    {
        if (list is null) return;
        foreach (var o in list) o.Show();
    }

    public static void HideAll(this List<SceneObject>? list)
    {
        if (list is null) return;
        foreach (var o in list) o.Hide();
    }

    public static T? At<T>(this List<T>? list, int index) where T : class =>
        list is not null && index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>Puts an object at a configured point's position and rotation.</summary>
    public static void PlaceAt(this SceneObject? o, Transform? point)
    {
        if (!o.Exists() || point is null || !point.Owner.Exists()) return;
        o!.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }
}
