/*
 * Builds a headless scene of ropes pinned at both ends and steps the solver until they settle, all
 * inside the constructor, so a benchmark that gets a rig starts from rest. Callers then move
 * Dragged and step Solver themselves. The rig owns the host, and disposing the rig disposes it.
 */
using System.Numerics;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// Twelve bridges of 3.95 units at rope resolution 1 hanging between ends 3.6 apart, settled: the set-up
/// fails unless every particle has stayed at rest for two seconds (not a swing passing through zero).
/// </summary>
internal sealed class RopeBenchRig : IDisposable
{
    /// <summary>Fastest particle speed (units per second) that counts as at rest.</summary>
    private const float RestSpeed = 1e-3f;

    public RopeBenchRig(float thickness, int substeps, int iterations, bool sleep = true)
    {
        Host = new HeadlessHost();
        var engine = Host.Engine;
        Solver = engine.GetSystem<RopeSolver>();
        Solver.Substeps = substeps;
        Solver.Iterations = iterations;
        Solver.AllowSleep = sleep;
        for (int r = 0; r < 12; r++)
        {
            float z = r * 3f;
            var start = engine.CreateObject($"Start{r}").Transform;
            var end = engine.CreateObject($"End{r}").Transform;
            start.Position = new Vector3(-1.8f, 0f, z);
            end.Position = new Vector3(1.8f, 0f, z);
            var blueprint = new RopeBlueprint { Resolution = 1f, Thickness = thickness, KeepInitialShape = true };
            var d = Vector3.UnitX;
            // The path runs from -1.975 to 1.975 while the anchors sit at -1.8 and 1.8, which
            // leaves each rope 0.35 longer than its gap.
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
            Ropes.Add(rope);
            // Rope 0 lies at z = 0, so callers can use plain coordinates: (0.3, 0, 2) is 2.9 from
            // the pivot at (-1.8, 0, 0).
            if (r == 0)
            {
                Pivot = start;
                Dragged = end;
            }
        }
        int steps = 0, resting = 0;
        float speed = float.PositiveInfinity;
        // Gives up after 3600 steps, one simulated minute.
        for (; steps < 60 * 60 && resting < 120; steps++)
        {
            Solver.Step(1f / 60f);
            speed = TopSpeed();
            // One fast step restarts the count, so 119 quiet steps followed by a swing count for
            // nothing. A NaN speed compares false and restarts it too, which ends in the exception
            // below.
            resting = speed < RestSpeed ? resting + 1 : 0;
        }
        if (resting < 120)
            throw new InvalidOperationException($"the ropes did not come to rest: {speed} units/s after {steps / 60f:F1} s");
        float worst = 0f;
        foreach (var rope in Ropes) worst = MathF.Max(worst, rope.GetMaxSegmentStrain());
        // Taking the quiet run off the total gives the moment rest began: 300 steps with 120
        // resting prints 3.0 s.
        Console.WriteLine($"// ropes {Ropes.Count} x {Ropes[0].ParticleCount} particles, thickness {thickness}, substeps {substeps}, iterations {iterations}, sleep {sleep}: at rest from {(steps - resting) / 60f:F1} s (top speed {speed:E2} units/s), max segment strain {worst * 100f:F3} %");
    }

    public HeadlessHost Host { get; }

    public RopeSolver Solver { get; }

    public List<Rope> Ropes { get; } = new();

    /// <summary>The end of the first bridge, which the drag benchmarks move, and the end it swings round.</summary>
    public Transform Dragged { get; } = null!;

    public Transform Pivot { get; } = null!;

    /// <summary>
    /// Scans the velocities of the whole solver, so a single moving particle in one rope keeps the
    /// entire rig from counting as settled.
    /// </summary>
    public float TopSpeed()
    {
        float top = 0f;
        foreach (var v in Solver.Velocities) top = MathF.Max(top, v.Length());
        return top;
    }

    public void Dispose() => Host.Dispose();
}
