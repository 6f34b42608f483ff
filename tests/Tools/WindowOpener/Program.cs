using System.Runtime.InteropServices;
using Engine;

// Opens a window, runs three frames and prints "opened". With "refused DISPLAY" the process's own environment (the
// one the window library reads) points at DISPLAY after the display check has passed, as when the X server refuses
// the window a moment after accepting the check. With "again N" it opens and closes N windows one after another.
if (args is ["refused", var display]) setenv("DISPLAY", display, 1);
int windows = args is ["again", var n] ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 1;
string dir = Directory.CreateTempSubdirectory("window-opener-").FullName;
try
{
    for (int k = 0; k < windows; k++)
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "window opener", 320, 180, targetFps: 0);
        host.Run(maxFrames: 3);
    }
    Console.WriteLine("opened");
    return 0;
}
finally
{
    Directory.Delete(dir, true);
}

[DllImport("libc", CharSet = CharSet.Ansi)]
static extern int setenv(string name, string value, int overwrite);
