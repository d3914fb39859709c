/*
 * Sets up the scene that the rope tests run on and gives them short ways to measure the rope.
 * Bridge makes the two targets, generates a blueprint, loads it into a rope and pins its end
 * groups, in that order, because the pins need the generated groups. The measuring members read
 * the solver's shared buffers through the rope's current first index and count, so they show the
 * latest step. MakeBlueprint also serves tests that need a description without a scene.
 */
using System.Numerics;

namespace Tarn.Platform.Tests.Rope;

/// <summary>
/// A bridge-like rope on a headless host: two control points on the x axis, made the way the game
/// makes them, and two attachment targets that pin the end groups.
/// </summary>
internal sealed class RopeRig : IDisposable
{
    /// <summary>
    /// Private because the properties marked null! are filled in by Bridge, which returns the rig
    /// once they are set.
    /// </summary>
    private RopeRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public RopeSolver Solver => Engine.GetSystem<RopeSolver>();

    public Transform Start { get; private set; } = null!;

    public Transform End { get; private set; } = null!;

    public Tarn.Platform.Rope Rope { get; private set; } = null!;

    public RopeAttachment StartPin { get; private set; } = null!;

    public RopeAttachment EndPin { get; private set; } = null!;

    public RopeBlueprint Blueprint { get; private set; } = null!;

    /// <summary>A rope of the given rest length hanging between targets span apart (span below length makes it sag).</summary>
    public static RopeRig Bridge(float length = 8f, float span = 7.2f, HeadlessHost? host = null, float thickness = 0.05f)
    {
        // A host passed in belongs to the rig from here on: Dispose disposes it as well.
        var rig = new RopeRig(host ?? new HeadlessHost());
        var engine = rig.Engine;
        rig.Start = engine.CreateObject("Start").Transform;
        rig.End = engine.CreateObject("End").Transform;
        rig.Start.Position = new Vector3(-span / 2f, 0f, 0f);
        rig.End.Position = new Vector3(span / 2f, 0f, 0f);

        var bridge = engine.CreateObject("Bridge");
        // Rope and targets are both centred on the origin. By default the rope is laid from -4 to
        // 4 and the targets stand at -3.6 and 3.6, so the pins draw each end in by 0.4 and the
        // spare length sags.
        rig.Blueprint = MakeBlueprint(new Vector3(-length / 2f, 0f, 0f), new Vector3(length / 2f, 0f, 0f), thickness: thickness);
        rig.Blueprint.GenerateImmediate();
        rig.Rope = bridge.AddComponent<Tarn.Platform.Rope>();
        rig.Rope.Blueprint = rig.Blueprint;
        // Groups come out in the order of the control points, so 0 is the start and 1 the end.
        rig.StartPin = Pin(bridge, rig.Start, rig.Blueprint.Groups[0]);
        rig.EndPin = Pin(bridge, rig.End, rig.Blueprint.Groups[1]);
        return rig;
    }

    /// <summary>A two-point description as the bridges build it: tangents along the bridge, normal up.</summary>
    public static RopeBlueprint MakeBlueprint(Vector3 from, Vector3 to, float resolution = 1f, float thickness = 0.05f)
    {
        var blueprint = new RopeBlueprint { Resolution = resolution, Thickness = thickness, KeepInitialShape = true };
        // The two points must differ: normalizing a zero vector gives NaN, which would spread into
        // the tangents. From 0 to 4 on x, the tangents are +0.5 at the start and -0.5 at the end,
        // both pointing into the rope.
        var d = Vector3.Normalize(to - from);
        blueprint.Path.Clear();
        blueprint.Path.AddControlPoint(from, d * 0.5f, d * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, int.MaxValue, Color.White, "start");
        blueprint.Path.AddControlPoint(to, -d * 0.5f, -d * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, int.MaxValue, Color.White, "end");
        blueprint.Path.FlushEvents();
        return blueprint;
    }

    public static RopeAttachment Pin(SceneObject on, Transform target, RopeParticleGroup group)
    {
        var pin = on.AddComponent<RopeAttachment>();
        pin.Target = target;
        pin.ParticleGroup = group;
        // Makes the end frames follow the target's rotation as well as its position; the torsion
        // test relies on this to wring the rope.
        pin.ConstrainOrientation = true;
        return pin;
    }

    /// <summary>
    /// A live window onto the solver's buffer, with index 0 at the rope's first particle. Later
    /// steps change what it shows, so copy it with ToArray to keep a pose.
    /// </summary>
    public Span<Vector3> Positions => Solver.Positions.Slice(Rope.FirstSolverIndex, Rope.ParticleCount);

    public Vector3 First => Positions[0];

    public Vector3 Last => Positions[^1];

    public float LowestY()
    {
        // With no particles the result stays at float.MaxValue. A NaN height carries through
        // MathF.Min and is not hidden.
        float y = float.MaxValue;
        foreach (var p in Positions) y = MathF.Min(y, p.Y);
        return y;
    }

    public float MaxSpeed()
    {
        // Linear velocity alone counts; a rope that merely spins about itself reads as 0.
        float s = 0f;
        foreach (var v in Solver.Velocities.Slice(Rope.FirstSolverIndex, Rope.ParticleCount)) s = MathF.Max(s, v.Length());
        return s;
    }

    public bool AllFinite()
    {
        // Looks at positions and orientations but not velocities, and is true for a rope without
        // particles.
        foreach (var p in Positions)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        foreach (var q in Solver.Orientations.Slice(Rope.FirstSolverIndex, Rope.ParticleCount))
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return false;
        return true;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
