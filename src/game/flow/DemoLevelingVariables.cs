namespace BaseTemplate.Leveling;

/// <summary>The sample record of the template's demo scenes: stepped texts, colours and a size curve.</summary>
public class DemoLevelingVariables : LevelingVariablesBase
{
    public LevelingStrings WelcomeMessages = new();

    public LevelingColors[] PlayerColors = [];

    public LevelingCurve PlayerSizeMultiplier = new();
}
