namespace BaseTemplate.Leveling;

/// <summary>The leveling manager as seen by code that does not know its record type.</summary>
public interface ILevelingManager
{
    /// <summary>Loads the level index, seeds the shared random generator, sets the frame rate.</summary>
    void Init();

    float GetCurveValue(IFloatCurve curve);

    T? GetStepValue<T>(LevelingContent<T> content);

    T? GetStepValue<T>(LevelingContent<T>[] contents);

    /// <summary>Stores the level index and writes it to storage at once.</summary>
    void SaveLevel(int level);

    int GetLevel();

    LevelPipelineScriptable? GetLevelPipeline();
}
