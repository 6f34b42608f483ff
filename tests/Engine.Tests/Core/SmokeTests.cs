/*
 * Takes a parent and child through load, start, copy, switch-off and destruction in one run, then
 * checks that Euler angles survive a round trip. It uses its own nested Probe with its own static
 * log, not the shared journal, so the test clears that log itself before it starts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class SmokeTests
{
    sealed class Probe : Component
    {
        public static List<string> log = new();
        public Probe? other;
        protected internal override void OnCreate() => log.Add("create " + Name);
        protected internal override void OnSwitchOn() => log.Add("on " + Name);
        protected internal override void OnSceneStart() => log.Add("start " + Name);
        protected internal override void OnFrame() => log.Add("frame " + Name);
        protected internal override void OnSwitchOff() => log.Add("off " + Name);
        protected internal override void OnDestroyed() => log.Add("destroyed " + Name);
    }

    [Fact]
    public void LifecycleAndCopy()
    {
        Probe.log.Clear();
        using var t = new TestHost();
        var host = t.Host;
        host.Runtime.Scenes.Register("A", sc => Build(sc));
        host.Runtime.Scenes.LoadNow("A");
        host.Step();
        // Each object is created and switched on before the next one is created, whereas starts
        // and frame calls come in separate passes over both.
        Assert.Equal(new[] { "create a", "on a", "create b", "on b", "start a", "start b", "frame a", "frame b" }, Probe.log.Take(8));
        var a = Find.Object("a")!;
        var copy = SceneObject.Copy(a);
        var pc = copy.GetComponent<Probe>()!;
        // Probe a points at the probe of its child b. In the copy that reference must lead to the
        // copied child, not back to the original b.
        Assert.Same(copy.GetChild(0).GetComponent<Probe>(), pc.other);
        a.SwitchOff();
        Assert.Contains("off b", Probe.log);
        SceneObject.Destroy(a);
        host.Step();
        Assert.False(a.Exists());
        var q = MathUtil.FromEuler(10, 200, 30);
        var e = MathUtil.ToEuler(q);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(Quaternion.Dot(q, MathUtil.FromEuler(e)) is > 0.9999f or < -0.9999f, e.ToString());
    }

    static IEnumerable<float> Build(Scene sc)
    {
        var a = sc.CreateObject("a");
        var pa = a.AddComponent<Probe>();
        var b = sc.CreateObject("b", a.Transform);
        pa.other = b.AddComponent<Probe>();
        yield return 1f;
    }
}
