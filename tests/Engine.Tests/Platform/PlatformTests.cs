/*
 * Checks the calls that reach out to the operating system: opening web addresses, quitting, and
 * reading facts about the machine. Launch tests replace the static launcher with a list, so an
 * accepted address is recorded and no process starts. Because that override outlives a test, it is
 * cleared in a finally block even when an assertion throws.
 */
using System.Diagnostics;
using Engine.Tests.Core;

namespace Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// The returned list fills as OpenUrl runs, so it is read after the call.
    /// </summary>
    static List<ProcessStartInfo> CaptureLaunches()
    {
        var launched = new List<ProcessStartInfo>();
        Application.LauncherOverride = launched.Add;
        return launched;
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/a")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrl_RefusesAnythingButAbsoluteHttpAndHttps(string? url)
    {
        using var t = new TestHost();
        var launched = CaptureLaunches();
        try
        {
            Assert.False(Application.OpenUrl(url));
            Assert.Empty(launched);
            Assert.Contains(Log.Lines, l => l.StartsWith("WARNING: not opening") && l.Contains("only absolute http and https"));
        }
        finally { Application.LauncherOverride = null; }
    }

    /// <summary>
    /// The second case lowers the case of scheme and host and escapes the space and quotes, but
    /// keeps the ampersand, which a shell would treat as special.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a b?q=1&r=\"x\"", "http://example.com/a%20b?q=1&r=%22x%22")]
    public void OpenUrl_HandsTheEscapedAddressToXdgOpen_AsOneArgument_WithoutAShell(string url, string expected)
    {
        using var t = new TestHost();
        var launched = CaptureLaunches();
        try
        {
            Assert.True(Application.OpenUrl(url));
            var psi = Assert.Single(launched);
            Assert.Equal("xdg-open", psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new[] { expected }, psi.ArgumentList);
            // Process.Start refuses a start info that fills both Arguments and ArgumentList, so
            // this one must stay empty.
            Assert.Equal("", psi.Arguments);
        }
        finally { Application.LauncherOverride = null; }
    }

    [Fact]
    public void OpenUrl_InTheHeadlessHost_StartsNoBrowser()
    {
        using var t = new TestHost();
        // No override is set here, so the host itself answers. True means the address was
        // accepted, not that something opened.
        Assert.True(Application.OpenUrl("https://example.com/terms"));
        Assert.Contains("headless: no browser is started", Log.Lines);
    }

    [Fact]
    public void Quit_StopsTheHostWithTheGivenCode()
    {
        using var t = new TestHost();
        Assert.Equal("Bus Parking Mission", Application.ProductName);
        Application.Quit(3);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Equal(3, t.Runtime.QuitCode);
        long before = Time.FrameCount;
        t.Step(10);
        // Steps after a quit are ignored: ten of them leave the frame count where it was.
        Assert.Equal(before, Time.FrameCount);
    }

    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down, so 1048575 gives 1023. The entry is found on
    /// any line, and text without it gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680648 kB\nMemFree: 1 kB\n", 24102)]
    [InlineData("MemFree: 5 kB\nMemTotal: 1048576 kB\n", 1024)]
    [InlineData("MemTotal: 1048575 kB\n", 1023)]
    [InlineData("nothing here", 0)]
    public void SystemMemory_IsReadFromMemTotal(string meminfo, int mb) =>
        Assert.Equal(mb, Device.ParseMemTotalMb(meminfo));

    [Fact]
    public void DeviceQueries_AnswerOnThisMachine()
    {
        using var t = new TestHost();
        // Reads the kernel's own file, so this test needs Linux.
        Assert.Equal(Device.ParseMemTotalMb(File.ReadAllText("/proc/meminfo")), Device.SystemMemoryMb);
        Assert.True(Device.SystemMemoryMb > 0);
        Assert.False(string.IsNullOrWhiteSpace(Device.OperatingSystem));
        Assert.True(Enum.IsDefined(Device.NetworkReachability));
        Device.Vibrate();
        Assert.Contains(Log.Lines, l => l.StartsWith("Vibrate"));
    }
}
