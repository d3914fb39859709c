using Tarn.Platform;

namespace BaseTemplate.Leveling;

/// <summary>
/// The level pipeline: one reused scene, or tutorial scenes for the first level indices followed by
/// looping scenes; plus the bonus scenes offered every few levels.
/// </summary>
public class LevelPipelineScriptable
{
    /// <summary>Suffix of the persistent flag that marks a bonus scene as played.</summary>
    public const string PlayedSuffix = "_played";

    public bool ReloadSameScene = true;

    public List<SceneReference> TutorialScenes = new();

    public List<SceneReference> LoopingScenes = new();

    public List<SceneReference> BonusScenes = new();

    /// <summary>Spacing, in levels, of bonus-level offers.</summary>
    public int BonusSceneOccurenceStep = 7;

    /// <summary>The first bonus scene from position index on that is not played yet (see <see cref="GetBonusSceneIndex"/>).</summary>
    public string GetBonusScenePath(int index)
    {
        int i = GetBonusSceneIndex(index);
        return i < 0 ? "" : BonusScenes[i].ScenePath;
    }

    /// <summary>
    /// The position of the first unplayed bonus scene from position index to the end; else of the
    /// first unplayed one of the list; else of the scene at index modulo the count. -1 for an empty list.
    /// </summary>
    public int GetBonusSceneIndex(int index)
    {
        int count = BonusScenes.Count;
        if (count == 0)
        {
            Log.Error("LevelPipelineScriptable : there is no bonus scene to choose from");
            return -1;
        }
        for (int i = Math.Max(index, 0); i < count; i++)
            if (!IsPlayed(BonusScenes[i])) return i;
        for (int i = 0; i < count; i++)
            if (!IsPlayed(BonusScenes[i])) return i;
        // A negative index (offset past the level) still names a scene of the list.
        return (index % count + count) % count;
    }

    public bool AreAllBonusScenesPlayed()
    {
        foreach (var scene in BonusScenes)
            if (!IsPlayed(scene)) return false;
        return true;
    }

    private static bool IsPlayed(SceneReference scene) =>
        Engine.Current.Settings.GetInt(scene.ScenePath + PlayedSuffix, 0) != 0;
}
