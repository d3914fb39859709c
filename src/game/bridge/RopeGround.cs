using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The platforms a bridge's ends rest on are solid ground for its rope: a long rope over a short gap
/// lies on their tops and hangs only over the water, instead of sinking through them.
/// </summary>
public sealed class RopeGround : Component
{
    /// <summary>How far in from a platform's rim its top still holds the rope up.</summary>
    public const float RimInset = 0.05f;

    /// <summary>How high over the top a resting particle's centre lies.</summary>
    public const float Lift = 0.03f;

    /// <summary>
    /// How fast a particle inside a platform rises to its top: a rope that sank in while it was
    /// dragged comes up smoothly, and anything walking it is not thrown.
    /// </summary>
    public const float RiseSpeed = 2f;

    /// <summary>The rope grounds only when its length exceeds its span by more than this ratio.</summary>
    public const float SlackRatio = 1.15f;

    /// <summary>A particle at most this far under the top rests on it: it is put straight back up.</summary>
    public const float SnapDepth = 0.15f;

    /// <summary>How deep a platform reaches below its top.</summary>
    public const float Depth = 2.5f;

    private Rope? _rope;
    private RodCreator? _creator;

    public void Init(Rope rope, RodCreator creator)
    {
        _rope = rope;
        _creator = creator;
    }

    // Before the solver's step: what it then moves is only that step's gravity, a few thousandths.
    protected override void OnPhysicsStep()
    {
        // A rope that is not simulated (held still) keeps its particles where they were put.
        if (_rope is not { IsLoaded: true, Enabled: true } rope || _creator is null) return;
        // A bridge across the gap it was made for hangs as it always has; only a rope with much
        // more length than its span has slack enough to sink into its platforms.
        if (_creator.StartAnchor is not { } start || _creator.EndAnchor is not { } end) return;
        // A crowd walking the rope follows its particles as they hang: lifting them under its feet
        // would change where the units step, and with it what the rules model counts on.
        if (_creator.Locked) return;
        if (Vector3.Distance(start.Transform.Position, end.Transform.Position) * SlackRatio > rope.RestLength) return;
        float rise = RiseSpeed * Engine.Time.FixedDeltaTime;
        Hold(rope, _creator.StartAnchor, rise);
        Hold(rope, _creator.EndAnchor, rise);
    }

    private static void Hold(Rope rope, BridgeAnchor? end, float rise)
    {
        // Only a platform an end rests on: the one an end was lifted from is no longer in the way.
        if (end?.CurrentPlatform is not { } platform || !ReferenceEquals(platform.CurrentAnchor, end)) return;
        var centre = platform.Transform.Position;
        float r = platform.Radius - RimInset;
        if (r <= 0f) return;
        float top = centre.Y + Lift;
        var solver = rope.Solver!;
        var positions = solver.Positions;
        var velocities = solver.Velocities;
        // The rope's particles take consecutive solver slots.
        for (int k = 0, first = rope.FirstSolverIndex; k < rope.ParticleCount; k++)
        {
            int i = first + k;
            var p = positions[i];
            if (p.Y >= top) continue;
            float dx = p.X - centre.X, dz = p.Z - centre.Z;
            if (dx * dx + dz * dz >= r * r) continue;
            // Below the platform's underside the rope is beneath it, not in it.
            if (p.Y < centre.Y - Depth) continue;
            // Resting on the top it is held there; sunk deeper, it rises at a walking pace.
            float y = top - p.Y < SnapDepth ? top : MathF.Min(top, p.Y + rise);
            positions[i] = new Vector3(p.X, y, p.Z);
            if (velocities[i].Y < 0f) velocities[i] = velocities[i] with { Y = 0f };
        }
    }
}
