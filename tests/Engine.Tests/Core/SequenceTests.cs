/*
 * Checks sequences, which are iterators that yield Wait values, and delayed or repeating runs of
 * methods given by name. Make loads a scene with one Ticker and steps a frame. A test then starts
 * work on it, steps an exact number of frames and compares the Ticker's counters. The expected
 * numbers rest on 60 frames per second at time scale 1, so a changed frame rate would shift them.
 */
namespace Engine.Tests.Core;

public class SequenceTests
{
    sealed class Ticker : Component
    {
        public int Ticks, Tocks, Pings, Fired, Scaled, Real;
        /// <summary>
        /// -1 means "not yet"; OnFrame relies on it to start the sequence only once.
        /// </summary>
        public long ResumedAtFrame = -1, StartedAtFrame = -1;
        public bool StartInFrame;

        public IEnumerator<Wait> Tick() { while (true) { Ticks++; yield return Wait.NextFrame; } }
        public IEnumerator<Wait> Tock() { while (true) { Tocks++; yield return Wait.NextFrame; } }
        public IEnumerator<Wait> WaitScaled() { yield return Wait.Seconds(1f); Scaled++; }
        public IEnumerator<Wait> WaitReal() { yield return Wait.RealSeconds(1f); Real++; }
        IEnumerator<Wait> OneFrame()
        {
            StartedAtFrame = Time.FrameCount;
            yield return Wait.NextFrame;
            ResumedAtFrame = Time.FrameCount;
        }
        /// <summary>
        /// Called only through the string "Ping", as Fire and Burst are through theirs, so renaming
        /// one of them breaks the test without a compile error.
        /// </summary>
        void Ping() => Pings++;
        void Fire() => Fired++;
        /// <summary>
        /// Adds 10 in its first frame and 10 in the next, which can't be confused with the 1 that
        /// Fire adds.
        /// </summary>
        IEnumerator<Wait> Burst() { Fired += 10; yield return Wait.NextFrame; Fired += 10; }

        protected internal override void OnFrame()
        {
            // StartSequence runs OneFrame up to its first wait straight away, so StartedAtFrame is
            // set before the next frame tests it.
            if (StartInFrame && StartedAtFrame < 0) StartSequence(OneFrame());
        }
    }

    static Ticker Make(TestHost t)
    {
        Ticker k = null!;
        t.LoadNow("S", sc => k = sc.CreateObject("ticker").AddComponent<Ticker>());
        t.Step();
        return k;
    }

    [Fact]
    public void Sequences_StopByName_StopAll_AndEndWithTheirComponentOrObject()
    {
        using var t = new TestHost();
        var k = Make(t);
        var tick = k.StartSequence(k.Tick());
        k.StartSequence(k.Tock());
        Assert.Equal("Tick", tick.Name);
        Assert.Equal((1, 1), (k.Ticks, k.Tocks));   // runs at once up to the first wait
        t.Step(2);
        // One tick at the start plus one for each of the two frames makes 3. After Tick is
        // stopped, two more frames take only Tocks on to 5.
        Assert.Equal((3, 3), (k.Ticks, k.Tocks));

        k.StopSequence("Tick");
        t.Step(2);
        Assert.Equal((3, 5), (k.Ticks, k.Tocks));
        Assert.False(tick.IsRunning);

        k.StopAllSequences();
        t.Step(2);
        Assert.Equal((3, 5), (k.Ticks, k.Tocks));

        // Switching the object off ends them; switching it on again does not bring them back.
        k.StartSequence(k.Tick());
        k.Owner.SwitchOff();
        k.Owner.SwitchOn();
        t.Step(2);
        // The fourth tick is the one made on starting. The sequence ended at SwitchOff, so the two
        // frames add nothing.
        Assert.Equal(4, k.Ticks);

        // Destroying the component ends them too.
        k.StartSequence(k.Tock());
        SceneObject.Destroy(k);
        t.Step(3);
        Assert.Equal(7, k.Tocks);   // 5, +1 at start, +1 in the frame whose end destroys it
    }

    [Fact]
    public void AtTimeScaleZero_ScaledWaitsStandStill_WhileRealTimeWaitsGoOn()
    {
        using var t = new TestHost();
        var k = Make(t);
        Time.Scale = 0f;
        k.StartSequence(k.WaitScaled());
        k.StartSequence(k.WaitReal());
        t.Step(59);
        Assert.Equal((0, 0), (k.Scaled, k.Real));
        t.Step(1);    // exactly one real second
        Assert.Equal((0, 1), (k.Scaled, k.Real));
        // Ten real seconds at scale 0 take nothing off the scaled wait, so its full second is
        // still to come when the scale becomes 2.
        t.Step(600);
        Assert.Equal(0, k.Scaled);
        Time.Scale = 2f;
        t.Step(29);
        Assert.Equal(0, k.Scaled);
        t.Step(1);    // 30 frames at double speed: one game second
        Assert.Equal(1, k.Scaled);
    }

    [Fact]
    public void NextFrame_ResumesOnTheFollowingFrame_EvenWhenStartedInAFrameHandler()
    {
        using var t = new TestHost();
        var k = Make(t);
        k.StartInFrame = true;
        t.Step(3);
        // A resume in the frame that started the sequence would make both numbers equal.
        Assert.Equal(k.StartedAtFrame + 1, k.ResumedAtFrame);
    }

    [Fact]
    public void RunLaterAndRepeating_RunByName_AtTheirTimes_AndCancelByName()
    {
        using var t = new TestHost();
        var k = Make(t);
        k.RunLater("Fire", 1f);
        // Pings are due at frames 30, 45 and 60, and Fire at frame 60. The steps below stop one
        // frame before and right on these points to catch a run that is early or late.
        k.RunRepeating("Ping", 0.5f, 0.25f);
        Assert.True(k.IsRunScheduled("Ping"));
        t.Step(29);
        Assert.Equal((0, 0), (k.Fired, k.Pings));
        t.Step(1);    // 0.5 s
        Assert.Equal(1, k.Pings);
        t.Step(29);
        Assert.Equal((0, 2), (k.Fired, k.Pings));
        t.Step(1);    // 1.0 s: pings at 0.5, 0.75, 1.0
        Assert.Equal((1, 3), (k.Fired, k.Pings));

        k.CancelRun("Ping");
        Assert.False(k.IsRunScheduled("Ping"));
        t.Step(60);
        Assert.Equal((1, 3), (k.Fired, k.Pings));

        // A cancelled delayed run never happens; an iterator method runs as a sequence.
        k.RunLater("Fire", 0.1f);
        k.CancelRun("Fire");
        k.RunLater("Burst", 0.1f);
        t.Step(6);    // 0.1 s
        // Fired was 1 and Burst adds 10, giving 11; 12 would mean the cancelled Fire had run. The
        // next frame resumes Burst and gives 21.
        Assert.Equal(11, k.Fired);
        t.Step(1);
        Assert.Equal(21, k.Fired);

        // Repeating runs keep going while the object is off and end with the component.
        k.RunRepeating("Ping", 0f, 0.5f);
        k.Owner.SwitchOff();
        t.Step(60);
        Assert.True(k.Pings >= 5);
        // Takes effect at once, so the count read on the next line is already final.
        SceneObject.DestroyNow(k);
        int pings = k.Pings;
        t.Step(60);
        Assert.Equal(pings, k.Pings);
    }

    [Fact]
    public void RunLaterOfMissingMethod_AndThrowingCondition_AreLogged_NotFatal()
    {
        using var t = new TestHost();
        var k = Make(t);
        k.RunLater("NoSuchMethod", 0f);
        // The iterator belongs to the test class, yet the error names the Ticker, because that is
        // the component it was started on.
        k.StartSequence(Throwing());
        var other = k.StartSequence(k.Tick());
        t.Step(3);
        var errors = TestHost.Errors();
        Assert.Contains(errors, e => e.Contains("NoSuchMethod"));
        Assert.Contains(errors, e => e.Contains("Ticker on 'ticker'") && e.Contains("condition failed"));
        Assert.True(other.IsRunning);
        // One tick at the start and one in each of three frames: the failing sequence didn't hold
        // up its neighbour.
        Assert.Equal(4, k.Ticks);
    }

    static IEnumerator<Wait> Throwing()
    {
        yield return Wait.Until(() => throw new InvalidOperationException("condition failed"));
    }

    [Fact]
    public void StartingASequenceOnASwitchedOffObject_DoesNotRunIt()
    {
        using var t = new TestHost();
        var k = Make(t);
        k.Enabled = false;            // a disabled component on an on object may still run sequences
        k.StartSequence(k.Tick());
        Assert.Equal(1, k.Ticks);
        k.Owner.SwitchOff();          // and they end when the object goes off
        var s = k.StartSequence(k.Tock());
        // The caller still gets a sequence object back, one that never ran, so it can be asked for
        // IsRunning without a null check.
        Assert.False(s.IsRunning);
        Assert.Equal(0, k.Tocks);
        t.Step(3);
        Assert.Equal(1, k.Ticks);
    }
}
