namespace Engine;

/// <summary>The type a stored setting holds; the number is what the store file keeps in its type column.</summary>
internal enum SettingKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
