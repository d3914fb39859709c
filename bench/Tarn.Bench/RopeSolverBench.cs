using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// Twelve bridges of 3.95 units at rope resolution 1 hanging between ends 3.6 apart, at the tuning
/// record's default thickness 0.025 (80 particles) and the shipped 0.05 (40 particles), settled (the
/// set-up fails unless every particle has come to rest): the cost of one 60 Hz physics step of the
/// rope solver. Run with <c>--filter *RopeSolverBench* --job short</c>.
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

    [Params(0.025f, 0.05f)]
    public float Thickness { get; set; }

    /// <summary>Fastest particle speed (units per second) that counts as at rest.</summary>
    private const float RestSpeed = 1e-3f;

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
            var blueprint = new RopeBlueprint { Resolution = 1f, Thickness = Thickness, KeepInitialShape = true };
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
        // A settled figure of a rope that still moves would measure a different step: wait until
        // every particle has stayed at rest for two seconds (not a swing passing through zero).
        int steps = 0, resting = 0;
        float speed = float.PositiveInfinity;
        for (; steps < 60 * 60 && resting < 120; steps++)
        {
            _solver.Step(1f / 60f);
            speed = TopSpeed();
            resting = speed < RestSpeed ? resting + 1 : 0;
        }
        float worst = 0f;
        foreach (var rope in _ropes) worst = MathF.Max(worst, rope.GetMaxSegmentStrain());
        if (resting < 120)
            throw new InvalidOperationException($"the ropes did not come to rest: {speed} units/s after {steps / 60f:F1} s");
        Console.WriteLine($"// ropes {_ropes.Count} x {_ropes[0].ParticleCount} particles, thickness {Thickness}, substeps {Substeps}, iterations {Iterations}: at rest from {(steps - resting) / 60f:F1} s (top speed {speed:E2} units/s), max segment strain {worst * 100f:F3} %");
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

    private float TopSpeed()
    {
        float top = 0f;
        foreach (var v in _solver.Velocities) top = MathF.Max(top, v.Length());
        return top;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
