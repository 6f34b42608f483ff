using System.Diagnostics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Hosting;

/// <summary>A window the X server refuses after the display check passed stops the game cleanly, not natively.</summary>
public class WindowOpeningTests
{
    static (int code, string stdout, string stderr) RunOpener(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "WindowOpener.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); Assert.Fail("the window opener did not finish"); }
        return (p.ExitCode, stdout, stderr.Result);
    }

    [WindowedFact]
    public void RefusedWindowSaysSoInOneLineAndExitsWithOne()
    {
        var (code, stdout, stderr) = RunOpener("refused", ":9999");
        string all = $"exit {code}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
        Assert.True(code == 1, all);                      // a native crash would be 139 (or 134)
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("WindowOpener: the window could not be opened (X11: Failed to open display :9999); the game cannot start", line);
        Assert.DoesNotContain("opened\n", stdout);
    }

    [WindowedTheory]
    [InlineData(1)]
    // An X server resets itself when its last client leaves; a window opened meanwhile failed (a native crash). The
    // game keeps its display check's connection, so closing one window never empties the server before the next.
    [InlineData(6)]
    public void WindowsOpenOneAfterAnother(int windows)
    {
        var (code, stdout, stderr) = RunOpener("again", windows.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("opened", stdout);
    }
}
