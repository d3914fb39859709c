using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// One frame of an engine holding 5,000 objects: with no tweens (the baseline), with 5,000 running
/// tweens, and with 5,000 tweens that keep ending and being replaced by new ones from their
/// completions (about 300 a frame), which exercises the node pool. Goal: the tween frame at most
/// 0.3 ms, and 0 bytes allocated per frame in both tween cases.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TweenBench
{
    private const int Objects = 5_000;
    private const float FrameTime = 1f / 60f;

    private Engine _idle = null!;
    private Engine _running = null!;
    private Engine _churning = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Populate(out _);
        _running = Populate(out var runningTransforms);
        foreach (var t in runningTransforms)
            t.LocalMoveTo(t.LocalPosition + new Vector3(0f, 5f, 0f), 2f).Repeat(-1, RepeatMode.Yoyo);

        _churning = Populate(out var churnTransforms);
        for (int i = 0; i < churnTransforms.Length; i++)
        {
            var t = churnTransforms[i];
            float duration = 0.1f + 0.0001f * i; // staggered, so a share ends every frame
            var up = new Vector3(0f, 1f, 0f);
            Action? again = null;
            again = () => t.LocalMoveTo(t.LocalPosition + up, duration).WithEase(Ease.OutBounce).OnDone(again!);
            again();
        }

        // Past the first frames, so pools and lists have reached their steady size.
        for (int i = 0; i < 120; i++)
        {
            _idle.Step(FrameTime);
            _running.Step(FrameTime);
            _churning.Step(FrameTime);
        }
        if (_running.GetSystem<TweenSystem>().Count != Objects || _churning.GetSystem<TweenSystem>().Count != Objects)
            throw new InvalidOperationException("The benchmark's tweens are not all running");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => _idle.Step(FrameTime);

    [Benchmark]
    public void FrameWith5000Tweens() => _running.Step(FrameTime);

    [Benchmark]
    public void FrameWith5000TweensEndingAndRestarting() => _churning.Step(FrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _running.Dispose();
        _churning.Dispose();
    }

    private static Engine Populate(out Transform[] transforms)
    {
        var engine = new Engine();
        transforms = new Transform[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var t = engine.CreateObject("object " + i).Transform;
            t.LocalPosition = new Vector3(i % 100, 0f, i / 100);
            transforms[i] = t;
        }
        return engine;
    }
}
