namespace App.Tests;

/// <summary>A test that opens a real window: skipped when there is no display (run it under xvfb-run).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set); run under xvfb-run";
    }
}
