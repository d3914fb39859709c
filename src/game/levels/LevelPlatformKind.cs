/// <summary>
/// What a level platform does when the crowd reaches it. Each kind is built as its platform class:
/// Neutral → <c>Platform</c>, Gather → <c>GatherPlatform</c>, GatherArmy → <c>GatherArmyPlatfom</c>,
/// Multiplier → <c>MultPlatform</c>, Enemy → <c>OpponentPlatform</c>, Bear → <c>BearPlatform</c>,
/// Bait → <c>BaitPlatform</c>, FlagGoal → <c>SuccesPlatform</c>, CaptiveGoal → <c>GirlSuccesPlatform</c>.
/// </summary>
public enum LevelPlatformKind
{
    Neutral,
    Gather,
    GatherArmy,
    Multiplier,
    Enemy,
    Bear,
    Bait,
    FlagGoal,
    CaptiveGoal,
}
