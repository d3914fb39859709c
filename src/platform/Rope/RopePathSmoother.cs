using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Turns the particles of the rope on the same scene object into the path a renderer draws.
/// <see cref="Decimation"/> drops particles where the rope is nearly straight, <see cref="Smoothing"/>
/// rounds corners, <see cref="Twist"/> turns the frames about the rope. All three at 0 give one
/// frame per particle, exactly on it. Frames are rebuilt by <see cref="Refresh"/>, which a renderer
/// calls before drawing; nothing is computed for ropes nobody draws.
/// </summary>
public sealed class RopePathSmoother : Component
{
    /// <summary>Turn (degrees) below which decimation 1 drops a particle.</summary>
    public const float MaxDecimationAngle = 20f;

    private float _decimation;
    private float _smoothing;
    private float _twist;

    [CloneIgnore] private readonly List<RopeFrame> _frames = new();
    [CloneIgnore] private readonly List<int> _kept = new();

    /// <summary>0 to 1: how much nearly straight stretches are thinned out.</summary>
    public float Decimation
    {
        get => _decimation;
        set => _decimation = float.IsFinite(value) ? MathEx.Clamp01(value) : 0f;
    }

    /// <summary>0 to 1: how far each inner point moves toward the middle of its neighbours.</summary>
    public float Smoothing
    {
        get => _smoothing;
        set => _smoothing = float.IsFinite(value) ? MathEx.Clamp01(value) : 0f;
    }

    /// <summary>Extra turn about the rope, degrees per world unit along it.</summary>
    public float Twist
    {
        get => _twist;
        set => _twist = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The frames of the last <see cref="Refresh"/>, from particle 0 to the last.</summary>
    public IReadOnlyList<RopeFrame> Frames => _frames;

    public IReadOnlyList<RopeFrame> Refresh()
    {
        _frames.Clear();
        var rope = GetComponent<Rope>();
        var solver = rope?.Solver;
        if (rope is null || solver is null || rope.ParticleCount == 0) return _frames;
        var x = solver.Positions.Slice(rope.FirstSolverIndex, rope.ParticleCount);
        var q = solver.Orientations.Slice(rope.FirstSolverIndex, rope.ParticleCount);
        var radius = solver.Radii.Slice(rope.FirstSolverIndex, rope.ParticleCount);
        var color = solver.Colors.Slice(rope.FirstSolverIndex, rope.ParticleCount);

        _kept.Clear();
        _kept.Add(0);
        float minCos = MathF.Cos(_decimation * MaxDecimationAngle * MathEx.Deg2Rad);
        for (int i = 1; i < x.Length - 1; i++)
        {
            if (_decimation <= 0f) { _kept.Add(i); continue; }
            var a = MathEx.Normalized(x[i] - x[_kept[^1]]);
            var b = MathEx.Normalized(x[i + 1] - x[i]);
            if (Vector3.Dot(a, b) < minCos) _kept.Add(i);
        }
        if (x.Length > 1) _kept.Add(x.Length - 1);

        float along = 0f;
        for (int k = 0; k < _kept.Count; k++)
        {
            int i = _kept[k];
            var p = x[i];
            if (k > 0) along += Vector3.Distance(x[_kept[k - 1]], p);
            if (_smoothing > 0f && k > 0 && k < _kept.Count - 1)
                p = Vector3.Lerp(p, 0.5f * (x[_kept[k - 1]] + x[_kept[k + 1]]), _smoothing);
            var o = q[i];
            if (_twist != 0f) o = Quaternion.Normalize(o * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _twist * along * MathEx.Deg2Rad));
            _frames.Add(new RopeFrame(p, o, radius[i], color[i]));
        }
        return _frames;
    }
}
