using System.Globalization;

namespace Tarn.Desktop;

/// <summary>Median, 95th percentile and worst of a run's frame times, in milliseconds.</summary>
public readonly record struct FrameTimingSummary(int Frames, double TotalMs, double MedianMs, double P95Ms, double MaxMs)
{
    /// <summary>Summarises the frame times; the percentile is nearest-rank, the median averages the middle pair.</summary>
    public static FrameTimingSummary FromMilliseconds(IReadOnlyCollection<double> frameMs)
    {
        if (frameMs.Count == 0) return default;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        double p95 = sorted[Math.Clamp((int)Math.Ceiling(0.95 * n) - 1, 0, n - 1)];
        return new FrameTimingSummary(n, sorted.Sum(), median, p95, sorted[^1]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames in {TotalMs / 1000:0.###} s; frame time median {MedianMs:0.###} ms, 95th percentile {P95Ms:0.###} ms, max {MaxMs:0.###} ms");
}
