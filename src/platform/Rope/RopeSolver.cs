using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Simulates every loaded rope of an engine as rods of particles with positions and orientations.
/// Each physics step is split into <see cref="Substeps"/> for the positions (more, up to
/// <see cref="MaxSubsteps"/>, for a rope whose pins or particles move fast): each substep predicts
/// the particles under gravity and damping, moves the attached ones a share of the way to their
/// targets, then solves the segment lengths of each rope directly, which keeps the rope inextensible
/// at a low substep count; ropes that ask for it then push their own particles apart. The frames
/// follow once per step with <see cref="Iterations"/> passes of the rod constraints, compliance
/// included: stretch-shear (a frame's axis follows its segment) and bend-twist (neighbouring frames
/// keep their rest turn).
///
/// Data is struct-of-arrays indexed by solver index; a rope's particles occupy consecutive indices
/// that stay fixed while it is loaded. Positions and orientations are world space. Stepping allocates
/// nothing; arrays only grow when a rope is loaded.
/// </summary>
public sealed partial class RopeSolver : EngineSystem
{
    private const int MinCapacity = 256;

    private readonly List<Rope> _ropes = new();
    private readonly List<RopeAttachment> _attachments = new();
    private int _capacity;
    private int _used;

    // Particle state.
    private Vector3[] _x = Array.Empty<Vector3>();
    private Vector3[] _prevX = Array.Empty<Vector3>();
    private Vector3[] _v = Array.Empty<Vector3>();
    private Quaternion[] _q = Array.Empty<Quaternion>();
    private Quaternion[] _prevQ = Array.Empty<Quaternion>();
    private Vector3[] _omega = Array.Empty<Vector3>();
    private float[] _w = Array.Empty<float>();
    private float[] _wq = Array.Empty<float>();

    // Particle data from the description.
    private float[] _baseW = Array.Empty<float>();
    private float[] _baseWq = Array.Empty<float>();
    private float[] _radius = Array.Empty<float>();
    private Color[] _color = Array.Empty<Color>();
    private int[] _filter = Array.Empty<int>();

    // Edge data, at the edge's first particle (the last particle of a rope has none). The working rest
    // lengths equal the described ones unless the pins pull the rope beyond them (see FitRestToPins).
    private float[] _baseRestLength = Array.Empty<float>();
    private float[] _restLength = Array.Empty<float>();
    private float[] _invRestLength = Array.Empty<float>();
    private Quaternion[] _restDarboux = Array.Empty<Quaternion>();

    // Rest distance along the rope from particle 0, for the tethers to pinned particles.
    private float[] _baseArc = Array.Empty<float>();
    private float[] _restArc = Array.Empty<float>();

    // Scratch for the constraint passes, per edge.
    private Vector3[] _lambdaShear = Array.Empty<Vector3>();
    private Vector3[] _lambdaBend = Array.Empty<Vector3>();
    private float[] _lambdaStretch = Array.Empty<float>();
    private Vector3[] _edgeDir = Array.Empty<Vector3>();
    private float[] _rhs = Array.Empty<float>();
    private float[] _upper = Array.Empty<float>();
    private float[] _cPrime = Array.Empty<float>();

    // Last state known to be finite, to recover a rope that blew up.
    private Vector3[] _safeX = Array.Empty<Vector3>();
    private Quaternion[] _safeQ = Array.Empty<Quaternion>();

    private int _substeps = 3;
    private int _maxSubsteps = 64;
    private int _iterations = 1;
    private int _maxLengthPasses = 8;
    private float _lengthTolerance = 0.01f;

    public override int Order => SystemOrder.Rope;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Substeps per physics step (1 to 64).</summary>
    public int Substeps
    {
        get => _substeps;
        set => _substeps = Math.Clamp(value, 1, 64);
    }

    /// <summary>Most substeps a rope takes in one step when its pins move fast (at least <see cref="Substeps"/>).</summary>
    public int MaxSubsteps
    {
        get => _maxSubsteps;
        set => _maxSubsteps = Math.Clamp(value, 1, 256);
    }

    /// <summary>Most Newton passes of the length solve per substep (eight times as many in a step's last substep); a pass after the first runs only when the one before started with a segment off by more than <see cref="LengthTolerance"/>.</summary>
    public int MaxLengthPasses
    {
        get => _maxLengthPasses;
        set => _maxLengthPasses = Math.Clamp(value, 1, 64);
    }

    /// <summary>Relative segment length error from which one Newton pass is trusted to converge (0.01 is 1 %).</summary>
    public float LengthTolerance
    {
        get => _lengthTolerance;
        set => _lengthTolerance = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _lengthTolerance;
    }

    /// <summary>Constraint passes per substep (1 to 16).</summary>
    public int Iterations
    {
        get => _iterations;
        set => _iterations = Math.Clamp(value, 1, 16);
    }

    /// <summary>
    /// Whether a rope that has stayed still for <see cref="SleepSteps"/> steps stops being simulated
    /// until something moves it: a pin's target, a particle written from outside, a rope setting or
    /// the solver's gravity. Bridges at rest then cost next to nothing.
    /// </summary>
    public bool AllowSleep { get; set; } = true;

    /// <summary>Particles never keep a speed above this after a substep; a teleported end cannot fling the rope away.</summary>
    public float MaxSpeed { get; set; } = 60f;

    /// <summary>Angular speed cap in radians per second.</summary>
    public float MaxAngularSpeed { get; set; } = 200f;

    /// <summary>Highest solver index in use plus one.</summary>
    public int ParticleCount => _used;

    public IReadOnlyList<Rope> Ropes => _ropes;

    /// <summary>World positions by solver index; writes take effect from the next step.</summary>
    public Span<Vector3> Positions => _x.AsSpan(0, _used);

    /// <summary>Velocities by solver index, in world units per second; writing zero stops a particle.</summary>
    public Span<Vector3> Velocities => _v.AsSpan(0, _used);

    /// <summary>World orientations by solver index: local z runs along the rope, local y is the rope's up.</summary>
    public Span<Quaternion> Orientations => _q.AsSpan(0, _used);

    /// <summary>Angular velocities by solver index, radians per second in world axes.</summary>
    public Span<Vector3> AngularVelocities => _omega.AsSpan(0, _used);

    public ReadOnlySpan<float> Radii => _radius.AsSpan(0, _used);

    public ReadOnlySpan<Color> Colors => _color.AsSpan(0, _used);

    /// <summary>Rest length of the segment that starts at a solver index (0 for a rope's last particle).</summary>
    public float GetRestLength(int solverIndex) => _baseRestLength[CheckIndex(solverIndex)];

    /// <summary>The rest length the last step held that segment to: longer than described while its pins pull the rope taut.</summary>
    internal float GetWorkingRestLength(int solverIndex) => _restLength[CheckIndex(solverIndex)];

    protected internal override void PhysicsStep(float dt) => Step(dt);

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        // Ropes or attachments whose destroy step did not run (never created) still leave here.
        for (int i = _ropes.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_ropes[i].SceneObject, obj)) RemoveRope(_ropes[i]);
        for (int i = _attachments.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_attachments[i].SceneObject, obj)) _attachments.RemoveAt(i);
    }

    // ---- ropes ----

    /// <summary>Copies a generated description into a free run of solver indices; returns the first.</summary>
    internal int AddRope(Rope rope, RopeBlueprint blueprint)
    {
        int n = blueprint.ParticleCount;
        int start = FindFreeRun(n);
        EnsureCapacity(start + n);
        blueprint.Positions.AsSpan().CopyTo(_x.AsSpan(start, n));
        blueprint.Positions.AsSpan().CopyTo(_prevX.AsSpan(start, n));
        blueprint.Positions.AsSpan().CopyTo(_safeX.AsSpan(start, n));
        blueprint.Orientations.AsSpan().CopyTo(_q.AsSpan(start, n));
        blueprint.Orientations.AsSpan().CopyTo(_prevQ.AsSpan(start, n));
        blueprint.Orientations.AsSpan().CopyTo(_safeQ.AsSpan(start, n));
        blueprint.InverseMasses.AsSpan().CopyTo(_baseW.AsSpan(start, n));
        blueprint.InverseMasses.AsSpan().CopyTo(_w.AsSpan(start, n));
        blueprint.InverseRotationalMasses.AsSpan().CopyTo(_baseWq.AsSpan(start, n));
        blueprint.InverseRotationalMasses.AsSpan().CopyTo(_wq.AsSpan(start, n));
        blueprint.Radii.AsSpan().CopyTo(_radius.AsSpan(start, n));
        blueprint.Colors.AsSpan().CopyTo(_color.AsSpan(start, n));
        blueprint.Filters.AsSpan().CopyTo(_filter.AsSpan(start, n));
        blueprint.RestLengths.AsSpan().CopyTo(_baseRestLength.AsSpan(start, n));
        blueprint.RestLengths.AsSpan().CopyTo(_restLength.AsSpan(start, n));
        blueprint.RestDarboux.AsSpan().CopyTo(_restDarboux.AsSpan(start, n));
        float arc = 0f, shortest = float.MaxValue;
        for (int i = start; i < start + n; i++)
        {
            _baseArc[i] = arc;
            _restArc[i] = arc;
            if (i < start + n - 1)
            {
                arc += _restLength[i];
                shortest = MathF.Min(shortest, _restLength[i]);
            }
            _invRestLength[i] = _restLength[i] > 0f ? 1f / _restLength[i] : 0f;
            _v[i] = Vector3.Zero;
            _omega[i] = Vector3.Zero;
        }
        rope.MinSegmentLength = n > 1 ? MathF.Max(shortest, 1e-4f) : 1f;
        rope.RestFitted = false;
        rope.TopSpeed = 0f;
        rope.TransverseRate = 0f;
        rope.StillSteps = 0;
        rope.Asleep = false;
        // Keep the list sorted by first index so free runs are easy to find.
        int at = 0;
        while (at < _ropes.Count && _ropes[at].FirstSolverIndex < start) at++;
        _ropes.Insert(at, rope);
        _used = Math.Max(_used, start + n);
        return start;
    }

    internal void RemoveRope(Rope rope)
    {
        if (!_ropes.Remove(rope)) return;
        rope.DetachFromSolver();
        _used = _ropes.Count == 0 ? 0 : _ropes[^1].FirstSolverIndex + _ropes[^1].ParticleCount;
    }

    internal void AddAttachment(RopeAttachment attachment)
    {
        if (!_attachments.Contains(attachment)) _attachments.Add(attachment);
    }

    internal void RemoveAttachment(RopeAttachment attachment) => _attachments.Remove(attachment);

    private int FindFreeRun(int n)
    {
        int next = 0;
        foreach (var r in _ropes)
        {
            if (r.FirstSolverIndex - next >= n) return next;
            next = r.FirstSolverIndex + r.ParticleCount;
        }
        return next;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _capacity) return;
        int cap = Math.Max(MinCapacity, _capacity);
        while (cap < needed) cap *= 2;
        Array.Resize(ref _x, cap);
        Array.Resize(ref _prevX, cap);
        Array.Resize(ref _v, cap);
        Array.Resize(ref _q, cap);
        Array.Resize(ref _prevQ, cap);
        Array.Resize(ref _omega, cap);
        Array.Resize(ref _w, cap);
        Array.Resize(ref _wq, cap);
        Array.Resize(ref _baseW, cap);
        Array.Resize(ref _baseWq, cap);
        Array.Resize(ref _radius, cap);
        Array.Resize(ref _color, cap);
        Array.Resize(ref _filter, cap);
        Array.Resize(ref _baseRestLength, cap);
        Array.Resize(ref _restLength, cap);
        Array.Resize(ref _invRestLength, cap);
        Array.Resize(ref _restDarboux, cap);
        Array.Resize(ref _baseArc, cap);
        Array.Resize(ref _restArc, cap);
        Array.Resize(ref _lambdaShear, cap);
        Array.Resize(ref _lambdaBend, cap);
        Array.Resize(ref _lambdaStretch, cap);
        Array.Resize(ref _edgeDir, cap);
        Array.Resize(ref _rhs, cap);
        Array.Resize(ref _upper, cap);
        Array.Resize(ref _cPrime, cap);
        Array.Resize(ref _safeX, cap);
        Array.Resize(ref _safeQ, cap);
        _capacity = cap;
    }

    private int CheckIndex(int solverIndex)
    {
        if ((uint)solverIndex >= (uint)_used)
            throw new ArgumentOutOfRangeException(nameof(solverIndex), solverIndex, $"RopeSolver : no particle at solver index {solverIndex} (0 to {_used - 1} in use)");
        return solverIndex;
    }
}
