using BenchmarkDotNet.Attributes;
using Tarn.Desktop;

namespace Bench.UI;

/// <summary>
/// Growing one glyph for a thick text rim, the work a title does once per atlas size when it first
/// shows: a 300 px letter grown by 16 px (a big title at 1080×1920) and a 60 px one by 4 px (a button
/// label). Goal: the big one well under 10 ms, so a title's four or five letters fit in a frame or two.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class GlyphDilationBenchmark
{
    private byte[] _big = [], _small = [];

    [GlobalSetup]
    public void Setup()
    {
        _big = Letter(300);
        _small = Letter(60);
    }

    // A thick ring with a bar through it, edges anti-aliased: curves, a counter and corners.
    private static byte[] Letter(int size)
    {
        var a = new byte[size * size];
        float c = size / 2f, outer = size * 0.45f, inner = size * 0.25f, bar = size * 0.08f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float ring = Math.Clamp(MathF.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
            float stem = Math.Clamp(bar - MathF.Abs(y - c) + 0.5f, 0f, 1f);
            a[y * size + x] = (byte)(MathF.Max(ring, stem) * 255f);
        }
        return a;
    }

    [Benchmark]
    public int TitleLetter() => GlyphDilation.Dilate(_big, 300, 300, 16f, 18, fine: 3).Length;

    [Benchmark]
    public int ButtonLetter() => GlyphDilation.Dilate(_small, 60, 60, 4f, 6, fine: 5).Length;
}
