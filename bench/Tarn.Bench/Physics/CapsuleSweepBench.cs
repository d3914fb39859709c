using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// Capsule sweeps of radius 0.5 as a bridge drag makes them, against 400 plank boxes (20 sagging
/// bridges of 20 planks on the "BridgeCollision" layer) among 100 other colliders (platforms, units,
/// volumes) on other layers. Goal: a sweep at most 20 µs. Three sweeps: a typical drag step (a short
/// move near one bridge), a long move that crosses three bridges, and a short move in the open; plus
/// the press ray cast for scale. 0 bytes allocated per sweep.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CapsuleSweepBench
{
    private const int Bridges = 20;
    private const int PlanksPerBridge = 20;

    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private int _bridgeMask;
    private int _inputMask;
    private Vector3 _dragFrom, _dragTo, _longFrom, _longTo, _openFrom, _openTo;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        using var scope = _engine.MakeCurrent();
        int bridgeLayer = _engine.Layers.Define("BridgeCollision");
        int inputLayer = _engine.Layers.Define("InputRaycast");
        _bridgeMask = 1 << bridgeLayer;
        _inputMask = 1 << inputLayer;
        _world = _engine.GetSystem<PhysicsWorld>();

        // Bridges in four rows of five, each spanning 8 units along x with a sag, turned a little apiece.
        for (int b = 0; b < Bridges; b++)
        {
            var start = new Vector3(b % 5 * 12f, 0f, b / 5 * 6f);
            var along = Vector3.Normalize(new Vector3(1f, 0f, 0.15f * (b % 3 - 1)));
            var yaw = MathEx.LookRotation(along);
            for (int k = 0; k < PlanksPerBridge; k++)
            {
                float s = k / (PlanksPerBridge - 1f);
                var at = start + along * (8f * s) + new Vector3(0f, -1.2f * 4f * s * (1f - s), 0f);
                var plank = _engine.CreateObject($"slat_{b}_{k}");
                plank.Layer = bridgeLayer;
                plank.Transform.SetPositionAndRotation(at, yaw * MathEx.FromEuler(0f, 90f, 0f));
                var box = plank.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.2f, 0.1f, 0.35f);
            }
        }
        // Platforms the finger is projected onto, and units standing on them.
        for (int i = 0; i < 25; i++)
        {
            var platform = _engine.CreateObject("platform " + i);
            platform.Layer = inputLayer;
            platform.Transform.Position = new Vector3(i % 5 * 12f - 2f, -0.5f, i / 5 * 6f);
            platform.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        }
        for (int i = 0; i < 75; i++)
        {
            var unit = _engine.CreateObject("unit " + i);
            unit.Transform.Position = new Vector3(i % 5 * 12f - 2f + (i % 3) * 0.4f, 0.5f, i / 15 * 6f + (i % 2) * 0.4f);
            var c = unit.AddComponent<CapsuleCollider>();
            c.Radius = 0.2f;
            c.Height = 1f;
        }

        // A drag step of a bridge end over the first plank of bridge 7: 0.3 units.
        _dragFrom = new Vector3(24f - 0.3f, 0.3f, 6f - 0.4f);
        _dragTo = _dragFrom + new Vector3(0.3f, 0f, 0f);
        // A long move across the ends of bridges 1, 6 and 11 (along z).
        _longFrom = new Vector3(12.5f, 0f, -2f);
        _longTo = new Vector3(12.5f, 0f, 14f);
        // In the open between rows: nothing in reach.
        _openFrom = new Vector3(40f, 3f, 3f);
        _openTo = _openFrom + new Vector3(0.3f, 0f, 0.1f);

        if (DragStep() != 1 || LongSweepAcrossBridges() < 3 || OpenSweep() != 0)
            throw new InvalidOperationException($"Unexpected hits: {DragStep()}, {LongSweepAcrossBridges()}, {OpenSweep()}");
    }

    [Benchmark(Baseline = true)]
    public int DragStep() => Sweep(_dragFrom, _dragTo);

    [Benchmark]
    public int LongSweepAcrossBridges() => Sweep(_longFrom, _longTo);

    [Benchmark]
    public int OpenSweep() => Sweep(_openFrom, _openTo);

    [Benchmark]
    public bool PressRay() => _world.Raycast(new Ray(new Vector3(30f, 20f, -10f), new Vector3(0f, -1f, 0.6f)), out _, 500f, _inputMask);

    /// <summary>The drag control's sweep: axis from the end to p, along the end→p direction, over that distance.</summary>
    private int Sweep(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float reach = d.Length();
        return _world.CapsuleCastAll(from, to, 0.5f, d / reach, reach, _bridgeMask).Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
