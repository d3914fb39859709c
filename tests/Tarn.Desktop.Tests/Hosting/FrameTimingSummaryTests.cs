/*
 * Checks the frame time statistics in two forms: a summary computed from a full list of
 * milliseconds, and one drawn from a collector that keeps a bounded sample. The first is held to
 * exact values, which also fixes how percentiles are picked. The second must stay exact in count,
 * total and maximum, while its median and percentile may be slightly off.
 */
namespace Tarn.Desktop.Tests.Hosting;

public class FrameTimingSummaryTests
{
    [Fact]
    public void Median_and_95th_percentile_of_one_to_a_hundred()
    {
        var times = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToList();

        var s = FrameTimingSummary.FromMilliseconds(times);

        Assert.Equal(100, s.Frames);
        // An even count averages the two middle values, (50 + 51) / 2, while the 95th percentile
        // is a value from the list, the 95th smallest. The input is reversed, so the summary
        // cannot rely on sorted times.
        Assert.Equal(50.5, s.MedianMs);
        Assert.Equal(95, s.P95Ms);
        Assert.Equal(100, s.MaxMs);
        Assert.Equal(5050, s.TotalMs);
    }

    /// <summary>
    /// Ranks round up: 95 % of 3 is 2.85, so the third value, 3, is taken. With 20 values the rank
    /// is exactly 19, which leaves the single 50 out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4.0 }, 4.0, 4.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 3.0)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 50.0 }, 1.0, 1.0)]
    [InlineData(new double[0], 0.0, 0.0)]
    public void Small_runs(double[] times, double median, double p95)
    {
        var s = FrameTimingSummary.FromMilliseconds(times);

        Assert.Equal(median, s.MedianMs);
        Assert.Equal(p95, s.P95Ms);
    }

    [Fact]
    public void The_printed_line_names_median_and_percentile_in_milliseconds()
    {
        var text = FrameTimingSummary.FromMilliseconds([0.5, 1.25, 2.0]).ToString();

        // The total is 3.75 ms, or 0.00375 s, printed rounded to three decimals.
        Assert.Equal("3 frames in 0.004 s; frame time median 1.25 ms, 95th percentile 2 ms, max 2 ms", text);
    }

    [Fact]
    public void A_run_of_millions_of_frames_keeps_a_bounded_sample_with_exact_count_total_and_worst()
    {
        var short_ = new FrameSamples(100);
        foreach (var t in Enumerable.Range(1, 100).Reverse()) short_.Add(t);
        Assert.Equal(FrameTimingSummary.FromMilliseconds(Enumerable.Range(1, 100).Select(i => (double)i).ToList()), short_.Summary());

        // Three times the sample's size: values 0 to 999 over and over, one worst frame in the middle.
        int frames = 3 * FrameSamples.Capacity;
        var samples = new FrameSamples(frames);
        double total = 0;
        for (int i = 0; i < frames; i++)
        {
            double v = i == frames / 2 ? 5000 : i % 1000;
            samples.Add(v);
            total += v;
        }
        var s = samples.Summary();
        Assert.Equal(FrameSamples.Capacity, samples.KeptCount);
        Assert.Equal((frames, total, 5000.0), (s.Frames, s.TotalMs, s.MaxMs));
        // The values spread evenly over 0 to 999, so the true figures lie near 500 and 950; the
        // margin allows for percentiles taken from a sample.
        Assert.InRange(s.MedianMs, 495, 505);
        Assert.InRange(s.P95Ms, 945, 955);
    }
}
