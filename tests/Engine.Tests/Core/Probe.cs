/*
 * Gives tests an ordered trace of handler calls as plain strings, and keeps the value Configured
 * had in OnCreate, so a test can tell whether fields were set before creation.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every handler call into <see cref="TestHost.Journal"/> as "handler name".</summary>
internal class Probe : Component
{
    public int Configured;
    /// <summary>
    /// Stays -1 until OnCreate runs, which sets it apart from 0, the value of an unset Configured.
    /// </summary>
    public int ConfiguredSeenOnCreate = -1;

    void Note(string what) => TestHost.Journal.Add(what + " " + Name);

    protected internal override void OnCreate() { ConfiguredSeenOnCreate = Configured; Note("create"); }
    protected internal override void OnSwitchOn() => Note("on");
    protected internal override void OnSceneStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnSwitchOff() => Note("off");
    protected internal override void OnDestroyed() => Note("destroyed");
}
