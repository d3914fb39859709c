using BaseTemplate.Managers;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// 1,000 hand-out-and-give-back cycles on a pool of 16 copies: each cycle takes a copy (activating
/// its object) and frees it (deactivating it). Goal: 0 bytes for the whole run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PoolingBench
{
    private const int Cycles = 1_000;
    private const string Pool = "bench";

    private Engine _engine = null!;
    private PoolingManager _pools = null!;
    private readonly MeshRenderer?[] _taken = new MeshRenderer?[4];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new MemorySettings());
        using var _ = _engine.MakeCurrent();
        _pools = new SceneObject("Pools").AddComponent<PoolingManager>();
        var template = _engine.CreateTemplate("Copy");
        var mesh = template.AddComponent<MeshRenderer>();
        _engine.CreateChild(template, "Part").AddComponent<MeshRenderer>();
        _pools.CreatePool(Pool, mesh, 16, false, null);
        GetFree(); // first use out of the way
    }

    [Benchmark]
    public int GetFree()
    {
        using var _ = _engine.MakeCurrent();
        int n = 0;
        for (int i = 0; i < Cycles; i += _taken.Length)
        {
            // A few out at once, as effects overlap in play.
            for (int k = 0; k < _taken.Length; k++) _taken[k] = _pools.GetInstance<MeshRenderer>(Pool);
            for (int k = 0; k < _taken.Length; k++)
            {
                _pools.FreeInstance(Pool, _taken[k], false);
                n++;
            }
        }
        return n;
    }
}
