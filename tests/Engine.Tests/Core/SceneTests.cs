/*
 * Checks how one scene takes over from another: at once, at the end of a frame, or built in steps
 * over several frames. A scene is registered under a name with a builder that creates objects and
 * yields its progress, then loaded, and the host is stepped. The results are read from the scene
 * state, from Find and from the Probe entries in the static journal, which a new TestHost empties.
 */
namespace Engine.Tests.Core;

public class SceneTests
{
    static List<string> J => TestHost.Journal;

    [Fact]
    public void Load_ReplacesTheSceneObjects_ButKeepsObjectsKeptAcrossLoads()
    {
        using var t = new TestHost();
        t.LoadNow("A", sc =>
        {
            sc.CreateObject("old").AddComponent<Probe>();
            var kept = sc.CreateObject("kept");
            kept.AddComponent<Probe>();
            sc.CreateObject("keptChild", kept.Transform);
        });
        var old = Find.Object("old")!;
        var kept = Find.Object("kept")!;
        SceneObject.KeepAcrossLoads(kept);
        // LoadNow registered "A" first, so "B" gets index 1, which is checked after the load.
        t.Runtime.Scenes.Register("B", sc => Build(sc, "fresh"));
        t.Step();
        J.Clear();

        t.Runtime.Scenes.Load("B");       // at the end of this frame
        Assert.Equal("A", t.Runtime.Scenes.ActiveName);
        t.Step();
        Assert.Equal("B", t.Runtime.Scenes.ActiveName);
        Assert.Equal(1, t.Runtime.Scenes.ActiveIndex);
        Assert.False(old.Exists());
        Assert.Contains("destroyed old", J);
        Assert.True(kept.Exists());
        Assert.True(kept.IsOn);
        // The kept object may show its usual per-frame calls during the change, but no create, on,
        // start, off or destroyed: the load must pass it by without a restart.
        Assert.DoesNotContain(J, e => e.EndsWith(" kept") && !e.StartsWith("frame") && !e.StartsWith("physics") && !e.StartsWith("after"));
        Assert.Same(kept, Find.Object("kept"));
        Assert.NotNull(Find.Path("kept/keptChild"));
        Assert.NotNull(Find.Object("fresh"));

        J.Clear();
        t.Step();
        Assert.Contains("frame kept", J);
        Assert.Contains("frame fresh", J);
    }

    /// <summary>
    /// Creates one object per step and yields the share done: with count 4 the steps yield 0.25,
    /// 0.5, 0.75 and 1. A single object gets the bare prefix as its name, several get prefix0,
    /// prefix1 and so on.
    /// </summary>
    static IEnumerable<float> Build(Scene sc, string prefix, int count = 1)
    {
        for (int k = 0; k < count; k++)
        {
            sc.CreateObject(count == 1 ? prefix : prefix + k).AddComponent<Probe>();
            yield return (k + 1) / (float)count;
        }
    }

    [Fact]
    public void LoadAsync_ProgressRisesBelow0_9WhileBuilding_HoldsAt0_9_AndIs1OnceActive()
    {
        // With 100 builder steps and 10 allowed per frame, the build takes about ten frames, hence
        // the demand for at least nine progress readings.
        using var t = new TestHost(configure: o => o.LoadStepsPerFrame = 10);
        t.LoadNow("Menu", sc => sc.CreateObject("menu").AddComponent<Probe>());
        t.Runtime.Scenes.Register("Level", sc => Build(sc, "obj", 100));
        t.Step();
        J.Clear();

        var load = t.Runtime.Scenes.LoadAsync("Level");
        load.AllowActivation = false;
        var seen = new List<float>();
        // The cap of 20 frames ends the loop if progress never reaches 0.9, so a stuck load fails
        // the asserts instead of hanging the run.
        for (int f = 0; f < 20 && load.Progress < 0.9f; f++) { t.Step(); seen.Add(load.Progress); }
        Assert.True(seen.Count >= 9, string.Join(" ", seen));              // the work is spread over frames
        // The last reading is left out because it is the 0.9 that ended the loop.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0.0001f, 0.8999f));
        for (int k = 1; k < seen.Count; k++) Assert.True(seen[k] > seen[k - 1], string.Join(" ", seen));
        Assert.Equal(0.9f, seen[^1]);
        Assert.DoesNotContain(J, e => e.Contains("obj"));                 // nothing of the new scene runs yet
        Assert.Contains("frame menu", J);

        t.Step(5);                                                        // held until activation is allowed
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", t.Runtime.Scenes.ActiveName);

        load.AllowActivation = true;
        t.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level", t.Runtime.Scenes.ActiveName);
        Assert.Null(Find.Object("menu"));
        // The creates run in the same frame that activates the scene; the starts need the next
        // step.
        Assert.Equal(100, J.Count(e => e.StartsWith("create obj")));
        t.Step();
        Assert.Equal(100, J.Count(e => e.StartsWith("start obj")));
    }

    sealed class Litterer : Component
    {
        /// <summary>
        /// Runs while its own scene is being unloaded, so the new object appears in the middle of
        /// the clean-up.
        /// </summary>
        protected internal override void OnDestroyed() => SceneObject.Create("litter").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsCreatedWhileASceneUnloads_GoWithIt()
    {
        using var t = new TestHost();
        t.LoadNow("A", sc => sc.CreateObject("messy").AddComponent<Litterer>());
        t.LoadNow("B", sc => sc.CreateObject("b"));
        // Gives a surviving "litter" object frames in which it would journal a call.
        t.Step(2);
        Assert.Null(Find.Object("litter"));
        Assert.DoesNotContain("frame litter", TestHost.Journal);
    }

    [Fact]
    public void LoadByUnknownNameOrIndex_IsAClearError()
    {
        using var t = new TestHost();
        var e = Assert.Throws<ArgumentException>(() => t.Runtime.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        // No scene has been registered in this test, so index 3 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runtime.Scenes.LoadAsync(3));
    }
}
