/// <summary>
/// The settled state of a level between two moves, packed for hashing: the crowd's platform and
/// size, the platform each bridge end rests on, the end each platform holds as its current anchor
/// (which can differ from where the ends rest, as the real platforms can), and one flag per platform
/// for its once-only action (recruited, multiplied, enemies beaten, bear launched, bait taken).
/// </summary>
public sealed class SolverState : IEquatable<SolverState>
{
    private readonly int[] _data;
    private readonly int _hash;

    internal SolverState(int[] data)
    {
        _data = data;
        var h = new HashCode();
        foreach (int v in data) h.Add(v);
        _hash = h.ToHashCode();
    }

    internal int[] Data => _data;

    public int CrowdPlatform => _data[0];

    public int CrowdUnits => _data[1];

    /// <summary>The platform the end rests on; end index = 2 × bridge + (0 start, 1 end).</summary>
    public int EndPlatform(int end) => _data[2 + end];

    /// <summary>The end a platform holds as its current anchor; -1 when the platform is free.</summary>
    public int Anchor(int platform, int bridgeCount) => _data[2 + 2 * bridgeCount + platform];

    /// <summary>True once the platform's once-only action has happened.</summary>
    public bool Done(int platform) => (_data[^1] & (1 << platform)) != 0;

    public bool Equals(SolverState? other) => other is not null && _hash == other._hash && _data.AsSpan().SequenceEqual(other._data);

    public override bool Equals(object? obj) => Equals(obj as SolverState);

    public override int GetHashCode() => _hash;
}
