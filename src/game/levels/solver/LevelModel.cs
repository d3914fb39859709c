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

    private const int PathSamples = 16;

    // Per (bridge, other end's platform, target): 1 when the end can land there as far as the fixed
    // geometry goes, 2 when not; 0 until computed.
    private byte[]? _landing;
    private Vector3[]? _settled;
    private readonly Dictionary<(int, int, int, int), Vector3[]> _paths = new();

    /// <summary>The snap's range test for the bridge with its other end on <paramref name="other"/>.</summary>
    public bool InRange(int bridge, int other, int target) =>
        BridgeReach.InRange(Vector3.Distance(Positions[target], Positions[other]), MinLength[bridge], MaxLength[bridge]);

    /// <summary>
    /// Whether a drag of the bridge (other end on <paramref name="other"/>) released over the target
    /// lands there, as far as fixed geometry decides: the range test and the settled end within
    /// <c>PlatformSnapDistance</c>.
    /// </summary>
    public bool Landing(int bridge, int other, int target)
    {
        _landing ??= new byte[BridgeCount * PlatformCount * PlatformCount];
        _settled ??= new Vector3[_landing.Length];
        int key = (bridge * PlatformCount + other) * PlatformCount + target;
        if (_landing[key] == 0)
        {
            var o = Positions[other];
            var t = Positions[target];
            float min = MinLength[bridge], max = MaxLength[bridge];
            var settled = BridgeReach.ClampToRing(o, new Vector3(t.X, HoverHeight, t.Z), min, max);
            _settled[key] = settled;
            // A third platform under the new rope does not matter: units on a rope are above it.
            bool ok = target != other && InRange(bridge, other, target) && Vector3.Distance(settled, t) < Level.Tuning.PlatformSnapDistance;
            _landing[key] = ok ? (byte)1 : (byte)2;
        }
        return _landing[key] == 1;
    }

    /// <summary>Where the dragged end settles with the finger held over the target.</summary>
    public Vector3 Settled(int bridge, int other, int target)
    {
        Landing(bridge, other, target);
        return _settled![(bridge * PlatformCount + other) * PlatformCount + target];
    }

    /// <summary>
    /// The dragged end's path for a straight finger move from one platform to another: points along
    /// the line, each held on the bridge's length ring around the other end (in the horizontal plane).
    /// </summary>
    public Vector3[] DragPath(int bridge, int other, int from, int to)
    {
        if (_paths.TryGetValue((bridge, other, from, to), out var path)) return path;
        var o = Positions[other];
        float dy = HoverHeight - o.Y;
        float flatMin = FlatRadius(MinLength[bridge], dy), flatMax = FlatRadius(MaxLength[bridge], dy);
        path = new Vector3[PathSamples + 1];
        for (int k = 0; k <= PathSamples; k++)
            path[k] = k == 0 ? Positions[from] : OnFlatRing(o, Vector3.Lerp(Positions[from], Positions[to], k / (float)PathSamples), flatMin, flatMax);
        _paths[(bridge, other, from, to)] = path;
        return path;
    }

    private static float FlatRadius(float radius, float dy) => MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));

    private static Vector3 OnFlatRing(Vector3 center, Vector3 p, float min, float max)
    {
        var offset = new Vector2(p.X - center.X, p.Z - center.Z);
        float r = offset.Length();
        if (r < 1e-6f) return p;
        var q = offset / r * Math.Clamp(r, min, max);
        return new Vector3(center.X + q.X, p.Y, center.Z + q.Y);
    }
}
