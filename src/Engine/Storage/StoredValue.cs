namespace Engine;

/// <summary>One stored setting: a key holds exactly one of an int, a float or a text.</summary>
internal readonly struct StoredValue
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    StoredValue(SettingKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoredValue OfInt(int v) => new(SettingKind.Int, v, 0f, null);
    public static StoredValue OfFloat(float v) => new(SettingKind.Float, 0, v, null);
    public static StoredValue OfText(string v) => new(SettingKind.Text, 0, 0f, v);

    /// <summary>Same type and same value (floats compared bit for bit, so NaN equals NaN).</summary>
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind && Kind switch
        {
            SettingKind.Int => Int == other.Int,
            SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    public override string ToString() => Kind switch
    {
        SettingKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}
