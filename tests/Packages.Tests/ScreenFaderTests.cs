/*
 * Tests the shared full-screen fader: its timing, its callbacks, a fade that interrupts another,
 * and its survival across scene loads. Alpha runs from 0, clear, to 1, covered, and the cover
 * object is switched off while the screen is clear. Waits run 0.05 s past the nominal end, so the
 * last step surely lies beyond it.
 */
using Engine;
using Packages.ScreenFader;

namespace PackageTests;

public sealed class ScreenFaderTests
{
    [Fact]
    public void FadeInCoversOverItsDurationThenFadeOutReveals()
    {
        using var d = TestWorld.Start();
        var fader = ScreenFader.Shared;
        int inDone = 0, outDone = 0, inEvents = 0;
        fader.FadeInCompleted += () => inEvents++;
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.Cover.Owner.IsOn);

        fader.FadeIn(1f, () => inDone++);
        Assert.True(fader.IsFading);
        d.StepSeconds(0.5f);
        // Halfway through a one-second fade alpha is near 0.5; the margin allows for the size of a
        // step.
        Assert.InRange(fader.Alpha, 0.45f, 0.55f);
        Assert.True(fader.Cover.Owner.IsOn);
        Assert.Equal(0, inDone);
        d.StepSeconds(0.55f);
        Assert.Equal(1f, fader.Alpha);
        Assert.False(fader.IsFading);
        Assert.Equal(1, inDone);
        Assert.Equal(1, inEvents);
        Assert.Equal(1f, fader.Cover.Color.A);

        fader.FadeOut(1f, () => outDone++);
        d.StepSeconds(1.05f);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(1, outDone);
        Assert.False(fader.Cover.Owner.IsOn);
        // One more idle second shows that the callbacks fire once and are not repeated while the
        // fader rests.
        d.StepSeconds(1f);
        Assert.Equal(1, inDone);
        Assert.Equal(1, outDone);
    }

    [Fact]
    public void AFadeOutHalfWayThroughAFadeInTakesOverFromWhereItIs()
    {
        // The stage change: fade in for 1 s, fade out 0.5 s later.
        using var d = TestWorld.Start();
        var fader = ScreenFader.Shared;
        bool inDone = false;
        fader.FadeIn(1f, () => inDone = true);
        d.StepSeconds(0.5f);
        float reached = fader.Alpha;
        fader.FadeOut(1f);
        d.Step();
        // The new fade must go down from about 0.5; starting from full cover would make the screen
        // flash dark.
        Assert.True(fader.Alpha < reached);
        d.StepSeconds(1f);
        Assert.Equal(0f, fader.Alpha);
        // An interrupted fade drops its callback, so code waiting for full cover never runs in
        // that case.
        Assert.False(inDone);
    }

    [Fact]
    public void FadesRunInRealTimeAndTheFaderOutlivesSceneLoads()
    {
        using var d = TestWorld.Start();
        var fader = ScreenFader.Shared;
        // Stops game time, so the fade can only finish if it counts real time, as it must during a
        // pause.
        Time.Scale = 0f;
        fader.FadeIn(0.5f);
        d.StepSeconds(0.55f);
        Assert.Equal(1f, fader.Alpha);

        d.LoadScene("Other");
        d.Step();
        Assert.Same(fader, ScreenFader.Shared);
        Assert.True(fader.Owner.IsOn);
        Assert.Equal(ScreenFader.SortOrder, fader.GetComponent<Canvas>()!.SortOrder);
    }

    [Fact]
    public void AZeroDurationFadeIsImmediate()
    {
        using var d = TestWorld.Start();
        var fader = ScreenFader.Shared;
        bool done = false;
        fader.FadeIn(0f, () => done = true);
        // No step is taken, so the callback has to run inside FadeIn itself.
        Assert.True(done);
        Assert.Equal(1f, fader.Alpha);
    }
}
