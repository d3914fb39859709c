namespace BaseTemplate.Leveling;

/// <summary>Base of a level's tuning record: shared data, never written while the game runs.</summary>
public class LevelingVariablesBase
{
    /// <summary>Frame rate asked of the engine when the level starts.</summary>
    public int TargetFrameRate = 60;

    /// <summary>Scene lists used by the entry loader and the success screen.</summary>
    public LevelPipelineScriptable? LevelPipeline;
}
