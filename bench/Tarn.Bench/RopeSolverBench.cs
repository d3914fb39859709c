using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Tarn.Bench;

/// <summary>
/// Twelve bridges of 80 particles with the shipped rope tuning (resolution 1, thickness 0.025: a
/// rope of 3.95 units) hanging between ends 3.6 apart, settled: the cost of one 60 Hz physics step
/// of the rope solver. Run with <c>--filter *RopeSolverBench* --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeSolverBench
{
    private HeadlessHost _host = null!;
    private RopeSolver _solver = null!;
    private readonly List<Rope> _ropes = new();
    private Transform _dragged = null!;
    private bool _dragOut;

    [Params(2, 3, 4)]
    public int Substeps { get; set; }

    [Params(1)]
    public int Iterations { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        _solver = engine.GetSystem<RopeSolver>();
        _solver.Substeps = Substeps;
        _solver.Iterations = Iterations;
        for (int r = 0; r < 12; r++)
        {
            float z = r * 3f;
            var start = engine.CreateObject($"Start{r}").Transform;
            var end = engine.CreateObject($"End{r}").Transform;
            start.Position = new Vector3(-1.8f, 0f, z);
            end.Position = new Vector3(1.8f, 0f, z);
            var blueprint = new RopeBlueprint { Resolution = 1f, Thickness = 0.025f, KeepInitialShape = true };
            var d = Vector3.UnitX;
            blueprint.Path.AddControlPoint(new Vector3(-1.975f, 0f, z), d * 0.5f, d * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, int.MaxValue, Color.White, "start");
            blueprint.Path.AddControlPoint(new Vector3(1.975f, 0f, z), -d * 0.5f, -d * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, int.MaxValue, Color.White, "end");
            blueprint.GenerateImmediate();
            var bridge = engine.CreateObject($"Bridge{r}");
            var rope = bridge.AddComponent<Rope>();
            rope.Blueprint = blueprint;
            var a = bridge.AddComponent<RopeAttachment>();
            a.Target = start;
            a.ParticleGroup = blueprint.Groups[0];
            var b = bridge.AddComponent<RopeAttachment>();
            b.Target = end;
            b.ParticleGroup = blueprint.Groups[1];
            _ropes.Add(rope);
            if (r == 0) _dragged = end;
        }
        for (int i = 0; i < 600; i++) _solver.Step(1f / 60f);
        float worst = 0f;
        foreach (var rope in _ropes) worst = MathF.Max(worst, rope.GetMaxSegmentStrain());
        Console.WriteLine($"// ropes {_ropes.Count} x {_ropes[0].ParticleCount} particles, substeps {Substeps}, iterations {Iterations}, max segment strain after settling {worst * 100f:F3} %");
    }

    [Benchmark(Baseline = true)]
    public void Step() => _solver.Step(1f / 60f);

    /// <summary>The same step while the end of one bridge jumps 2.5 units (150 units per second) back and forth.</summary>
    [Benchmark]
    public void StepWithOneEndDraggedFast()
    {
        _dragged.Position = _dragOut ? new Vector3(1.8f, 0f, 0f) : new Vector3(0.3f, 0f, 2f);
        _dragOut = !_dragOut;
        _solver.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
