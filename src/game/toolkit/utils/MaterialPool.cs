using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>One material per level for level content, starting again after the last.</summary>
public sealed class MaterialPool
{
    public Material[] Materials = [];

    /// <summary>The entry of the stored level index (modulo the count); default when there are none.</summary>
    public Material? GetCurrentMaterial() =>
        Materials.Length == 0 ? default : Materials[Math.Abs(Engine.Current.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0) % Materials.Length)];
}
