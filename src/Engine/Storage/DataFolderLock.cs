using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One running game per data folder: an exclusive flock(2) on "game.lock" in the folder, held for the life of the
/// store. The kernel drops it when the owner's file is closed, so a killed or crashed game never locks the folder
/// for good. (The lock is advisory: it keeps out other copies of the game, not other programs.)
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    const int ORdWr = 0x2, OCreat = 0x40, OCloExec = 0x80000;   // Linux values
    const int LockEx = 2, LockNb = 4;
    const int EIntr = 4, EWouldBlock = 11;

    int fd;

    DataFolderLock(int fd) => this.fd = fd;

    /// <summary>Takes the folder's lock without waiting.</summary>
    /// <returns>The held lock; null when another process holds it (<paramref name="inUse"/>) or when the lock
    /// file cannot be made (a folder nothing can be written to: no second copy could change it either).</returns>
    public static DataFolderLock? TryAcquire(string dir, out bool inUse)
    {
        inUse = false;
        int fd = open(Path.Combine(dir, FileName), ORdWr | OCreat | OCloExec, 0b110_100_100);
        if (fd < 0) return null;
        while (true)
        {
            if (flock(fd, LockEx | LockNb) == 0) return new DataFolderLock(fd);
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EIntr) continue;
            close(fd);
            inUse = errno == EWouldBlock;
            return null;
        }
    }

    /// <summary>True when another running game holds the folder (checked without keeping the lock).</summary>
    public static bool IsHeld(string dir)
    {
        if (!Directory.Exists(dir)) return false;
        using var probe = TryAcquire(dir, out bool inUse);
        return inUse;
    }

    public void Dispose()
    {
        if (fd < 0) return;
        close(fd);   // closing the only descriptor releases the flock
        fd = -1;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}

/// <summary>The data folder is owned by another running copy of the game.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string dataDir)
        : base($"{Application.ProductName} is already running with data folder {dataDir}") => DataDir = dataDir;

    public string DataDir { get; }

    /// <summary>True when a running game owns <paramref name="dataDir"/> now.</summary>
    public static bool IsInUse(string dataDir) => DataFolderLock.IsHeld(dataDir);
}
