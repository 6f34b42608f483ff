using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Queries about the machine the game runs on.</summary>
public static class Device
{
    static int memoryMb = -1;
    static string? operatingSystem;

    /// <summary>Installed memory in MB (MemTotal of /proc/meminfo; the memory .NET sees when that cannot be read).</summary>
    public static int SystemMemoryMb
    {
        get
        {
            if (memoryMb < 0) memoryMb = ReadMemoryMb();
            return memoryMb;
        }
    }

    /// <summary>A one-line description of the operating system, such as "Debian GNU/Linux 12 (bookworm)".</summary>
    public static string OperatingSystem => operatingSystem ??= RuntimeInformation.OSDescription.Trim();

    /// <summary>Reachable when some non-loopback interface is up with an address; checked on each call, as links come and go.</summary>
    public static Reachability NetworkReachability
    {
        get
        {
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (ni.OperationalStatus != OperationalStatus.Up) continue;
                    if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    if (ni.GetIPProperties().UnicastAddresses.Count > 0) return Reachability.ViaLocalAreaNetwork;
                }
            }
            catch (NetworkInformationException e)
            {
                Log.Warning($"network interfaces cannot be listed: {e.Message}");
            }
            return Reachability.NotReachable;
        }
    }

    /// <summary>A desktop has no vibration motor: the request is only logged.</summary>
    public static void Vibrate() => Log.Info("Vibrate: no vibration on this device");

    static int ReadMemoryMb()
    {
        try
        {
            int mb = ParseMemTotalMb(File.ReadAllText("/proc/meminfo"));
            if (mb > 0) return mb;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>MB from the "MemTotal: N kB" line, or 0 when there is none.</summary>
    internal static int ParseMemTotalMb(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
            {
                long bytes = parts.Length >= 2 && parts[1] == "kB" ? kb * 1024 : kb;
                return (int)Math.Min(bytes / (1024 * 1024), int.MaxValue);
            }
        }
        return 0;
    }
}
