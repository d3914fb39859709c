namespace Tarn.Platform;

/// <summary>
/// Opt-in record of the managed bytes each part of the frame allocates: every component type per
/// call kind, every engine system, and the engine's own stages. Set on <see cref="Engine.AllocationTracker"/>
/// to find what makes garbage in steady play; off (null) the frame loop pays one null check per call.
/// </summary>
public sealed class AllocationTracker
{
    // Room for every part of a busy scene: the record growing would itself count as a frame's garbage.
    private readonly Dictionary<(Type Type, string Call), (long Bytes, int Calls)> _bytes = new(1024);

    /// <summary>
    /// Bytes recorded per part since the last <see cref="Clear"/>, largest first, with how many of
    /// its calls allocated: a part that allocates on every frame shows as many calls as frames.
    /// </summary>
    public IReadOnlyList<(string Part, long Bytes, int Calls)> Top()
    {
        var list = new List<(string, long, int)>();
        foreach (var ((type, call), (bytes, calls)) in _bytes) list.Add(($"{type.Name} ({call})", bytes, calls));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public long Total
    {
        get
        {
            long sum = 0;
            foreach (var (bytes, _) in _bytes.Values) sum += bytes;
            return sum;
        }
    }

    /// <summary>Bytes recorded so far for every call kind of one type (a script's own routines, say).</summary>
    public long BytesOf(Type type)
    {
        long sum = 0;
        foreach (var ((t, _), (bytes, _)) in _bytes)
            if (t == type) sum += bytes;
        return sum;
    }

    public void Clear() => _bytes.Clear();

    // Bytes already put down to some part on this thread. A part's clock runs without them, so a
    // stage that contains recorded parts (the tweens' pass, a tween's completion in it) keeps only
    // its own bytes and nothing is counted twice.
    [ThreadStatic] private static long s_attributed;

    internal static long Now() => GC.GetAllocatedBytesForCurrentThread() - s_attributed;

    internal void Add(Type type, string call, long since)
    {
        long bytes = Now() - since;
        if (bytes <= 0) return;
        s_attributed += bytes;
        _bytes.TryGetValue((type, call), out var sum);
        _bytes[(type, call)] = (sum.Bytes + bytes, sum.Calls + 1);
    }
}
