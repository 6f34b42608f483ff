/*
 * Turns the argument list into a CommandLine object, or into a one-line error. Parse splits each
 * argument into a name and an optional value, then hands the value to Text, Whole or Positive,
 * which check it and report through a shared error reference. The first error ends the loop, and
 * the object returned beside it is only partly filled, so a caller must test error before using
 * it. Text taken from the user passes through Echo before it enters a message.
 */
using System.Globalization;

namespace App;

/// <summary>The executable's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Zero means the option was not given, since Parse accepts nothing below 1; Seconds works the
    /// same way.
    /// </summary>
    public long Frames { get; private set; }
    public double Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Fps { get; private set; }
    /// <summary>
    /// Nullable because 0 is a valid level, so null is what marks the option as absent.
    /// </summary>
    public int? Level { get; private set; }
    public bool Autopilot { get; private set; }
    public int TargetFps { get; private set; } = 60;
    public bool Msaa { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// Written by hand, so a new option or a changed default, such as the 60 of TargetFps, has to
    /// be changed here as well.
    /// </summary>
    public const string Usage = """
        Usage: busgame [options]

          --headless          run without a window, GPU or sound (fixed 1/60 s frames)
          --data-dir DIR      keep stored settings and service files in DIR
                              (default $XDG_DATA_HOME/bus-parking-mission, else ~/.local/share/bus-parking-mission)
          --scene NAME        start in scene NAME instead of the first scene
          --level N           store "CurrentLevel" = N (levels count from 0) before the first scene starts; with
                              --scene PlayMode, play parking level N (refused when the scene has no level N;
                              ignored by a scene without levels)
          --autopilot         drive the current vehicle along its route by itself
          --frames N          quit after N frames
          --seconds S         quit after S seconds (game seconds when headless, real seconds in a window)
          --screenshot FILE   write the last frame to FILE as PNG (needs the window)
          --fps               show an "NN FPS" counter in the window's bottom-left corner and print
                      frame-time figures (min, median, 99th percentile, max) at exit
          --target-fps N      frames per second the window aims at (default 60, 0 = unlimited)
          --msaa              smooth edges with 4x multisampling (costly on software GL)
          --help              show this text

        Exit code: the game's own result if it sets one, else the code it quit with, else 0;
        2 for a bad command line, 1 when the game cannot start (no display, or the data folder is in use).
        An --autopilot run: 0 completed, 1 failed; stopped by SIGINT 130, by SIGTERM 143, window closed 129.
        """;

    /// <summary>Parses the arguments; a fault is returned as one line naming the option.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int k = 0; k < args.Count && error is null; k++)
        {
            string arg = args[k];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign, so "--data-dir=/a=b" gives "--data-dir" and "/a=b".
            // The test eq > 2 demands a name after the dashes: "--=x" stays whole and is reported
            // as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            // Must list every option without a value that the switch handles. One left out would
            // swallow the argument after it.
            bool isFlag = arg is "--help" or "-h" or "--headless" or "--fps" or "--autopilot" or "--msaa";
            if (isFlag && inline is not null) { error = $"option {arg} takes no value"; break; }
            // An inline value wins; otherwise the next argument is consumed and k moves past it.
            // This also happens for an unknown name, but the default case then sets the error and
            // the loop stops.
            string? value = isFlag ? null : inline ?? (k + 1 < args.Count ? args[++k] : null);

            switch (arg)
            {
                case "--help" or "-h": c.Help = true; break;
                case "--headless": c.Headless = true; break;
                case "--fps": c.Fps = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--msaa": c.Msaa = true; break;
                case "--data-dir": c.DataDir = Text(arg, value, ref error); break;
                case "--scene": c.Scene = Text(arg, value, ref error); break;
                case "--screenshot": c.Screenshot = Text(arg, value, ref error); break;
                case "--frames": c.Frames = Whole(arg, value, 1, ref error); break;
                // The cast cannot overflow, because Whole refuses numbers above int.MaxValue.
                case "--level": c.Level = (int)Whole(arg, value, 0, ref error); break;
                case "--target-fps": c.TargetFps = (int)Whole(arg, value, 0, ref error); break;
                case "--seconds": c.Seconds = Positive(arg, value, ref error); break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{Echo(arg)}'" : $"unexpected argument '{Echo(arg)}'";
                    break;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (error is null && c.Headless && c.Screenshot is not null) error = "option --screenshot needs the window; leave out --headless";
        return c;
    }

    static string? Text(string option, string? value, ref string? error)
    {
        // A following option isn't taken as a value: "--scene --fps" reports that --scene needs
        // one. A single dash passes, so "-5" reaches the number checks and gets their more exact
        // message.
        if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal))
        {
            error = $"option {option} needs a value";
            return null;
        }
        return value;
    }

    static long Whole(string option, string? value, long min, ref string? error)
    {
        var s = Text(option, value, ref error);
        // Text has already set the error here; returning at once keeps its message.
        if (s is null) return 0;
        bool digits = s.Length > 0 && s.All(char.IsAsciiDigit);
        // Separates numbers that are too large from text that is no number. "3000000000" fits a
        // long but exceeds int.MaxValue, and a string of 30 nines fails to parse although it is
        // all digits; both are reported as out of range.
        if (digits && (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var big) || big > int.MaxValue))
        {
            error = $"option {option} is out of range: '{Echo(s)}' (at most {int.MaxValue})";
            return 0;
        }
        // NumberStyles.None refuses signs, spaces and separators, so "+5" and "-1" end here, as
        // does "0" when min is 1.
        if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            error = $"option {option} needs a whole number of at least {min}, not '{Echo(s)}'";
            return 0;
        }
        return n;
    }

    static double Positive(string option, string? value, ref string? error)
    {
        var s = Text(option, value, ref error);
        if (s is null) return 0;
        // A number too large for a double, such as "1e999", parses as infinity instead of failing,
        // so it is caught here with its own message.
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsInfinity(v))
        {
            error = $"option {option} is out of range: '{Echo(s)}'";
            return 0;
        }
        // Written as !(v > 0) rather than v <= 0 so that "NaN", which parses but fails every
        // comparison, is refused too.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) || !(v > 0))
        {
            error = $"option {option} needs a number above 0, not '{Echo(s)}'";
            return 0;
        }
        return v;
    }

    /// <summary>Most characters of an argument echoed back in a message; a path may be longer.</summary>
    public const int EchoLength = 40, PathEchoLength = 300;

    /// <summary>
    /// An argument as a message shows it: control characters escaped (\n, \t, \xNN) so they cannot move the cursor or
    /// fake a line, and cut to <see cref="EchoLength"/> characters.
    /// </summary>
    public static string Echo(string s, int max = EchoLength)
    {
        var b = new System.Text.StringBuilder();
        foreach (char c in s)
        {
            // Tested before each character is added, so an input of exactly max plain characters
            // gets no ellipsis and one more does. An escape is not cut in half: begun at length
            // 39, a six-character one brings the text to 45.
            if (b.Length >= max) { b.Append('…'); break; }
            if (c == '\n') b.Append("\\n");
            else if (c == '\t') b.Append("\\t");
            else if (c == '\r') b.Append("\\r");
            else if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
                b.Append(c < 0x100 ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }
}
