using System.Numerics;

/// <summary>One platform of a level file. Parameters that do not apply to the kind keep their defaults.</summary>
public sealed class LevelPlatform
{
    public required string Id { get; init; }

    public required LevelPlatformKind Kind { get; init; }

    /// <summary>World position of the platform's top centre: bridge ends rest here, the crowd stands here.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Diameter of the round platform top.</summary>
    public float Size { get; init; } = LevelLoader.DefaultPlatformSize;

    /// <summary>Gather: units spawned (<c>UnitCount</c>). GatherArmy: neutral units standing on the platform.</summary>
    public int Units { get; init; }

    /// <summary>Multiplier: the crowd's factor (<c>Mult</c>).</summary>
    public int Mult { get; init; }

    /// <summary>Enemy and FlagGoal: enemy units standing on the platform.</summary>
    public int Enemies { get; init; }

    /// <summary>Bear: the bear's walking speed (<c>BearSpeed</c>).</summary>
    public float BearSpeed { get; init; } = 2f;

    /// <summary>FlagGoal and CaptiveGoal: seconds from the link to the success (<c>SuccesDelay</c>).</summary>
    public float SuccesDelay { get; init; } = 3f;

    public float Radius => Size * 0.5f;

    public bool IsGoal => Kind is LevelPlatformKind.FlagGoal or LevelPlatformKind.CaptiveGoal;
}
