using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Runs a native call with the process's standard error sent to /dev/null (the sound stack is chatty when no card is present).</summary>
internal static class NativeStderr
{
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);

    public static void Silenced(Action call)
    {
        int saved = -1, devNull = -1;
        try
        {
            saved = dup(2);
            devNull = open("/dev/null", 1);
            if (saved >= 0 && devNull >= 0) dup2(devNull, 2);
        }
        catch (Exception) { saved = -1; }   // no libc to call: just run it
        try { call(); }
        finally
        {
            if (saved >= 0) { dup2(saved, 2); close(saved); }
            if (devNull >= 0) close(devNull);
        }
    }
}
