using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// One 60 Hz frame (one physics step) of a level-sized collider set: 400 still planks, 25 platform
/// trigger volumes and 60 crowd units with kinematic bodies walking in and out of them. Compared with
/// the same frame where the units stand still, to show what the trigger pass costs. 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class TriggerStepBench
{
    private const float FrameTime = 1f / 60f;

    private Engine _walking = null!;
    private Engine _standing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _walking = Build(walk: true);
        _standing = Build(walk: false);
        for (int i = 0; i < 120; i++)
        {
            _walking.Step(FrameTime);
            _standing.Step(FrameTime);
        }
        if (_walking.GetSystem<PhysicsWorld>().TriggerContactCount == 0)
            throw new InvalidOperationException("The walking units never reach a volume");
    }

    [Benchmark(Baseline = true)]
    public void FrameStanding() => _standing.Step(FrameTime);

    [Benchmark]
    public void FrameWalking() => _walking.Step(FrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        _walking.Dispose();
        _standing.Dispose();
    }

    private static Engine Build(bool walk)
    {
        var engine = new Engine();
        engine.Time.FixedDeltaTime = FrameTime;
        using var scope = engine.MakeCurrent();
        for (int i = 0; i < 400; i++)
        {
            var plank = engine.CreateObject("slat " + i);
            plank.Transform.Position = new Vector3(i % 20 * 0.45f + i / 80 * 12f, 0f, i / 20 % 4 * 6f);
            plank.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 0.1f, 1.2f);
        }
        for (int i = 0; i < 25; i++)
        {
            var volume = engine.CreateObject("platform volume " + i);
            volume.Transform.Position = new Vector3(i % 5 * 12f - 2f, 0.5f, i / 5 * 6f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1f, 3f);
            box.IsTrigger = true;
        }
        for (int i = 0; i < 60; i++)
        {
            var unit = engine.CreateObject("unit " + i);
            unit.Transform.Position = new Vector3(i % 5 * 12f - 2f, 0.5f, i / 12 * 6f);
            unit.AddComponent<RigidBody>().IsKinematic = true;
            var c = unit.AddComponent<CapsuleCollider>();
            c.Radius = 0.2f;
            c.Height = 1f;
            if (walk) unit.AddComponent<Pacer>().Phase = i * 0.37f;
        }
        return engine;
    }

    /// <summary>Walks back and forth along x, 2.5 units either side, in and out of its platform's volume.</summary>
    private sealed class Pacer : Component
    {
        public float Phase;
        private Vector3 _home;

        protected override void OnFirstFrame() => _home = Transform.Position;

        protected override void OnFrame()
        {
            Phase += Engine.Time.DeltaTime;
            Transform.Position = _home + new Vector3(2.5f * MathF.Sin(Phase * 2f), 0f, 0f);
        }
    }
}
