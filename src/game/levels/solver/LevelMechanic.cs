/// <summary>What a level asks of the player, as the statistics and the ramp name it.</summary>
public enum LevelMechanic
{
    SecondBridge,
    Recruit,
    Multiplier,
    GatherArmy,
    Enemies,
    Bear,
    KillVolume,
    Lock,
    Overflow,
    WalkBack,
    Captive,
    Coins,
}
