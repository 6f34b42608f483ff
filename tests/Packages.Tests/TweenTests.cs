/*
 * Checks the tween functions against a running headless game: values part-way and at the end,
 * completion callbacks, cancelling, destroyed targets, pausing and failing callbacks. A test
 * starts the driver, creates its images and tweens, then steps game time past the moments of
 * interest, since the tweens advance as the driver steps. The last test needs no driver, as it
 * calls the easing function directly.
 */
using Engine;
using Packages.Tweening;

namespace PackageTests;

public sealed class TweenTests
{
    /// <summary>
    /// Creates the image without naming a scene, so it is called after the driver has started one.
    /// </summary>
    static Image NewImage(float fill)
    {
        var o = SceneObject.Create("Bar");
        var img = o.AddComponent<Image>();
        img.FillAmount = fill;
        return img;
    }

    [Fact]
    public void FillAmountReachesItsTargetAndCallsBackOnce()
    {
        using var d = TestWorld.Start();
        var img = NewImage(0.2f);
        int calls = 0;
        var t = Tween.FillAmount(img, 0.8f, 1f, () => calls++);
        d.StepSeconds(0.5f);
        // Half way from 0.2 to 0.8 is 0.5; the margin allows for a frame more or less.
        Assert.InRange(img.FillAmount, 0.45f, 0.55f);
        Assert.Equal(0, calls);
        d.StepSeconds(0.6f);
        // Exact equality is intended: at 1.1 s the tween is past its end and must land on the
        // target itself, not on the last computed step.
        Assert.Equal(0.8f, img.FillAmount);
        Assert.Equal(1, calls);
        Assert.True(t.IsDone);
        // Steps on well after the end, to show that a finished tween doesn't call back again.
        d.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACompletionCallbackCanChainTheNextTween()
    {
        // The loading bar's check step: animate, then animate again from where it stopped.
        using var d = TestWorld.Start();
        var img = NewImage(0f);
        bool second = false;
        // The inner tween is created while the outer one is completing, so tweens must be able to
        // be added in the middle of an update.
        Tween.FillAmount(img, 0.5f, 0.5f, () => Tween.FillAmount(img, 1f, 0.5f, () => second = true));
        d.StepSeconds(0.55f);
        // The first tween ends at 0.5 s, which leaves 0.05 s of the second: 0.5 + 0.5 × 0.1 =
        // 0.55. A restart from zero would fall below the range.
        Assert.InRange(img.FillAmount, 0.5f, 0.6f);
        d.StepSeconds(0.55f);
        Assert.True(second);
        Assert.Equal(1f, img.FillAmount);
    }

    [Fact]
    public void CancelByTargetStopsOrCompletes()
    {
        using var d = TestWorld.Start();
        var a = NewImage(0f);
        var b = NewImage(0f);
        bool aDone = false, bDone = false;
        Tween.FillAmount(a, 1f, 1f, () => aDone = true);
        Tween.FillAmount(b, 1f, 1f, () => bDone = true);
        d.StepSeconds(0.25f);
        Assert.True(Tween.IsTweening(a));
        // Cancel returns how many tweens it ended. Plain cancelling leaves a where it is and skips
        // its callback; complete: true takes b to its target and runs the callback.
        Assert.Equal(1, Tween.Cancel(a));
        Assert.Equal(1, Tween.Cancel(b, complete: true));
        float stopped = a.FillAmount;
        // Goes beyond the time at which a would have finished, so a tween that was still alive
        // would show as a changed fill.
        d.StepSeconds(1f);
        Assert.Equal(stopped, a.FillAmount);
        Assert.False(aDone);
        Assert.True(bDone);
        Assert.Equal(1f, b.FillAmount);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void ATweenOfADestroyedImageEndsQuietly()
    {
        using var d = TestWorld.Start();
        var img = NewImage(0f);
        bool done = false;
        var t = Tween.FillAmount(img, 1f, 1f, () => done = true);
        SceneObject.Destroy(img.Owner);
        // Steps past the planned end, so both the updates and the completion meet the destroyed
        // image. The tween must count as cancelled and log no error.
        d.StepSeconds(1.2f);
        Assert.False(done);
        Assert.True(t.IsCancelled);
        Assert.DoesNotContain(d.LogLines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void ScaledTweensWaitWhilePausedAndRealTimeOnesGoOn()
    {
        using var d = TestWorld.Start();
        float scaled = 0f, real = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v);
        Tween.Float(0f, 1f, 1f, v => real = v).UseRealTime = true;
        // A scale of zero stops game time while the driver's steps still count as real time, so
        // the two otherwise equal tweens part ways.
        Time.Scale = 0f;
        d.StepSeconds(1.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOtherTweensRunOn()
    {
        using var d = TestWorld.Start();
        float other = 0f;
        // Throws at 0.2 s, while the tween below still has 0.3 s to run; that one can reach 1 only
        // if the exception is caught and the updates continue.
        Tween.Float(0f, 1f, 0.2f, _ => { }, () => throw new InvalidOperationException("boom"));
        Tween.Float(0f, 1f, 0.5f, v => other = v);
        d.StepSeconds(0.6f);
        Assert.Equal(1f, other);
        Assert.Contains(d.LogLines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the cases from the enum itself, so a newly added ease is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<Ease> Eases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Input beyond the end must be held at 1 rather than carried on past it.
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 4);
    }
}
