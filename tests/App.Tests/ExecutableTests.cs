/*
 * Runs the built game as a separate process and judges it from outside, by exit code, printed text
 * and the files it leaves. Each test creates its own GameProcess, whose temporary folder holds the
 * data and state and is deleted on dispose, so tests share no saved settings. Run returns only
 * after the game has ended, so its output and files can be read straight afterwards. Assertions on
 * the exit code pass the whole result as the message, so a failure shows both output streams.
 */
using System.Text.RegularExpressions;
using Raylib_cs;

namespace App.Tests;

public class ExecutableTests
{
    [Fact]
    public void HeadlessRunQuitsAfterItsFramesAndPrintsFrameTimes()
    {
        using var game = new GameProcess();
        var r = game.Run($"--headless --frames 300 --fps --data-dir {game.DataDir}");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Multiline lets ^ and $ match around one line among the rest of the output. Groups 1 to 4
        // are the times, group 5 the frame count.
        var m = Regex.Match(r.Out, @"^frame time ms: min (\S+), median (\S+), p99 (\S+), max (\S+) \((\d+) frames\)$", RegexOptions.Multiline);
        Assert.True(m.Success, r.ToString());
        Assert.Equal("300", m.Groups[5].Value);
        // Parsed with the invariant culture so a machine with a decimal comma reads the figures
        // the same way.
        var figures = Enumerable.Range(1, 4).Select(g => double.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(figures.OrderBy(x => x), figures);      // min ≤ median ≤ p99 ≤ max
        Assert.True(Directory.Exists(game.DataDir), "the data folder was not used");
        // GameProcess points XDG_STATE_HOME at the "state" folder, which is why the log is
        // expected there.
        Assert.True(File.Exists(Path.Combine(game.Dir, "state", "bus-parking-mission", "game.log")), "no log file in the state folder");
    }

    [Fact]
    public void TerminateSignalEndsTheRunCleanly()
    {
        using var game = new GameProcess();
        // No --frames here, so the run is ended by the signal, sent once a line containing "scene
        // loaded" has appeared.
        var r = game.RunAndTerminate($"--headless --fps --data-dir {game.DataDir}", "scene loaded");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("frame time ms: ", r.Out);      // it left its loop and finished, not killed mid-frame
    }

    [Fact]
    public void A_plain_start_opens_on_the_consent_scene_and_scene_jumps_anywhere()
    {
        using var game = new GameProcess();
        var r = game.Run($"--headless --frames 3 --data-dir {game.DataDir}");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("scene loaded: Consent", r.Out);
        Assert.DoesNotContain("scene loaded: MainMenu", r.Out);   // the dialog waits for the player
        // Same data folder as the first run, where consent was never answered, so --scene has to
        // get past that dialog.
        var menu = game.Run($"--headless --frames 3 --scene MainMenu --data-dir {game.DataDir}");
        Assert.Contains("scene loaded: MainMenu", menu.Out);
    }

    [Fact]
    public void LevelOptionIsStoredBeforeTheGameStarts()
    {
        using var game = new GameProcess();
        var r = game.Run($"--headless --frames 1 --scene BusTransport --level 7 --data-dir {game.DataDir}");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Opens the game's data folder inside the test process to read back what the finished run
        // stored. Declared after the game, it is disposed first, before the folder is deleted.
        using var host = new Engine.HeadlessHost(new Engine.RuntimeOptions
        {
            DataDir = game.DataDir, StateDir = game.Dir, LogToConsole = false, LogToFile = false,
        });
        Assert.Equal(7, Engine.Settings.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// The data folder option is appended after each case, so a bare "--frames" is followed by
    /// "--data-dir" and must still count as lacking a value, while "-3" is taken as a value and
    /// rejected as a number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames -3", "option --frames needs a whole number")]
    [InlineData("--seconds soon", "option --seconds needs a number above 0")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless --scene NoSuchScene", "unknown scene 'NoSuchScene'; known scenes: ")]
    public void BadCommandLineExitsWithTwoAndOneClearLine(string args, string expected)
    {
        using var game = new GameProcess();
        var r = game.Run(args + " --data-dir " + game.DataDir, withDisplay: false);
        Assert.True(r.ExitCode == 2, r.ToString());
        // Dropping empty entries removes the piece after the final newline; Single then fails on
        // zero lines or on several.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("busgame: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        using var game = new GameProcess();
        var r = game.Run("--help", withDisplay: false);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var option in new[] { "--headless", "--data-dir", "--scene", "--frames", "--seconds", "--screenshot", "--fps", "--level", "--autopilot" })
            Assert.Contains(option, r.Out);
        Assert.Empty(r.Err);
    }

    [Fact]
    public void WithoutDisplayItSaysHowToRun()
    {
        using var game = new GameProcess();
        // Removing the display variables makes this hold on a desktop machine too.
        var r = game.Run("--frames 5 --data-dir " + game.DataDir, withDisplay: false);
        Assert.NotEqual(0, r.ExitCode);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [WindowedFact]
    public unsafe void WindowedRunWritesAScreenshotOfTheLastFrame()
    {
        using var game = new GameProcess();
        // The "shots" folder is not created here, so the game has to make it.
        var shot = Path.Combine(game.Dir, "shots", "last.png");
        var r = game.Run($"--frames 90 --screenshot {shot} --data-dir {game.DataDir}");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(shot), r.ToString());

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colors = Raylib.LoadImageColors(image);
            // Of 1280 × 720 = 921600 pixels, fewer than 460800 may be near black, meaning all
            // three channels below 8.
            int n = image.Width * image.Height, black = 0;
            var distinct = new HashSet<int>();
            for (int k = 0; k < n; k++)
            {
                var c = colors[k];
                if (c.R < 8 && c.G < 8 && c.B < 8) black++;
                // Packs the colour into one int, so (1, 2, 3) becomes 66051. Collecting stops at
                // 64 colours, as the check needs only two.
                if (distinct.Count < 64) distinct.Add(c.R << 16 | c.G << 8 | c.B);
            }
            // Native memory, released before the assertions below so that a failing one cannot
            // leak it; the image itself is covered by the finally.
            Raylib.UnloadImageColors(colors);
            Assert.True(black < n / 2, $"{black} of {n} pixels are black: the window drew nothing");
            Assert.True(distinct.Count > 1, "the picture is one flat colour");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
