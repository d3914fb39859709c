using System.Numerics;

/// <summary>
/// A level file turned into the arrays the rules work on: platform kinds, positions and parameters,
/// each bridge's length limits, and the tuning values the drag and snap read. Indices are those of
/// the file's lists; bridge end k is end (k mod 2) of bridge k / 2.
/// </summary>
public sealed class LevelModel
{
    /// <summary>Platforms the packed state can flag; the loader keeps levels below it.</summary>
    public const int MaxPlatforms = 31;

    public LevelModel(LevelFile level)
    {
        if (level.Platforms.Count > MaxPlatforms)
            throw new ArgumentException("a level has at most " + MaxPlatforms + " platforms", nameof(level));
        Level = level;
        PlatformCount = level.Platforms.Count;
        BridgeCount = level.Bridges.Count;
        Positions = level.Platforms.Select(p => p.Position).ToArray();
        Kinds = level.Platforms.Select(p => p.Kind).ToArray();
        MinLength = new float[BridgeCount];
        MaxLength = new float[BridgeCount];
        var initial = new int[3 + 2 * BridgeCount + PlatformCount];
        initial[0] = level.PlatformIndex(level.Crowd.Platform);
        initial[1] = level.Crowd.Units;
        for (int p = 0; p < PlatformCount; p++) initial[2 + 2 * BridgeCount + p] = -1;
        for (int b = 0; b < BridgeCount; b++)
        {
            int s = level.PlatformIndex(level.Bridges[b].Start), e = level.PlatformIndex(level.Bridges[b].End);
            float startLenght = Vector3.Distance(Positions[s], Positions[e]);
            MinLength[b] = BridgeReach.MinLength(startLenght, level.Tuning);
            MaxLength[b] = BridgeReach.MaxLength(startLenght, level.Bridges[b].Overflow);
            initial[2 + 2 * b] = s;
            initial[2 + 2 * b + 1] = e;
            // Each end attaches itself to its platform when the bridge is built (no launch yet: the
            // other end is not known at that moment).
            initial[2 + 2 * BridgeCount + s] = 2 * b;
            initial[2 + 2 * BridgeCount + e] = 2 * b + 1;
        }
        Initial = new SolverState(initial);
        HoverHeight = level.InputSurfaceHeight + level.Tuning.AnchorHeightMovement;
        CoinsAt = new int[PlatformCount];
        foreach (var c in level.Coins) CoinsAt[level.PlatformIndex(c.Platform)] += c.Count;
    }

    public LevelFile Level { get; }

    public int PlatformCount { get; }

    public int BridgeCount { get; }

    public Vector3[] Positions { get; }

    public LevelPlatformKind[] Kinds { get; }

    /// <summary>Per bridge: <c>MinBridgeLenghtRatio</c> × built length.</summary>
    public float[] MinLength { get; }

    /// <summary>Per bridge: <c>MaxLenght</c>, the built length plus the overflow.</summary>
    public float[] MaxLength { get; }

    /// <summary>Height at which a dragged end travels.</summary>
    public float HoverHeight { get; }

    /// <summary>Coins standing on each platform.</summary>
    public int[] CoinsAt { get; }

    public SolverState Initial { get; }

    public LevelPlatform Platform(int index) => Level.Platforms[index];
}
