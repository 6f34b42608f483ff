using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace WindowedTesting;

/// <summary>
/// Runs one test method in a child process: the test assembly started as a program (its Program.Main hands its
/// arguments to <see cref="Main"/>), which constructs the test class, calls the method, disposes the instance and
/// writes the outcome to a result file. The parent fails the test when the child reports a failure, dies (a native
/// crash shows as its exit code and signal) or runs past <see cref="Timeout"/>, with the child's output attached.
/// </summary>
public static class OwnProcess
{
    const string Flag = "--own-process";
    const string Passed = "passed";

    /// <summary>How long one test may run in its child before it is killed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>Whether this process is a child started by <see cref="RunAsync"/>.</summary>
    public static bool IsChild { get; private set; }

    public readonly record struct Outcome(string Output, string? Failure);

    /// <summary>Runs <paramref name="method"/> of <paramref name="testClass"/> in a child process and waits for it.</summary>
    public static async Task<Outcome> RunAsync(Type testClass, MethodInfo method, CancellationToken cancel)
    {
        string resultFile = Path.Combine(Path.GetTempPath(), $"own-process-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(testClass.Assembly.Location)!,
        };
        foreach (var a in new[] { "exec", testClass.Assembly.Location, Flag, testClass.FullName!, method.Name, resultFile })
            start.ArgumentList.Add(a);

        var output = new StringBuilder();
        void Take(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
        }
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) => Take(e.Data);
        child.ErrorDataReceived += (_, e) => Take(e.Data);
        try
        {
            child.Start();
            child.StandardInput.Close();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            limit.CancelAfter(Timeout);
            string? failure = null;
            try
            {
                await child.WaitForExitAsync(limit.Token);
                child.WaitForExit();   // drains the redirected streams
            }
            catch (OperationCanceledException)
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                failure = cancel.IsCancellationRequested ? "the run was cancelled" : $"the test did not end within {Timeout.TotalSeconds:0} s and was killed";
            }

            string text;
            lock (output) text = output.ToString();
            if (failure is null)
            {
                string? result = File.Exists(resultFile) ? File.ReadAllText(resultFile) : null;
                if (result is null)
                    failure = $"the test's process died with exit code {child.ExitCode}{Signal(child.ExitCode)} before the test ended";
                else if (result != Passed)
                    failure = result;
                else if (child.ExitCode != 0)
                    failure = $"the test passed, then its process died with exit code {child.ExitCode}{Signal(child.ExitCode)} while closing";
            }
            return new Outcome(text, failure is null ? null : failure + Tail(text));
        }
        finally
        {
            try { File.Delete(resultFile); } catch (IOException) { }
        }
    }

    /// <summary>The child's side: call from the test assembly's Main. Returns the exit code, or null when the
    /// arguments are not a child's (a plain start of the test program).</summary>
    public static int? Main(Assembly tests, string[] args)
    {
        if (args.Length != 4 || args[0] != Flag) return null;
        IsChild = true;
        string resultFile = args[3];
        string? failure = null;
        try
        {
            var type = tests.GetType(args[1], throwOnError: true)!;
            var method = type.GetMethod(args[2], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static, Type.EmptyTypes)
                ?? throw new MissingMethodException(type.FullName, args[2]);
            object? instance = method.IsStatic ? null : Activator.CreateInstance(type);
            try
            {
                if (method.Invoke(instance, null) is Task task) task.GetAwaiter().GetResult();
            }
            finally
            {
                if (instance is IAsyncDisposable asyncDisposable) asyncDisposable.DisposeAsync().AsTask().GetAwaiter().GetResult();
                else if (instance is IDisposable disposable) disposable.Dispose();
            }
        }
        catch (Exception e)
        {
            while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
            failure = e.ToString();
        }
        File.WriteAllText(resultFile, failure ?? Passed);
        return failure is null ? 0 : 1;
    }

    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    // Exit codes above 128 are a signal's number plus 128.
    static string Signal(int code) => code switch
    {
        134 => " (SIGABRT)",
        136 => " (SIGFPE)",
        137 => " (SIGKILL)",
        139 => " (SIGSEGV)",
        > 128 and < 160 => $" (signal {code - 128})",
        _ => "",
    };

    static string Tail(string output)
    {
        const int MaxChars = 20_000;
        if (output.Length == 0) return "\n(the process printed nothing)";
        string shown = output.Length > MaxChars ? "…" + output[^MaxChars..] : output;
        return "\n--- output of the test's process ---\n" + shown.TrimEnd();
    }
}
