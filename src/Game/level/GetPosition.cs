using Engine;

namespace Game;

/// <summary>
/// A save point on the route: the player's vehicle passing it records where it comes back after falling into the
/// water (the manager's <see cref="MyGameManager.LatestPos"/>) and the heading it comes back with ("RotationX"),
/// shows the saved notice and plays its sound. Each save point counts once per level run.
/// </summary>
public sealed class GetPosition : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        var m = MyGameManager.instance;
        if (m.Exists())
        {
            // Shown afresh, so a second save point in quick succession gets its full notice.
            m!.Possavetext.Hide();
            m.Possavetext.Show();
            m.PlayPosSveSound();
            m.SavePosition(Transform.Position);
        }
        Settings.SetFloat("RotationX", Transform.EulerAngles.Y);
        Owner.SwitchOff();
    }
}

/// <summary>The "position saved" notice: its own display ends by calling <see cref="myfalse"/>.</summary>
public sealed class PosSaved : Component
{
    /// <summary>Seconds the notice stays up when nothing in the scene hides it first.</summary>
    public float ShowFor = 2f;

    protected override void OnSwitchOn() => RunLater(nameof(myfalse), ShowFor);

    protected override void OnSwitchOff() => CancelRun(nameof(myfalse));

    public void myfalse() => Owner.SwitchOff();
}
