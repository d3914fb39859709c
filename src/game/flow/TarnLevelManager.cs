using BaseTemplate.Leveling;

/// <summary>The leveling manager of the level scenes, holding a <see cref="TarnLevelVariable"/> record.</summary>
public class TarnLevelManager : LevelingManagerBase<TarnLevelManager, TarnLevelVariable>
{
}
