namespace Engine.Tests.Rendering;

/// <summary>A test that opens a real window: skipped when no display can be opened (run it under xvfb-run).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (WindowedHost.DisplayProblem() is { } problem) Skip = problem + "; run under xvfb-run";
    }
}

/// <summary>A table of cases that open a real window: skipped when no display can be opened.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (WindowedHost.DisplayProblem() is { } problem) Skip = problem + "; run under xvfb-run";
    }
}
