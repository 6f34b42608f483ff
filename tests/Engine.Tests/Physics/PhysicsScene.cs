/*
 * Gives the physics tests a headless game, ready-made objects and an event recorder. PhysicsScene
 * registers a scene around the test's build callback, loads it and then steps the host on request;
 * disposing it shuts the game down and removes its folder. Make fills that scene, and an EventLog
 * added to an object stores its events for later assertions.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A fresh headless game with one scene built by the test, in its own temporary data folder.</summary>
sealed class PhysicsScene : IDisposable
{
    readonly string dir;

    public PhysicsScene(Action<Scene> build)
    {
        dir = Directory.CreateTempSubdirectory("physics-test-").FullName;
        Host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false });
        // Registering comes before loading, which looks the scene up by name. Tests use the
        // objects captured in build right after this constructor, so the build must have run by
        // the time it returns.
        Host.Runtime.Scenes.Register("test", sc => Build(sc, build));
        Host.Runtime.Scenes.LoadNow("test");
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// As an iterator, this runs nothing when called; build executes when the first value is
    /// requested.
    /// </summary>
    static IEnumerable<float> Build(Scene sc, Action<Scene> build)
    {
        build(sc);
        yield return 1f;
    }

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>Steps frame by frame for <paramref name="s"/> seconds, calling <paramref name="each"/> after every frame.</summary>
    public void Seconds(float s, Action each)
    {
        // Rounds up to whole frames, but first takes off a sliver so that float noise adds no
        // extra one: a quotient of 6.00002 gives 6 frames, 6.4 gives 7 and zero seconds none.
        int n = (int)MathF.Ceiling(s / Host.FrameTime - 1e-4f);
        for (int k = 0; k < n; k++) { Host.Step(); each(); }
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host is disposed first, so the folder is deleted after the game has shut down. A
        // file still held open then leaves the folder behind instead of failing the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

static class Make
{
    public static SceneObject Ground(Scene sc, float size = 400f)
    {
        var g = sc.CreateObject("Ground");
        // Half of the 1 m thickness lies below the origin, which puts the top face at y = 0. It
        // has no Rigidbody, so it stays put.
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    public static SceneObject Box(Scene sc, string name, Vector3 position, Vector3 size, float mass = 1f, Transform? parent = null)
    {
        var o = sc.CreateObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    public static SceneObject StaticBox(Scene sc, string name, Vector3 position, Vector3 size)
    {
        var o = sc.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static SceneObject Trigger(Scene sc, string name, Vector3 position, Vector3 size)
    {
        var o = sc.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }
}

/// <summary>Records every trigger and contact event its object receives.</summary>
sealed class EventLog : Component
{
    /// <summary>
    /// Trigger and contact events share this list in order of arrival, as a verb, a space and the
    /// other collider's name. Tests compare these strings exactly, so a change of wording breaks
    /// them.
    /// </summary>
    public readonly List<string> Lines = new();
    public readonly List<Contact> Begins = new();
    public readonly List<Contact> Ends = new();

    /// <summary>
    /// Matches whole lines, so asking for "begin Box1" does not count "begin Box10".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);
    protected internal override void OnContactBegin(Contact contact) { Lines.Add("begin " + contact.Other.Name); Begins.Add(contact); }
    protected internal override void OnContactEnd(Contact contact) { Lines.Add("end " + contact.Other.Name); Ends.Add(contact); }
}
