using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Watches the drawing library's log while the window opens. When its platform layer fails (the X server refused the
/// connection although the display check passed a moment before, which happens on a busy virtual display), raylib 5.5
/// goes on into its GL set-up and crashes the process natively; no check after <c>InitWindow</c> is ever reached. The
/// failure is seen here first, inside the call, and the process stops with one line and exit code 1 instead.
/// </summary>
internal static unsafe class WindowOpening
{
    static volatile bool opening;
    static string? lastPlatformError;
    static bool installed;

    /// <summary>Routes the library's log through <see cref="OnLog"/> (printed as the library would print it).</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Opens the window; never returns when the platform layer failed (see the type's summary).</summary>
    public static void Open(int width, int height, string title)
    {
        Install();
        lastPlatformError = null;
        opening = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { opening = false; }
    }

    /// <summary>The line printed before stopping: the program's name and what the platform layer said.</summary>
    internal static string FailureLine(string? platformError)
    {
        string program = Path.GetFileNameWithoutExtension(Environment.GetCommandLineArgs().FirstOrDefault() ?? "") is { Length: > 0 } p ? p : "game";
        return $"{program}: the window could not be opened ({platformError ?? "the window system refused it"}); the game cannot start";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            Console.Out.WriteLine(Prefix(level) + message);
            if (level >= (int)TraceLogLevel.Fatal) Stop(message);
            if (!opening) return;
            const string described = "Description: ";
            if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal) && message.IndexOf(described, StringComparison.Ordinal) is int at and >= 0)
                lastPlatformError = message[(at + described.Length)..];
            else if (message is "GLFW: Failed to initialize GLFW" or "GLFW: Failed to initialize Window")
                Stop(lastPlatformError);
        }
        catch (Exception e)
        {
            // Nothing may unwind into native code.
            try { Console.Error.WriteLine($"raylib log: {e.Message}"); } catch (IOException) { }
        }
    }

    static void Stop(string? reason)
    {
        Console.Out.Flush();
        Console.Error.WriteLine(FailureLine(reason));
        Console.Error.Flush();
        Environment.Exit(1);
    }

    static string Prefix(int level) => level switch
    {
        (int)TraceLogLevel.Trace => "TRACE: ",
        (int)TraceLogLevel.Debug => "DEBUG: ",
        (int)TraceLogLevel.Info => "INFO: ",
        (int)TraceLogLevel.Warning => "WARNING: ",
        (int)TraceLogLevel.Error => "ERROR: ",
        (int)TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
