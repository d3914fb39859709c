using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// The twelve settled bridges of <see cref="RopeBenchRig"/> at the tuning record's default thickness
/// 0.025 (80 particles) and the shipped 0.05 (40 particles): the cost of one 60 Hz physics step of the
/// rope solver. Ropes at rest sleep as they do in the game, so <see cref="Step"/> is the cost of
/// finding them untouched; <see cref="RopeDragBench"/> measures awake ropes too. Run with
/// <c>--filter *RopeSolverBench* --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeSolverBench
{
    private RopeBenchRig _rig = null!;
    private bool _dragOut;

    [Params(2, 3, 4)]
    public int Substeps { get; set; }

    [Params(1)]
    public int Iterations { get; set; }

    [Params(0.025f, 0.05f)]
    public float Thickness { get; set; }

    [GlobalSetup]
    public void Setup() => _rig = new RopeBenchRig(Thickness, Substeps, Iterations);

    [Benchmark(Baseline = true)]
    public void Step() => _rig.Solver.Step(1f / 60f);

    /// <summary>The same step while the end of one bridge jumps 2.5 units (150 units per second) back and forth.</summary>
    [Benchmark]
    public void StepWithOneEndDraggedFast()
    {
        _rig.Dragged.Position = _dragOut ? new Vector3(1.8f, 0f, 0f) : new Vector3(0.3f, 0f, 2f);
        _dragOut = !_dragOut;
        _rig.Solver.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
