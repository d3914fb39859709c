/// <summary>The player's crowd at the start of a level.</summary>
public sealed class LevelCrowd
{
    /// <summary>Platform id the crowd starts on (the group's first <c>CurrentPlatform</c>).</summary>
    public required string Platform { get; init; }

    /// <summary>Units standing in the formation at the start.</summary>
    public required int Units { get; init; }

    /// <summary>Formation slots; never fewer than the largest crowd the level can make.</summary>
    public required int Slots { get; init; }

    /// <summary>Ends resting on the crowd's platform cannot be picked up (<c>LockGroupAnchor</c>).</summary>
    public bool LockGroupAnchor { get; init; }
}
