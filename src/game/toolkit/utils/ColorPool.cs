using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>One color per level for level content, starting again after the last.</summary>
public sealed class ColorPool
{
    public Color[] Colors = [];

    /// <summary>The entry of the stored level index (modulo the count); default when there are none.</summary>
    public Color? GetCurrentColor() =>
        Colors.Length == 0 ? default : Colors[Math.Abs(Engine.Current.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0) % Colors.Length)];
}
