namespace Tarn.Desktop;

/// <summary>
/// One value per frame (its time, its allocation) for a run of any length in bounded memory: the
/// count, sum and worst are exact; the median and 95th percentile come from a uniform sample of at
/// most <see cref="Capacity"/> values, which in shorter runs is every value, so those are exact too.
/// A soak run of millions of frames must not grow by the bytes of every frame it records.
/// </summary>
public sealed class FrameSamples
{
    public const int Capacity = 1 << 20;

    private readonly List<double> _kept;
    // Fixed seed: the same run reports the same figures.
    private readonly Random _random = new(1);

    public FrameSamples(int expectedFrames) => _kept = new List<double>(Math.Clamp(expectedFrames, 0, Capacity));

    public int Count { get; private set; }

    /// <summary>Values held for the percentiles.</summary>
    internal int KeptCount => _kept.Count;

    private double _total;
    private double _max;

    public void Add(double value)
    {
        Count++;
        _total += value;
        if (Count == 1 || value > _max) _max = value;
        if (_kept.Count < Capacity)
        {
            _kept.Add(value);
            return;
        }
        // Reservoir sampling: every value seen so far stays in the sample with the same chance.
        long slot = _random.NextInt64(Count);
        if (slot < Capacity) _kept[(int)slot] = value;
    }

    public FrameTimingSummary Summary()
    {
        if (Count == 0) return default;
        return FrameTimingSummary.FromMilliseconds(_kept) with { Frames = Count, TotalMs = _total, MaxMs = _max };
    }
}
