namespace Engine.Tests.Rendering;

/// <summary>
/// A table of cases that open a real window, in the test host itself: skipped when no display can be opened.
/// Single windowed tests use <c>[WindowedFact]</c>, which runs each in a process of its own.
/// </summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (WindowedHost.DisplayProblem() is { } problem) Skip = problem + "; run under xvfb-run";
    }
}
