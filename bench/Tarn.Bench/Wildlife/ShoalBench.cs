using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench.Wildlife;

/// <summary>
/// One 60 Hz frame of a level's shoal: the flocking step on its grid (neighbours, goal, the shadows of
/// eight platforms, bounds, floor, the push apart, leaps) and writing every fish's instance for the
/// host. The shipped settings, with 100, 300 (the shipped count) and 1,000 fish in a level-sized sea;
/// the shoal swims 10 s before measuring so it is spread as in play. Goal: 300 fish ≤ 0.15 ms a
/// frame, 0 bytes, and close to linear growth with the count.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShoalBench
{
    private HeadlessHost? _host;
    private Shoal _shoal = null!;

    [Params(100, 300, 1000)]
    public int Fish;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var settings = new WildlifeSettings { FishCount = Fish };
        // Eight platforms over a 12 × 22 area, as the heaviest shipped levels lay them out.
        var platforms = new (Vector3, float)[8];
        for (int i = 0; i < platforms.Length; i++) platforms[i] = (new Vector3(i % 2 * 8f - 4f, 0f, i / 2 * 6f - 9f), 1f);
        _shoal = Sea.Populate(_host.Engine, settings, 23, platforms, LevelSceneBuilder.SunDirection);
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        _shoal.Simulation.Step(1f / 60f);
        _shoal.WriteInstances();
    }
}
