using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The best time of each parking level, kept under "ParkingBestTime" + the level (counted from 0), in seconds.
/// </summary>
public static class BestTimes
{
    public static string KeyOf(int level) => "ParkingBestTime" + level.ToString(CultureInfo.InvariantCulture);

    public static float Of(int level) => Settings.GetFloat(KeyOf(level));

    /// <summary>Stores <paramref name="seconds"/> when it beats the level's best; returns the line the screen shows.</summary>
    public static string Record(int level, float seconds)
    {
        if (level < 0 || seconds <= 0f) return "";
        float best = Of(level);
        bool record = best <= 0f || seconds < best;
        if (record)
        {
            Settings.SetFloat(KeyOf(level), seconds);
            best = seconds;
        }
        string time = seconds.ToString("0.0", CultureInfo.InvariantCulture);
        return record ? $"Time {time} s · New best!" : $"Time {time} s · Best {best.ToString("0.0", CultureInfo.InvariantCulture)} s";
    }
}
