/*
 * Checks when the engine calls component handlers, from creation through switching on and off to
 * destruction. Each test makes a TestHost first, because its constructor clears the static
 * journal, then builds a scene with LoadNow and steps frames. The Probe components in that scene
 * append a "handler name" line per call, and the asserts compare positions and counts in that one
 * list. Some tests clear the journal midway so that only the calls after that point are compared.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    static List<string> J => TestHost.Journal;
    /// <summary>
    /// FindIndex gives -1 when nothing matches, which the load test reads as "has not happened
    /// yet". An order check such as Last("create") &lt; First("start") would also hold if no create
    /// existed, so it needs a count check beside it.
    /// </summary>
    static int First(string prefix) => J.FindIndex(e => e.StartsWith(prefix, StringComparison.Ordinal));
    static int Last(string prefix) => J.FindLastIndex(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Builds three roots with one child each, so six probes, and checks the phases by comparing
    /// the last entry of one with the first entry of the next. Last create before first start
    /// proves that no create and start are interleaved.
    /// </summary>
    [Fact]
    public void SceneLoad_RunsAllCreatesThenAllStartsThenFrames_WithFieldsAlreadyConfigured()
    {
        using var t = new TestHost();
        t.LoadNow("S", sc =>
        {
            for (int k = 0; k < 3; k++)
            {
                var root = sc.CreateObject("r" + k);
                // Set after AddComponent has returned, so the value is seen in OnCreate only if
                // creation waits until the scene is built. A create inside AddComponent would
                // record 0, and a missing one would leave -1.
                root.AddComponent<Probe>().Configured = 10 + k;
                var child = sc.CreateObject("c" + k, root.Transform);
                child.AddComponent<Probe>().Configured = 20 + k;
            }
        });
        Assert.Equal(-1, First("start"));   // nothing starts before the first frame
        // All six creates are already in the journal although no frame has run: loading creates,
        // the first frame starts.
        Assert.Equal(6, J.Count(e => e.StartsWith("create ")));
        t.Step(2);   // 2 frames at 60 Hz: the second one takes a physics step

        Assert.True(Last("create") < First("start"), string.Join(", ", J));
        Assert.True(Last("start") < First("physics"), string.Join(", ", J));
        Assert.True(Last("start") < First("frame"), string.Join(", ", J));
        Assert.Equal(6, J.Count(e => e.StartsWith("start ")));
        // Switching on runs top-down: a parent before its children.
        Assert.True(J.IndexOf("on r0") < J.IndexOf("on c0"));
        foreach (var p in Find.AllOf<Probe>()) Assert.Equal(p.Configured, p.ConfiguredSeenOnCreate);
    }

    sealed class Spawner : Component
    {
        public SceneObject? Spawned;
        protected internal override void OnFrame()
        {
            // Acts in frame 3 alone, so exactly one "late" object appears while a frame is under
            // way.
            if (Time.FrameCount != 3) return;
            Spawned = SceneObject.Create("late");
            Spawned.AddComponent<Probe>();
            // Written after AddComponent returns, so whatever AddComponent triggers directly
            // stands before this entry.
            TestHost.Journal.Add("spawned at " + Time.FrameCount);
        }
    }

    [Fact]
    public void ComponentAddedDuringFrame_IsCreatedAtOnce_AndStartsBeforeItsFirstFrameOrStep()
    {
        using var t = new TestHost();
        t.LoadNow("S", sc => sc.CreateObject("spawner").AddComponent<Spawner>());
        t.Step(6);
        int spawned = J.IndexOf("spawned at 3");
        // The two entries before "spawned at 3" are "create late" and "on late". With the spawn
        // entry at index 2, for example, the create must be at index 0.
        Assert.Equal(spawned - 2, J.IndexOf("create late"));   // created (and switched on) inside AddComponent
        int start = J.IndexOf("start late");
        Assert.True(start > spawned);
        // Takes whichever of the three per-frame handlers came first, so the test doesn't depend
        // on whether a physics step falls before the first frame call.
        int firstCall = J.FindIndex(e => e is "frame late" or "physics late" or "after late");
        Assert.True(start < firstCall, string.Join(", ", J));
        Assert.Equal(1, J.Count(e => e == "start late"));
    }

    /// <summary>
    /// Uses a chain of three objects, p over c over g, to tell an object's own switch (IsOnSelf)
    /// from its effective state (IsOn), which also depends on its parents.
    /// </summary>
    [Fact]
    public void SwitchingParentOff_SwitchesOffChildrenCalls_AndBackOnWithoutSecondCreateOrStart()
    {
        using var t = new TestHost();
        SceneObject parent = null!, child = null!;
        t.LoadNow("S", sc =>
        {
            parent = sc.CreateObject("p");
            parent.AddComponent<Probe>();
            child = sc.CreateObject("c", parent.Transform);
            child.AddComponent<Probe>();
            sc.CreateObject("g", child.Transform).AddComponent<Probe>();
        });
        // Gets the creates and starts over with before the journal is cleared, so a later "create"
        // or "start" entry can only be an unwanted second one.
        t.Step();
        J.Clear();

        parent.SwitchOff();
        // The entries are there without a step: SwitchOff calls the handlers before it returns,
        // parent first.
        Assert.Equal(new[] { "off p", "off c", "off g" }, J);
        Assert.False(child.IsOn);
        Assert.True(child.IsOnSelf);
        Assert.False(child.GetComponent<Probe>()!.IsLive);
        t.Step(3);
        Assert.Equal(3, J.Count);   // no calls while off

        J.Clear();
        child.SwitchOff();          // a child switched off while its parent is off stays quiet
        parent.SwitchOn();
        // Only p comes on, since c's own switch is now off and g hangs below c. Switching c on
        // afterwards brings both.
        Assert.Equal(new[] { "on p" }, J);
        child.SwitchOn();
        Assert.Equal(new[] { "on p", "on c", "on g" }, J);
        t.Step();
        Assert.True(J.Contains("frame g"), string.Join(", ", J));
        Assert.DoesNotContain(J, e => e.StartsWith("create") || e.StartsWith("start"));
    }

    [Fact]
    public void ObjectBuiltSwitchedOff_IsCreatedOnlyWhenFirstSwitchedOn()
    {
        using var t = new TestHost();
        SceneObject panel = null!;
        t.LoadNow("S", sc =>
        {
            panel = sc.CreateObject("panel");
            panel.AddComponent<Probe>();
            // Switched off while the scene is still being built, before the probe has been
            // created. The journal then stays empty, without even an "off" entry.
            panel.SwitchOff();
        });
        t.Step(2);
        Assert.Empty(J);
        panel.SwitchOn();
        // Create and on come from SwitchOn, but the start needs a frame. Take(3) leaves out the
        // per-frame calls that follow it.
        t.Step();
        Assert.Equal(new[] { "create panel", "on panel", "start panel" }, J.Take(3));
    }

    /// <summary>
    /// At 60 frames a second the 0.5 s delay is 30 scaled frames. The test runs 29, then 60 at
    /// scale 0 that must not count, then the one that completes the delay.
    /// </summary>
    [Fact]
    public void DestroyWithDelay_WaitsScaledTime_ThenDestroysBottomUp()
    {
        using var t = new TestHost();
        SceneObject root = null!, child = null!;
        t.LoadNow("S", sc =>
        {
            root = sc.CreateObject("root");
            root.AddComponent<Probe>();
            child = sc.CreateObject("child", root.Transform);
            child.AddComponent<Probe>();
        });
        t.Step();
        SceneObject.Destroy(root, 0.5f);
        t.Step(29);
        Assert.True(root.Exists());
        Time.Scale = 0f;           // scaled delay stands still while paused
        t.Step(60);
        Assert.True(root.Exists());
        Time.Scale = 1f;
        t.Step(1);
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.True(J.IndexOf("destroyed child") < J.IndexOf("destroyed root"));
        // A live object is switched off before it is destroyed, so OnSwitchOff can still count on
        // running first.
        Assert.True(J.IndexOf("off child") < J.IndexOf("destroyed child"));
    }

    [Fact]
    public void DestroyedReferences_ReadEmpty_AfterTheEndOfTheFrame()
    {
        using var t = new TestHost();
        SceneObject box = null!, inner = null!;
        t.LoadNow("S", sc =>
        {
            box = sc.CreateObject("box");
            box.AddComponent<Probe>();
            inner = sc.CreateObject("inner", box.Transform);
        });
        var probe = box.GetComponent<Probe>();
        SceneObject.Destroy(box);
        Assert.True(box.Exists());      // still there for the rest of this frame
        t.Step();
        Assert.False(box.Exists());
        Assert.False(inner.Exists());
        Assert.False(probe.Exists());
        // Calling Exists on null works because it is an extension method; an instance method would
        // throw here.
        Assert.False(((SceneObject?)null).Exists());
        Assert.Null(Find.Object("box"));
        // The variable box still holds a C# reference, but lookups through a destroyed object come
        // back null instead of throwing.
        Assert.Null(box.GetComponent<Probe>());
        Assert.Empty(t.Runtime.Scenes.ActiveScene.Roots);

        // Destroying a component alone leaves its object.
        var keeper = SceneObject.Create("keeper");
        var p2 = keeper.AddComponent<Probe>();
        SceneObject.Destroy(p2);
        t.Step();
        Assert.True(keeper.Exists());
        Assert.False(p2.Exists());
        Assert.Null(keeper.GetComponent<Probe>());
    }

    sealed class Faulty : Component
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so Frames shows that the handler is called again in later
            // frames in spite of the exception.
            Frames++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void HandlerException_IsLoggedWithComponentAndObject_AndTheFrameGoesOn()
    {
        using var t = new TestHost();
        Faulty faulty = null!;
        t.LoadNow("S", sc =>
        {
            faulty = sc.CreateObject("bad").AddComponent<Faulty>();
            sc.CreateObject("good").AddComponent<Probe>();
        });
        t.Step(3);
        Assert.Equal(3, faulty.Frames);
        Assert.Equal(3, J.Count(e => e == "frame good"));
        var errors = TestHost.Errors();
        // Three frames, three throws, three errors: repeats are logged each time and not merged.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Faulty on 'bad'", errors[0]);
        Assert.Contains("broken on purpose", errors[0]);
    }
}
