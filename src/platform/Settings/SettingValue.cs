/*
 * Pairs a setting's value with a kind tag, which the typed getters check before answering.
 */
namespace Tarn.Platform;

/// <summary>
/// These numbers are stored in the settings table's kind column, so renumbering them would misread
/// existing files.
/// </summary>
public enum SettingKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored setting: its kind and its value.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0f, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0f, v);
}
