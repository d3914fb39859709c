/*
 * Builds one headless scene during global setup, runs it past its first frames, then times single
 * engine steps on that same scene. The scene is not rebuilt between invocations, so rotations,
 * counts and phases carry on from one measured frame to the next.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using Tarn.Platform;

namespace Bench.Core;

/// <summary>One frame of a scene of 2,000 objects with 3 components each doing trivial every-frame work.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spinner>();
            o.AddComponent<Counter>();
            o.AddComponent<Mover>();
        }
        _host.Step(10); // first-frame calls done: steady state
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.Engine.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(MathEx.Up, Engine.Time.DeltaTime);
    }

    private sealed class Counter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    private sealed class Mover : Component
    {
        private float _phase;

        protected override void OnFrame()
        {
            // Summing the frame times makes the sine's argument elapsed seconds, so x swings
            // between -1 and 1 however long the run lasts.
            _phase += Engine.Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, 0f);
        }
    }
}
