using Engine;

namespace Game;

/// <summary>
/// The locked-button convention: child 0 is the lock image, child 1 the open look. Locked = not interactive, lock on,
/// open look off; open = the reverse.
/// </summary>
public static class Unlock
{
    public static void Open(SceneObject? button) => Set(button, true);

    public static void Lock(SceneObject? button) => Set(button, false);

    public static bool IsOpen(SceneObject? button) => button.Exists() && button!.GetComponent<Button>() is { Interactable: true };

    static void Set(SceneObject? button, bool open)
    {
        if (!button.Exists()) return;
        if (button!.GetComponent<Button>() is { } b) b.Interactable = open;
        var t = button.Transform;
        if (t.ChildCount > 0) t.GetChild(0).Owner.SetOn(!open);
        if (t.ChildCount > 1) t.GetChild(1).Owner.SetOn(open);
    }
}
