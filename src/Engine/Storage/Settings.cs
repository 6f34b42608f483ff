namespace Engine;

/// <summary>
/// The persistent key-value store of ints, floats and texts (case-sensitive keys, one type per key).
/// Reads come from memory; each write is committed to disk before it returns, and changes made inside
/// <see cref="Transaction"/> are committed together. An absent key, or a key that holds another type, reads as the
/// given default (0, 0f, "").
/// </summary>
public static class Settings
{
    static SettingsStore Store => Runtime.Require().Store;

    public static int GetInt(string key, int def = 0) => Store.TryGet(key, SettingKind.Int, out var v) ? v.Int : def;
    public static float GetFloat(string key, float def = 0f) => Store.TryGet(key, SettingKind.Float, out var v) ? v.Float : def;
    public static string GetString(string key, string def = "") => Store.TryGet(key, SettingKind.Text, out var v) ? v.Text! : def;

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => Store.Contains(key);

    public static void SetInt(string key, int value) => Store.Set(key, StoredValue.OfInt(value));
    public static void SetFloat(string key, float value) => Store.Set(key, StoredValue.OfFloat(value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.Set(key, StoredValue.OfText(value));
    }

    /// <summary>
    /// Runs <paramref name="changes"/> and commits every setting it writes as one transaction, so a kill or a crash
    /// keeps all of them or none (a reward and the unlock it earns, a purchase and its price). Reads inside see the
    /// new values at once. If <paramref name="changes"/> throws, nothing is kept. Nested calls join the outer one.
    /// </summary>
    /// <returns>False when the store cannot be written this session (the values still hold in memory).</returns>
    public static bool Transaction(Action changes) => Store.Transaction(changes);
}
