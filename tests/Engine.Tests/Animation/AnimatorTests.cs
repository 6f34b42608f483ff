/*
 * Runs an Animator inside a headless engine, steps time by hand and checks the events it fires,
 * the states it moves through and the poses it writes. Rig builds the usual set-up: one object
 * with a two-state controller and a Receiver that records event calls. Longer tests build their
 * own controllers and clips. The clock moves only when a test steps its AvHost, so expected values
 * follow from the frame length and the number of seconds stepped. Time.Scale and Log.Lines are
 * static, so those checks work on shared state and not on the animator at hand.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    sealed class Receiver : Component
    {
        /// <summary>
        /// Gets one entry for each event received, the real time of the call: the count tells how
        /// often events fired, the value tells when.
        /// </summary>
        public readonly List<float> Calls = new();
        public Animator? PlayOnCall;
        /// <summary>
        /// Reached only through the name string given to Event, so renaming it breaks the clips
        /// that ask for "OnAnimationEnd".
        /// </summary>
        void OnAnimationEnd() => Calls.Add(Time.RealSinceStart);
        public void Hit()
        {
            Calls.Add(Time.RealSinceStart);
            // Changes state from inside the event call, while the animator is still working
            // through the clip's events. With PlayOnCall left null the event is only recorded.
            PlayOnCall?.Play("Other");
        }
    }

    sealed class Tint : Component
    {
        /// <summary>
        /// The clip names only the path "label", not this property, so the Color and Alpha tracks
        /// have to find it on the object's component.
        /// </summary>
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Intro is added first and Play is not called, so the tests rely on the first state added
    /// being the one that starts. Other has no clip and only serves as a state to switch to. The
    /// Receiver sits on the animator's own object, where events are delivered.
    /// </summary>
    static (Animator anim, Receiver rx) Rig(AvHost h, AnimationClip clip, bool realTime = false)
    {
        var o = h.Create("rig");
        var c = new AnimatorController("rig");
        c.AddState("Intro", clip);
        c.AddState("Other");
        var anim = o.AddComponent<Animator>();
        anim.Controller = c;
        anim.UseRealTime = realTime;
        return (anim, o.AddComponent<Receiver>());
    }

    [Fact]
    public void EventFiresOnceWhenItsTimeIsPassed()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var (_, rx) = Rig(h, new AnimationClip("Intro", 1f).Event(0.5f, "OnAnimationEnd"));
        // Ends 0.05 s short of the event, so an early call would show. The next 0.1 s carries the
        // clip to about 0.55 s, just past it.
        h.Seconds(0.45f);
        Assert.Empty(rx.Calls);
        h.Seconds(0.1f);
        Assert.Single(rx.Calls);
        // Allows one 0.01 s frame before the event's time and two after it, since a call can only
        // happen when a frame is stepped.
        Assert.InRange(rx.Calls[0], 0.49f, 0.52f);
        h.Seconds(2f);                           // a clip played once holds its end: no second call
        Assert.Single(rx.Calls);
    }

    [Fact]
    public void LoopingClipFiresOncePerPassEvenWhenAFrameSpansSeveral()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var (_, rx) = Rig(h, new AnimationClip("Intro", 0.5f, loop: true).Event(0f, "Hit").Event(0.25f, "Hit"));
        h.Seconds(1.2f);                          // 0, 0.25 | 0.5, 0.75 | 1.0
        Assert.Equal(5, rx.Calls.Count);
        h.Host.FrameTime = 1.0f;                  // one long frame: 1.25 | 1.5, 1.75 | 2.0
        h.Frames(1);
        // The long frame takes the clip from about 1.2 s to 2.2 s across two loop points, which
        // adds four calls to the five before.
        Assert.Equal(9, rx.Calls.Count);
    }

    /// <summary>
    /// With Time.Scale at 0 a scaled animator gets no time at all, so even the event at 0 s must
    /// wait, while a real-time one plays its whole second. The expected count is doubled below
    /// because the clip carries two events.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void FrozenTimeHoldsScaledAnimatorsButNotRealTimeOnes(bool realTime, int expectedCalls)
    {
        using var h = new AvHost(frameTime: 0.01f);
        var (anim, rx) = Rig(h, new AnimationClip("Intro", 1f).Event(0f, "Hit").Event(0.5f, "OnAnimationEnd"), realTime);
        Time.Scale = 0f;
        h.Seconds(1f);
        Assert.Equal(expectedCalls * 2, rx.Calls.Count);
        Assert.Equal(realTime ? 1f : 0f, anim.NormalizedTime, 2);
        Time.Scale = 1f;
        // The scaled animator now plays its second and reaches two calls. The real-time one is
        // already at the end of a clip that does not loop and adds none.
        h.Seconds(1f);
        Assert.Equal(2, rx.Calls.Count);          // each event once in the end, whichever clock
    }

    [Fact]
    public void EventThatChangesStateStopsTheRestOfThePass()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var (anim, rx) = Rig(h, new AnimationClip("Intro", 1f).Event(0.2f, "Hit").Event(0.21f, "Hit"));
        rx.PlayOnCall = anim;
        // A frame of 0.5 s spans both events, at 0.2 s and 0.21 s. The first one switches to
        // Other, so the second must be dropped: it belongs to a state already left.
        h.Host.FrameTime = 0.5f;
        h.Frames(2);
        Assert.Single(rx.Calls);
        Assert.Equal("Other", anim.CurrentStateName);
    }

    [Fact]
    public void TriggersIntsAndExitTimesDriveTransitions()
    {
        using var h = new AvHost(frameTime: 0.01f);
        // The bool isOn starts true because the any-state transition to Off waits for false;
        // starting it false would pull the animator out of Idle at once.
        var c = new AnimatorController("spot")
            .AddTrigger("OnTriggerPark")
            .AddInt("intAnimationBuscamera")
            .AddBool("isOn", true)
            .AddFloat("Forward");
        var idle = c.AddState("Idle");
        var park = c.AddState("Park", new AnimationClip("Park", 0.5f));
        var sweep = c.AddState("Sweep", new AnimationClip("Sweep", 1f));
        var off = c.AddState("Off");
        var run = c.AddState("Run");
        idle.AddTransition(park).WhenTrigger("OnTriggerPark");
        idle.AddTransition(sweep).WhenInt("intAnimationBuscamera", ConditionMode.Equals, 2);
        idle.AddTransition(run).WhenFloat("Forward", ConditionMode.Greater, 0.5f);
        // An exit transition has no condition: it is taken when the clip has played through, so
        // Park leaves after 0.5 s and Sweep after 1 s.
        park.AddExitTransition(idle);
        sweep.AddExitTransition(idle);
        c.AddAnyStateTransition(off).WhenBool("isOn", false);

        var anim = h.Create("spot").AddComponent<Animator>();
        anim.Controller = c;
        h.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetTrigger("OnTriggerPark");
        h.Frames(1);
        Assert.Equal("Park", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("OnTriggerPark"));   // used up
        // Park has now run about 0.45 s of its 0.5 s; the 0.1 s stepped after the check goes past
        // its end.
        h.Seconds(0.45f);
        Assert.Equal("Park", anim.CurrentStateName);
        h.Seconds(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName);        // back after one pass

        anim.SetInt("intAnimationBuscamera", 2);
        h.Frames(1);
        Assert.Equal("Sweep", anim.CurrentStateName);
        // Unlike a trigger, an int keeps its value. Left at 2, it would send the animator into
        // Sweep again as soon as it came back to Idle.
        anim.SetInt("intAnimationBuscamera", 0);
        h.Seconds(1.1f);
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetFloat("Forward", 1f, 0.1f, 0.05f);           // damped: part of the way
        Assert.InRange(anim.GetFloat("Forward"), 0.1f, 0.9f);
        // The plain call sets the full value, above the 0.5 threshold, so reaching Run does not
        // hang on how far the damped call got.
        anim.SetFloat("Forward", 1f);
        h.Frames(1);
        Assert.Equal("Run", anim.CurrentStateName);

        // Run has no transitions of its own, so only the any-state transition can lead from here
        // to Off.
        anim.SetBool("isOn", false);
        h.Frames(1);
        Assert.Equal("Off", anim.CurrentStateName);
        h.Frames(3);
        Assert.Equal("Off", anim.CurrentStateName);         // no re-entry into itself
    }

    [Fact]
    public void PlayByNameLastCallWinsAndUnknownNamesChangeNothing()
    {
        using var h = new AvHost();
        var c = new AnimatorController("girl");
        c.AddState("Idle");
        c.AddState("Parking1");
        c.AddState("Parking2");
        c.AddState("Wave", new AnimationClip("Wave", 2f));
        var anim = h.Create("girl").AddComponent<Animator>();
        anim.Controller = c;
        // No frame is stepped before the check, so Play has to change the state within the call.
        anim.Play("Parking" + 2);
        Assert.Equal("Parking2", anim.CurrentStateName);
        anim.Play("Wave");
        Assert.Equal("Wave", anim.CurrentStateName);
        h.Seconds(1f);
        anim.Play("Wave");                                    // already playing: not restarted
        // One second of a 2 s clip is 0.5 in normalized time; a restart would have put it back to
        // 0.
        Assert.InRange(anim.NormalizedTime, 0.45f, 0.55f);
        anim.Play("Wave", 0f);                                // explicit restart
        Assert.Equal(0f, anim.NormalizedTime);
        // Unknown names must not throw. Each call leaves the state alone and logs a line that
        // names what was missing.
        anim.Play("Dance");
        anim.SetTrigger("Nope");
        Assert.Equal("Wave", anim.CurrentStateName);
        Assert.Contains(Log.Lines, l => l.Contains("no state 'Dance'"));
        Assert.Contains(Log.Lines, l => l.Contains("no parameter 'Nope'"));
    }

    [Fact]
    public void TracksPoseChildrenSwitchObjectsAndTintElements()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var root = h.Create("panel");
        var arm = h.Create("arm", root);
        var star = h.Create("star", arm);
        var label = h.Create("label", root);
        var tint = label.AddComponent<Tint>();
        // Paths start at the animator's object, so "arm/star" is a grandchild of panel. The last
        // track leads nowhere on purpose: it must be logged while the other tracks go on working.
        var clip = new AnimationClip("Show", 1f)
            .Position("arm", (0f, Vector3.Zero), (1f, new Vector3(2f, 0f, 0f)))
            .EulerRotation("arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
            .Scale("arm/star", Interpolation.Smooth, (0f, Vector3.One), (1f, new Vector3(3f)))
            .Active("arm/star", (0f, false), (0.5f, true))
            .Color("label", (0f, Color.Red), (1f, Color.Blue))
            .Alpha("label", (0f, 1f), (1f, 0f))
            .Position("missing/child", (0f, Vector3.One));
        var c = new AnimatorController();
        c.AddState("Show", clip);
        root.AddComponent<Animator>().Controller = c;

        h.Seconds(0.45f);
        // Active switches at its key and is not blended: off at 0.45 s, on once 0.5 s has passed.
        Assert.False(star.IsOnSelf);
        h.Seconds(0.1f);                                        // 0.55 s
        Assert.True(star.IsOnSelf);
        // Linear tracks are 55% along here: 2 × 0.55 = 1.1 for X, 90 × 0.55 = 49.5 degrees, 0.55
        // for blue and 1 − 0.55 = 0.45 for alpha.
        Assert.InRange(arm.Transform.LocalPosition.X, 1.08f, 1.12f);
        Assert.InRange(arm.Transform.LocalEulerAngles.Y, 48.5f, 50.5f);
        // With u = 0.55 the smooth step gives about 0.575 and a scale of 2.15; a linear track
        // would give 2.1 and fall outside the range.
        Assert.InRange(star.Transform.LocalScale.X, 2.13f, 2.17f);   // smooth step: 1 + 2·(3u² − 2u³)
        Assert.InRange(tint.Color.B, 0.53f, 0.57f);
        Assert.InRange(tint.Color.A, 0.43f, 0.47f);                  // the alpha track overrides the colour's alpha
        h.Seconds(1f);
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 3);     // held at the end
        Assert.Equal(0f, tint.Color.A, 3);
        Assert.Contains(Log.Lines, l => l.Contains("'missing/child'"));
    }

    [Fact]
    public void RootMotionIsReportedInWorldSpaceInsteadOfApplied()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var parent = h.Create("street");
        // The parent is turned so that local and world directions differ; a step reported in local
        // space would fail the comparison.
        parent.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var walker = h.Create("walker", parent);
        var c = new AnimatorController();
        // The empty path stands for the animator's own object. It moves 1.5 units along −Z in 1 s,
        // so a frame of 0.01 s gives a step of 0.015.
        c.AddState("Walk", new AnimationClip("Walk", 1f, loop: true).Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, -1.5f))));
        var anim = walker.AddComponent<Animator>();
        anim.Controller = c;
        anim.ApplyRootMotion = true;
        h.Frames(3);
        Assert.Equal(Vector3.Zero, walker.Transform.LocalPosition);
        var expected = Vector3.Transform(new Vector3(0f, 0f, -0.015f), parent.Transform.Rotation);
        Assert.True(Vector3.Distance(expected, anim.DeltaPosition) < 1e-4f, anim.DeltaPosition.ToString());
        h.Seconds(1f);                                          // across the loop point the step stays the same
        Assert.True(Vector3.Distance(expected, anim.DeltaPosition) < 1e-3f, anim.DeltaPosition.ToString());
    }

    [Fact]
    public void BadClipDataIsRefusedWithItsName()
    {
        var clip = new AnimationClip("Broken");
        // Bad keys are refused while the clip is being built, before an animator can play them: an
        // empty track, a key time below zero and a value that is not a number.
        var e = Assert.Throws<ArgumentException>(() => clip.Position("a", Array.Empty<(float, Vector3)>()));
        Assert.Contains("Broken", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Alpha("a", (-1f, 0f)));
        Assert.Throws<ArgumentException>(() => clip.Position("a", (0f, new Vector3(float.NaN))));
        var c = new AnimatorController("ctl").AddFloat("speed");
        var s = c.AddState("A");
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).WhenTrigger("missing"));
        // The parameter exists but is a float, which ConditionMode.If does not fit, so the
        // mismatch is refused when the condition is added.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).When("speed", ConditionMode.If));
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
    }

    /// <summary>
    /// The body is a method of its own so that it can be handed over as a delegate; each run of it
    /// makes its own host and clip.
    /// </summary>
    [Fact]
    public void AnimatorUpdateAllocatesNothing() => SteadyState.FromScratch(AnimatorUpdateAllocatesNothingOnce);

    void AnimatorUpdateAllocatesNothingOnce()
    {
        using var h = new AvHost(frameTime: 0.01f);
        var (anim, _) = Rig(h, new AnimationClip("Intro", 1f, loop: true)
            .Position("", (0f, Vector3.Zero), (1f, Vector3.One))
            .EulerRotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 180, 0))));
        // These frames and the first SetFloat come before the measured window, so that first-use
        // work and the single warning about the unknown "x" are not counted.
        h.Frames(5);
        anim.SetFloat("x", 1f);
        var sys = h.Host.Runtime.Animation;
        SteadyState.Window(200, _ =>
        {
            anim.SetFloat("x", 1f);                               // warned once above, silent since
            // Updates the animation system directly, which keeps the rest of the engine's frame
            // out of the measurement.
            sys.Update(0.01f);
        });
    }
}
