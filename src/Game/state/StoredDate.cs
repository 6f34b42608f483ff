using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Dates of the reward calendar as stored text. Written in the invariant round-trip form ("o"), so a change of
/// language or region cannot make them unreadable; read back in that form first, then in the current culture's
/// general form that earlier versions wrote.
/// </summary>
public static class StoredDate
{
    public static string Format(DateTime value) => value.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            value = DateTime.SpecifyKind(value, DateTimeKind.Local);
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }

    /// <summary>Reads a stored date key; null when absent or unreadable.</summary>
    public static DateTime? Read(string key) =>
        Settings.HasKey(key) && TryParse(Settings.GetString(key), out var v) ? v : null;
}
