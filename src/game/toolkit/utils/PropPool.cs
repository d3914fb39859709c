using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>One prop per level for level content, starting again after the last.</summary>
public sealed class PropPool
{
    public SceneObject[] Props = [];

    /// <summary>The entry of the stored level index (modulo the count); default when there are none.</summary>
    public SceneObject? GetCurrentProp() =>
        Props.Length == 0 ? default : Props[Math.Abs(Engine.Current.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0) % Props.Length)];
}
