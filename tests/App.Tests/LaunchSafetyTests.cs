/*
 * Runs the game as a separate process with chosen arguments and checks its exit code, its one
 * error line and its result line. A GameProcess in each test supplies the folder passed with
 * --data-dir, and ReadsLevel opens that folder in this process once the run is over, to see what
 * was stored. A refused argument must end with code 2, a folder already in use with 1, and a run
 * stopped from outside with a code above 128.
 */
namespace App.Tests;

/// <summary>What the executable refuses, and how a run that is stopped from outside ends.</summary>
public class LaunchSafetyTests
{
    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a second line, while a stack
    /// trace or a second message still fails Assert.Single.
    /// </summary>
    static string OneErrorLine(GameProcess.Result r)
    {
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("busgame: ", line);
        return line;
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolder_SaysSoAndExitsOne_AndAKilledGameFreesTheFolder()
    {
        using var game = new GameProcess();
        using var first = game.Start($"--headless --data-dir {game.DataDir}", "scene loaded");
        try
        {
            // Has to run while the first game is alive and holding the folder. With --frames 1, a
            // second game that was wrongly let in would end by itself and fail on the exit code
            // instead of running on.
            var second = game.Run($"--headless --frames 1 --data-dir {game.DataDir}", withDisplay: false);
            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Equal($"busgame: Bus Parking Mission is already running with data folder {game.DataDir}", OneErrorLine(second));
        }
        finally
        {
            first.Kill();                           // SIGKILL: the game gets no chance to let go itself
            // Kill only sends the signal and returns. Without this wait the third run could start
            // while the dying process still holds the folder.
            first.WaitForExit();
        }
        var third = game.Run($"--headless --frames 1 --data-dir {game.DataDir}", withDisplay: false);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    /// <summary>
    /// The first two numbers fit an int but name no level: 20 is one past the last level, 19, and
    /// 2147483647 is the largest int. 2147483648 is one too many for an int, so its message speaks
    /// of the range and names no scene. 1e400 lies beyond the largest double, about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData("--scene BusTransport --level 20", "option --level 20 is not a level of scene BusTransport (levels 0 to 19)")]
    [InlineData("--scene BusTransport --level 2147483647", "option --level 2147483647 is not a level of scene BusTransport (levels 0 to 19)")]
    [InlineData("--level 2147483648", "option --level is out of range: '2147483648' (at most 2147483647)")]
    [InlineData("--seconds 1e400", "option --seconds is out of range: '1e400'")]
    public void OutOfRangeValuesAreRefused(string args, string expected)
    {
        using var game = new GameProcess();
        var r = game.Run($"--headless --frames 1 {args} --data-dir {game.DataDir}", withDisplay: false);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(expected, OneErrorLine(r));
        if (File.Exists(Path.Combine(game.DataDir, "settings.db"))) Assert.Equal(0, ReadsLevel(game));   // the refused level was not stored
    }

    static int ReadsLevel(GameProcess game)
    {
        // Settings is static, so the value is read while this host is alive; the using disposes
        // the host only after the return value is worked out.
        using var host = new Engine.HeadlessHost(new Engine.RuntimeOptions { DataDir = game.DataDir, StateDir = game.Dir, LogToConsole = false, LogToFile = false });
        return Engine.Settings.GetInt("CurrentLevel");
    }

    /// <summary>
    /// BusTransport refuses a level past 19, but here 99 is accepted with exit code 0 and must not
    /// reach the stored CurrentLevel.
    /// </summary>
    [Fact]
    public void ASceneWithoutLevels_IgnoresTheLevelOption()
    {
        using var game = new GameProcess();
        var r = game.Run($"--headless --frames 1 --scene GamePlay --level 99 --data-dir {game.DataDir}", withDisplay: false);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(0, ReadsLevel(game));
    }

    [Fact]
    public void ATimeThatRoundsToNoFrame_StillRunsOneFrameAndEnds()
    {
        using var game = new GameProcess();
        // 1e-8 seconds is far less than one frame, so the frame count rounds to zero. If zero were
        // taken as no limit, the run would last until the 60-second timeout.
        var r = game.Run($"--headless --seconds 1e-8 --fps --data-dir {game.DataDir}", withDisplay: false, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("(1 frames)", r.Out);
    }

    [Fact]
    public void EchoedArguments_AreCutAndHaveTheirControlCharactersEscaped()
    {
        using var game = new GameProcess();
        // Escape followed by [2J clears a terminal and U+202E turns the text direction round, so
        // either would garble the message if echoed raw. The 500 letters force the cut.
        string evil = "--\u001b[2J\u202e" + new string('x', 500);
        var r = game.Run($"{evil} --data-dir {game.DataDir}", withDisplay: false);
        Assert.True(r.ExitCode == 2, r.ToString());
        var line = OneErrorLine(r);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\u202e', line);
        // A verbatim string: it expects a backslash and letters, not the control characters
        // themselves.
        Assert.Contains(@"--\x1b[2J\u202exxx", line);
        Assert.Contains("xxx…'", line);
        Assert.True(line.Length < 120, line);
    }

    /// <summary>
    /// The codes follow the shell rule of 128 plus the signal number: SIGTERM is 15, giving 143,
    /// and SIGINT is 2, giving 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void ASignalDuringAnAutopilotRun_IsReportedAsAFailedRun(string signal, int code)
    {
        using var game = new GameProcess();
        var r = game.RunAndTerminate($"--headless --scene BusTransport --level 0 --autopilot --data-dir {game.DataDir}", "scene loaded", signal: signal);
        Assert.True(r.ExitCode == code, r.ToString());
        Assert.Contains("result: failed level=0 reason=stopped", r.Out);
        Assert.DoesNotContain("result: complete", r.Out);
    }

    [WindowedFact]
    public void ClosingTheWindowDuringAnAutopilotRun_IsReportedAsAFailedRun()
    {
        using var game = new GameProcess();
        using var p = game.Start($"--scene BusTransport --level 0 --autopilot --data-dir {game.DataDir}", "scene loaded", withDisplay: true);
        // The window exists once the scene has loaded; ask it to close as the player would.
        Assert.True(WindowCloser.Close("Bus Parking Mission") >= 1, "no window titled Bus Parking Mission");
        // The timed wait comes first because ExitCode can only be read once the process has ended.
        Assert.True(p.WaitForExit(60_000), "the game did not end after its window was closed");
        // 129 is 128 + 1, the hangup code, which tells a closed window from TERM and INT.
        Assert.Equal(129, p.ExitCode);
        Assert.Contains("result: failed level=0 reason=stopped", game.LastOutput);
    }
}
