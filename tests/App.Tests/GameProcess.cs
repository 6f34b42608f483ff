using System.Diagnostics;
using System.Reflection;

namespace App.Tests;

/// <summary>Runs the built busgame executable with its own data and state folders.</summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        Dir = Path.Combine(Path.GetTempPath(), "busgame-app-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    /// <summary>A private folder: data under "data", the log under "state".</summary>
    public string Dir { get; }
    public string DataDir => Path.Combine(Dir, "data");

    public static string Dll { get; } = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "BusgameDll").Value!;

    public sealed record Result(int ExitCode, string Out, string Err)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Out}\n--- stderr\n{Err}";
    }

    /// <summary>Runs the game to its end (killed after <paramref name="timeoutSeconds"/>).</summary>
    /// <param name="withDisplay">False removes DISPLAY and WAYLAND_DISPLAY from its environment.</param>
    public Result Run(string args, bool withDisplay = true, int timeoutSeconds = 120) =>
        Run(args, withDisplay, timeoutSeconds, terminateAfterLine: null);

    /// <summary>Starts the game, sends it SIGTERM once it printed a line containing <paramref name="line"/>, waits for its end.</summary>
    public Result RunAndTerminate(string args, string line, int timeoutSeconds = 120, string signal = "TERM") =>
        Run(args, withDisplay: true, timeoutSeconds, terminateAfterLine: line, signal);

    /// <summary>Starts the game and returns once it printed a line containing <paramref name="line"/>; the caller ends it.</summary>
    public Process Start(string args, string line, int timeoutSeconds = 120, bool withDisplay = false)
    {
        var p = Process.Start(StartInfo(args, withDisplay))!;
        p.StandardInput.Close();
        var seen = new System.Text.StringBuilder();
        var reading = Task.Run(() =>
        {
            string? l;
            while ((l = p.StandardOutput.ReadLine()) is not null)
            {
                lock (seen) seen.AppendLine(l);
                if (l.Contains(line)) return true;
            }
            return false;
        });
        if (!reading.Wait(timeoutSeconds * 1000) || !reading.Result)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"busgame {args} never printed '{line}'");
        }
        // Keep draining its output so it never blocks on a full pipe; what it prints is kept for the test.
        Task.Run(() =>
        {
            string? l;
            while ((l = p.StandardOutput.ReadLine()) is not null) lock (seen) seen.AppendLine(l);
        });
        _ = p.StandardError.ReadToEndAsync();
        started = seen;
        return p;
    }

    System.Text.StringBuilder? started;

    /// <summary>Standard output so far of the game last started with <see cref="Start"/>.</summary>
    public string LastOutput
    {
        get
        {
            if (started is null) return "";
            Thread.Sleep(200);   // the reader may still be taking the last lines off the pipe
            lock (started) return started.ToString();
        }
    }

    ProcessStartInfo StartInfo(string args, bool withDisplay)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Dir,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in SplitArgs(args)) psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Dir, "state");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Dir, "xdg-data");
        // No sound card on test machines: a null ALSA device keeps the audio path quiet.
        var alsa = Path.Combine(Dir, "alsa.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    Result Run(string args, bool withDisplay, int timeoutSeconds, string? terminateAfterLine, string signal = "TERM")
    {
        using var p = Process.Start(StartInfo(args, withDisplay))!;
        p.StandardInput.Close();
        if (terminateAfterLine is not null)
        {
            var seen = new System.Text.StringBuilder();
            var reading = Task.Run(() =>
            {
                string? l;
                while ((l = p.StandardOutput.ReadLine()) is not null)
                {
                    seen.AppendLine(l);
                    if (l.Contains(terminateAfterLine)) return true;
                }
                return false;
            });
            if (!reading.Wait(timeoutSeconds * 1000) || !reading.Result)
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"busgame {args} never printed '{terminateAfterLine}':\n{seen}");
            }
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()])) kill.WaitForExit();
            var rest = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"busgame {args} did not end after SIGTERM");
            }
            p.WaitForExit();
            return new Result(p.ExitCode, seen + rest.Result, err.Result);
        }
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"busgame {args} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    static IEnumerable<string> SplitArgs(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
