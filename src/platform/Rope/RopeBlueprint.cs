using System.Collections;
using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Description of a rope: a path of control points plus resolution, thickness and the keep-initial-
/// shape flag. <see cref="Generate"/> turns it into particles (positions, frames, masses) and one
/// particle group per control point; a <see cref="Rope"/> then loads the result into its solver.
///
/// Particle spacing is <see cref="SpacingFor"/>: the rope's diameter (2 × thickness) divided by the
/// resolution, so resolution 1 puts one particle per diameter and 0.5 one per two diameters. Each
/// stretch of path between two control points gets ceil(length / spacing) segments, at least one;
/// the rope has one particle more than segments:
///
///     particles = 1 + max(1, ceil(path length × resolution / (2 × thickness)))   (per path stretch)
///
/// With the shipped tuning (resolution 1, thickness 0.025: one particle every 0.05 world units) the
/// shipped bridges, whose ends stand 3 to 6 units apart, get 53 to 113 particles once the ends'
/// insets of 0.2 are taken off. Raising the resolution packs particles closer; a thicker rope
/// spreads them out.
///
/// A particle's rotational inertia is its control point's rotational mass times the square of half
/// a segment: orientations then follow the rope's shape about as readily as positions do, whatever
/// the spacing.
/// </summary>
public sealed class RopeBlueprint
{
    /// <summary>More particles than this in one rope is treated as a tuning mistake.</summary>
    public const int MaxParticles = 4096;

    private const int ArcSamplesPerSegment = 64;

    private float _resolution = 1f;
    private float _thickness = 0.05f;

    public float Resolution
    {
        get => _resolution;
        set => _resolution = value;
    }

    /// <summary>Radius of the rope in world units (control points scale it per particle).</summary>
    public float Thickness
    {
        get => _thickness;
        set => _thickness = value;
    }

    /// <summary>
    /// Extra rope as a fraction of the path's length (0.03 is 3 % longer), 0 to 1. The particles of
    /// each stretch between two control points are then laid hanging below it, in a parabola through
    /// both control points whose length is the stretch's times 1 + slack: a rope pinned at its control
    /// points sags by its own length instead of being held straight, which no inextensible rope can
    /// be. The particle count stays that of the path; segments grow by the slack. 0 lays the path.
    /// </summary>
    public float Slack { get; set; }

    /// <summary>When set, the generated shape is the rope's rest shape for bending and twisting; otherwise the rope rests straight.</summary>
    public bool KeepInitialShape { get; set; } = true;

    public RopePath Path { get; } = new();

    /// <summary>Particles generated between two pauses of <see cref="Generate"/> (one pause per frame when run as a routine).</summary>
    public int ParticlesPerChunk { get; set; } = 32;

    public bool IsGenerated { get; private set; }

    public bool IsGenerating { get; private set; }

    /// <summary>Why the last generation failed; none after a success.</summary>
    public string? GenerationError { get; private set; }

    /// <summary>Path version the particles were generated from.</summary>
    public int GeneratedPathVersion { get; private set; } = -1;

    public int ParticleCount { get; private set; }

    /// <summary>Sum of the rest lengths of all segments.</summary>
    public float RestLength { get; private set; }

    /// <summary>The spacing asked for by resolution and thickness (actual segments are at most this long, times 1 + <see cref="Slack"/>).</summary>
    public float ParticleSpacing => SpacingFor(_resolution, _thickness);

    /// <summary>One group per control point, in path order.</summary>
    public IReadOnlyList<RopeParticleGroup> Groups { get; private set; } = Array.Empty<RopeParticleGroup>();

    /// <summary>Raised when a generation completes successfully.</summary>
    public event Action<RopeBlueprint>? Generated;

    // Generated particle data, indexed along the rope. Edge data sits at the edge's first particle.
    internal Vector3[] Positions = Array.Empty<Vector3>();
    internal Quaternion[] Orientations = Array.Empty<Quaternion>();
    internal float[] InverseMasses = Array.Empty<float>();
    internal float[] InverseRotationalMasses = Array.Empty<float>();
    internal float[] Radii = Array.Empty<float>();
    internal Color[] Colors = Array.Empty<Color>();
    internal int[] Filters = Array.Empty<int>();
    internal float[] RestLengths = Array.Empty<float>();
    internal Quaternion[] RestDarboux = Array.Empty<Quaternion>();

    /// <summary>Distance between neighbouring particles for a resolution and thickness: 2 × thickness / resolution.</summary>
    public static float SpacingFor(float resolution, float thickness) => 2f * thickness / resolution;

    /// <summary>Particles of a rope along one path stretch of the given length.</summary>
    public static int ParticleCountFor(float length, float resolution, float thickness) =>
        1 + SegmentsFor(length, SpacingFor(resolution, thickness));

    private static int SegmentsFor(float length, float spacing) =>
        Math.Max(1, (int)MathF.Ceiling(length / spacing - 1e-3f));

    /// <summary>Runs the whole generation at once.</summary>
    public bool GenerateImmediate()
    {
        var e = Generate();
        while (e.MoveNext()) { }
        return IsGenerated;
    }

    /// <summary>
    /// Generates the particles from the path as it is now, pausing (yielding null) between chunks so
    /// a timed routine spreads the work over frames. Later path edits do not affect a running
    /// generation. On failure the description is left empty and <see cref="GenerationError"/> says why.
    /// </summary>
    public IEnumerator Generate()
    {
        IsGenerated = false;
        IsGenerating = true;
        GenerationError = null;
        Path.FlushEvents();
        var points = Path.ControlPoints.ToArray();
        int version = Path.Version;

        string? problem = Validate(points);
        if (problem is not null)
        {
            Fail(problem);
            yield break;
        }

        float spacing = ParticleSpacing;
        int segments = points.Length - 1;
        var arc = new float[segments][];
        var segmentEdges = new int[segments];
        int total = 1;
        for (int k = 0; k < segments; k++)
        {
            arc[k] = ArcTable(points[k], points[k + 1]);
            float length = arc[k][ArcSamplesPerSegment];
            if (length < 1e-4f)
            {
                Fail($"control points {k} and {k + 1} are at the same place");
                yield break;
            }
            segmentEdges[k] = SegmentsFor(length, spacing);
            total += segmentEdges[k];
            if (total > MaxParticles)
            {
                Fail($"resolution {_resolution} and thickness {_thickness} would make more than {MaxParticles} particles");
                yield break;
            }
        }
        yield return null;

        var pos = new Vector3[total];
        var normals = new Vector3[total];
        var mass = new float[total];
        var rotMass = new float[total];
        var radius = new float[total];
        var colors = new Color[total];
        var filters = new int[total];
        var groupIndex = new int[points.Length];
        int chunk = Math.Max(1, ParticlesPerChunk);

        int i = 0;
        for (int k = 0; k < segments; k++)
        {
            groupIndex[k] = i;
            var a = points[k];
            var b = points[k + 1];
            float length = arc[k][ArcSamplesPerSegment];
            int n = segmentEdges[k];
            for (int j = 0; j < n; j++, i++)
            {
                float u = ParameterAt(arc[k], length * j / n);
                Sample(a, b, u, out pos[i], out normals[i], out mass[i], out rotMass[i], out radius[i], out colors[i], out filters[i]);
                if ((i + 1) % chunk == 0) yield return null;
            }
        }
        groupIndex[segments] = i;
        Sample(points[segments - 1], points[segments], 1f, out pos[i], out normals[i], out mass[i], out rotMass[i], out radius[i], out colors[i], out filters[i]);
        if (Slack > 0f)
            for (int k = 0; k < segments; k++) Hang(pos, groupIndex[k], groupIndex[k + 1], 1f + Slack);

        var orientations = new Quaternion[total];
        var restLengths = new float[total];
        var invMass = new float[total];
        var invRot = new float[total];
        var darboux = new Quaternion[total];
        float restLength = 0f;
        for (int p = 0; p < total; p++)
        {
            int e = Math.Min(p, total - 2);
            var tangent = pos[e + 1] - pos[e];
            float edge = tangent.Length();
            orientations[p] = MathEx.LookRotation(tangent, normals[p]);
            if (p < total - 1)
            {
                restLengths[p] = edge;
                restLength += edge;
            }
            invMass[p] = 1f / mass[p];
            float half = 0.5f * MathF.Max(edge, 1e-4f);
            invRot[p] = 1f / (rotMass[p] * half * half);
        }
        for (int p = 0; p < total - 1; p++)
            darboux[p] = KeepInitialShape ? Quaternion.Normalize(Quaternion.Conjugate(orientations[p]) * orientations[p + 1]) : Quaternion.Identity;
        darboux[total - 1] = Quaternion.Identity;

        var groups = new RopeParticleGroup[points.Length];
        for (int k = 0; k < points.Length; k++) groups[k] = new RopeParticleGroup(points[k].Name, [groupIndex[k]]);

        Positions = pos;
        Orientations = orientations;
        InverseMasses = invMass;
        InverseRotationalMasses = invRot;
        Radii = radius;
        Colors = colors;
        Filters = filters;
        RestLengths = restLengths;
        RestDarboux = darboux;
        Groups = groups;
        ParticleCount = total;
        RestLength = restLength;
        GeneratedPathVersion = version;
        IsGenerating = false;
        IsGenerated = true;
        Generated?.Invoke(this);
    }

    private string? Validate(RopeControlPoint[] points)
    {
        if (!(float.IsFinite(_resolution) && _resolution > 0f)) return $"resolution must be a positive number, not {_resolution}";
        if (!(float.IsFinite(_thickness) && _thickness > 0f)) return $"thickness must be a positive number, not {_thickness}";
        if (!(float.IsFinite(Slack) && Slack is >= 0f and <= 1f)) return $"slack must be a number from 0 to 1, not {Slack}";
        if (points.Length < 2) return $"the path needs at least 2 control points, it has {points.Length}";
        for (int k = 0; k < points.Length; k++)
        {
            var p = points[k];
            if (!Finite(p.Position) || !Finite(p.InTangent) || !Finite(p.OutTangent) || !Finite(p.Normal))
                return $"control point {k} (\"{p.Name}\") has a non-finite position, tangent or normal";
            if (!(p.Mass > 0f && float.IsFinite(p.Mass)) || !(p.RotationalMass > 0f && float.IsFinite(p.RotationalMass)))
                return $"control point {k} (\"{p.Name}\") needs a positive mass and rotational mass";
            if (!(p.Thickness >= 0f && float.IsFinite(p.Thickness)))
                return $"control point {k} (\"{p.Name}\") has a negative or non-finite thickness";
        }
        return null;
    }

    private void Fail(string problem)
    {
        Positions = Array.Empty<Vector3>();
        Groups = Array.Empty<RopeParticleGroup>();
        ParticleCount = 0;
        RestLength = 0f;
        IsGenerating = false;
        GenerationError = problem;
        if (Engine.HasCurrent) Engine.Current.Logger.Error($"RopeBlueprint : cannot generate the rope: {problem}");
    }

    /// <summary>
    /// Lowers particles first+1 to last-1 below the chord from particle first to particle last by
    /// sag × 4t(1 - t), t running evenly from 0 to 1, with the sag that makes the stretch that many
    /// times longer. "Below" is straight down, or square to a vertical chord.
    /// </summary>
    private static void Hang(Vector3[] pos, int first, int last, float lengthFactor)
    {
        int n = last - first;
        if (n < 2) return;
        var chord = pos[last] - pos[first];
        var along = chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : MathEx.Up;
        var down = -MathEx.Up;
        var below = down - along * Vector3.Dot(down, along);
        if (below.LengthSquared() < 1e-6f) below = Vector3.Cross(along, Vector3.UnitX);
        if (below.LengthSquared() < 1e-6f) below = Vector3.Cross(along, Vector3.UnitZ);
        below = Vector3.Normalize(below);
        var path = new Vector3[n + 1];
        Array.Copy(pos, first, path, 0, n + 1);
        float target = PolylineLength(path, below, 0f) * lengthFactor;
        // The length only grows with the sag; find the sag that reaches it by bisection.
        float lo = 0f, hi = target;
        for (int grow = 0; grow < 32 && PolylineLength(path, below, hi) < target; grow++) hi *= 2f;
        for (int it = 0; it < 40; it++)
        {
            float mid = 0.5f * (lo + hi);
            if (PolylineLength(path, below, mid) < target) lo = mid;
            else hi = mid;
        }
        float sag = 0.5f * (lo + hi);
        for (int j = 1; j < n; j++) pos[first + j] = path[j] + below * (sag * Bow(j, n));
    }

    private static float Bow(int j, int n)
    {
        float t = j / (float)n;
        return 4f * t * (1f - t);
    }

    private static float PolylineLength(Vector3[] path, Vector3 below, float sag)
    {
        int n = path.Length - 1;
        float length = 0f;
        for (int j = 0; j < n; j++)
            length += Vector3.Distance(path[j] + below * (sag * Bow(j, n)), path[j + 1] + below * (sag * Bow(j + 1, n)));
        return length;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Bezier(in RopeControlPoint a, in RopeControlPoint b, float u)
    {
        var p1 = a.Position + a.OutTangent;
        var p2 = b.Position + b.InTangent;
        float v = 1f - u;
        return v * v * v * a.Position + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * b.Position;
    }

    // Cumulative arc length at evenly spaced curve parameters; the last entry is the whole length.
    private static float[] ArcTable(in RopeControlPoint a, in RopeControlPoint b)
    {
        var table = new float[ArcSamplesPerSegment + 1];
        var prev = a.Position;
        for (int s = 1; s <= ArcSamplesPerSegment; s++)
        {
            var p = Bezier(a, b, s / (float)ArcSamplesPerSegment);
            table[s] = table[s - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        return table;
    }

    private static float ParameterAt(float[] table, float distance)
    {
        int lo = 0, hi = ArcSamplesPerSegment;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = table[hi] - table[lo];
        float f = span > 0f ? (distance - table[lo]) / span : 0f;
        return (lo + MathEx.Clamp01(f)) / ArcSamplesPerSegment;
    }

    private void Sample(in RopeControlPoint a, in RopeControlPoint b, float u, out Vector3 position, out Vector3 normal,
        out float mass, out float rotMass, out float radius, out Color color, out int filter)
    {
        position = Bezier(a, b, u);
        normal = Vector3.Lerp(a.Normal, b.Normal, u);
        if (normal.LengthSquared() < 1e-12f) normal = MathEx.Up;
        mass = MathEx.LerpUnclamped(a.Mass, b.Mass, u);
        rotMass = MathEx.LerpUnclamped(a.RotationalMass, b.RotationalMass, u);
        radius = _thickness * MathEx.LerpUnclamped(a.Thickness, b.Thickness, u);
        color = Color.Lerp(a.Color, b.Color, u);
        filter = u < 0.5f ? a.Filter : b.Filter;
    }
}
