using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A simulated rope on a scene object. Give it a generated <see cref="RopeBlueprint"/> and it loads
/// into the engine's <see cref="RopeSolver"/>: its particles get consecutive solver indices, particle 0
/// at the path's first control point. Particles live in world space; the scene object's transform does
/// not move them. The rope leaves the solver when the component or its object is destroyed.
/// </summary>
public sealed class Rope : Component
{
    /// <summary>Bending compliance of a new rope: soft enough to hang like a rope, stiff enough to keep its planks from folding.</summary>
    public const float DefaultBendCompliance = 0.05f;

    /// <summary>Twist compliance of a new rope.</summary>
    public const float DefaultTorsionCompliance = 0.0005f;

    /// <summary>Righting compliance of a new rope (see <see cref="RightingCompliance"/>).</summary>
    public const float DefaultRightingCompliance = 0.05f;

    private RopeBlueprint? _blueprint;
    private bool _selfCollisions;
    private float _torsionCompliance = DefaultTorsionCompliance;
    private float _bendCompliance = DefaultBendCompliance;
    private float _rightingCompliance = DefaultRightingCompliance;
    private float _stretchCompliance;
    private float _shearCompliance;
    private float _damping = 2f;
    private float _angularDamping = 2f;

    [CloneIgnore] private RopeSolver? _solver;
    [CloneIgnore] private int _firstIndex = -1;
    [CloneIgnore] private int _particleCount;
    [CloneIgnore] private int[] _solverIndices = Array.Empty<int>();
    [CloneIgnore] private int _loadVersion;
    [CloneIgnore] internal bool UnstableReported;
    [CloneIgnore] internal bool RestFitted;
    [CloneIgnore] internal float MinSegmentLength = 1f;
    [CloneIgnore] internal float TopSpeed;
    [CloneIgnore] internal float TransverseRate;

    // Sleep (see RopeSolver.Step): steps the rope has stayed still for, whether it sleeps, and what it
    // fell asleep with. Any change of these wakes it.
    [CloneIgnore] internal int StillSteps;
    [CloneIgnore] internal bool Asleep;
    [CloneIgnore] internal int SettingsVersion;
    [CloneIgnore] internal int SleepSettingsVersion;
    [CloneIgnore] internal int SleepPinCount;
    [CloneIgnore] internal Vector3 SleepGravity;

    /// <summary>
    /// The description this rope is made from. Setting a generated description loads the rope (again);
    /// setting none, or one that is not generated, unloads it.
    /// </summary>
    public RopeBlueprint? Blueprint
    {
        get => _blueprint;
        set
        {
            _blueprint = value;
            if (Created) Load();
        }
    }

    public bool IsLoaded => _solver is not null;

    /// <summary>The solver that simulates this rope while it is loaded.</summary>
    public RopeSolver? Solver => _solver;

    public int ParticleCount => _particleCount;

    /// <summary>Solver index of particle 0; -1 while not loaded.</summary>
    public int FirstSolverIndex => _firstIndex;

    /// <summary>Solver index of every particle, in rope order; they are consecutive.</summary>
    public IReadOnlyList<int> SolverIndices => _solverIndices;

    /// <summary>Sum of the rest lengths of the segments.</summary>
    public float RestLength => IsLoaded ? _blueprint!.RestLength : 0f;

    /// <summary>The rope's place in the solver's list during a step's pin collection.</summary>
    [CloneIgnore] internal int PinListSlot = -1;

    /// <summary>Bumped at every load; attachments bind again when it changes.</summary>
    internal int LoadVersion => _loadVersion;

    /// <summary>Whether the rope's particles push each other apart (filters permitting).</summary>
    public bool SelfCollisions
    {
        get => _selfCollisions;
        set
        {
            if (_selfCollisions != value) SettingsVersion++;
            _selfCollisions = value;
        }
    }

    /// <summary>Resistance to twisting about the rope: 0 is rigid, larger is softer.</summary>
    public float TorsionCompliance
    {
        get => _torsionCompliance;
        set => _torsionCompliance = Sanitize(value, _torsionCompliance, nameof(TorsionCompliance));
    }

    /// <summary>
    /// How loosely each frame turns back upright about the rope (its x level, its y up), as the weight
    /// hung across a rope rights it: 0 holds it upright, larger is softer. Twist between neighbours
    /// alone keeps a full turn wound in for good once the ends are held; this lets it unwind.
    /// </summary>
    public float RightingCompliance
    {
        get => _rightingCompliance;
        set => _rightingCompliance = Sanitize(value, _rightingCompliance, nameof(RightingCompliance));
    }

    /// <summary>Resistance to bending: 0 is rigid, larger is softer.</summary>
    public float BendCompliance
    {
        get => _bendCompliance;
        set => _bendCompliance = Sanitize(value, _bendCompliance, nameof(BendCompliance));
    }

    /// <summary>Stretch softness; 0 (the default) keeps segments at their rest length.</summary>
    public float StretchCompliance
    {
        get => _stretchCompliance;
        set => _stretchCompliance = Sanitize(value, _stretchCompliance, nameof(StretchCompliance));
    }

    /// <summary>How loosely the frames follow the rope's direction; 0 keeps them aligned.</summary>
    public float ShearCompliance
    {
        get => _shearCompliance;
        set => _shearCompliance = Sanitize(value, _shearCompliance, nameof(ShearCompliance));
    }

    /// <summary>Fraction of velocity lost per second (roughly), so a swinging rope comes to rest.</summary>
    public float Damping
    {
        get => _damping;
        set => _damping = Sanitize(value, _damping, nameof(Damping));
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set => _angularDamping = Sanitize(value, _angularDamping, nameof(AngularDamping));
    }

    public event Action<Rope>? Loaded;

    /// <summary>World position of the particle at a solver index of this rope.</summary>
    public Vector3 GetParticlePosition(int solverIndex) => _solver!.Positions[Check(solverIndex)];

    /// <summary>World orientation of the particle at a solver index of this rope.</summary>
    public Quaternion GetParticleOrientation(int solverIndex) => _solver!.Orientations[Check(solverIndex)];

    public Vector3 GetParticleVelocity(int solverIndex) => _solver!.Velocities[Check(solverIndex)];

    /// <summary>Moves the particle at a solver index to a world position, from the next step on.</summary>
    public void SetParticlePosition(int solverIndex, Vector3 position)
    {
        int i = Check(solverIndex);
        if (Finite(position)) _solver!.Positions[i] = position;
        else Engine.Logger.Error($"Rope : particle {solverIndex} of \"{SceneObject.Name}\" cannot move to {position}; kept where it is");
    }

    /// <summary>Turns the particle at a solver index to a world orientation, from the next step on.</summary>
    public void SetParticleOrientation(int solverIndex, Quaternion orientation)
    {
        int i = Check(solverIndex);
        float length2 = orientation.LengthSquared();
        if (float.IsFinite(length2) && length2 > 1e-12f) _solver!.Orientations[i] = Quaternion.Normalize(orientation);
        else Engine.Logger.Error($"Rope : particle {solverIndex} of \"{SceneObject.Name}\" cannot turn to {orientation}; kept as it is");
    }

    /// <summary>Sets a particle's velocity; a zero velocity stops it, turning included.</summary>
    public void SetParticleVelocity(int solverIndex, Vector3 velocity)
    {
        int i = Check(solverIndex);
        if (!Finite(velocity))
        {
            Engine.Logger.Error($"Rope : particle {solverIndex} of \"{SceneObject.Name}\" cannot take the velocity {velocity}; stopped instead");
            velocity = Vector3.Zero;
        }
        _solver!.Velocities[i] = velocity;
        if (velocity == Vector3.Zero) _solver.AngularVelocities[i] = Vector3.Zero;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Length along the particles as they are now.</summary>
    public float GetCurrentLength()
    {
        if (_solver is null) return 0f;
        var x = _solver.Positions.Slice(_firstIndex, _particleCount);
        float sum = 0f;
        for (int i = 1; i < x.Length; i++) sum += Vector3.Distance(x[i - 1], x[i]);
        return sum;
    }

    /// <summary>Largest relative difference between a segment's length and its rest length (0.01 is 1 %).</summary>
    public float GetMaxSegmentStrain() => MaxStrain(working: false);

    /// <summary>As <see cref="GetMaxSegmentStrain"/>, against the rest lengths the last step held (slack fitting included).</summary>
    internal float GetMaxWorkingStrain() => MaxStrain(working: true);

    private float MaxStrain(bool working)
    {
        if (_solver is null) return 0f;
        var x = _solver.Positions.Slice(_firstIndex, _particleCount);
        float worst = 0f;
        for (int i = 1; i < x.Length; i++)
        {
            int e = _firstIndex + i - 1;
            float rest = working ? _solver.GetWorkingRestLength(e) : _solver.GetRestLength(e);
            if (rest <= 0f) continue;
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(x[i - 1], x[i]) / rest - 1f));
        }
        return worst;
    }

    protected override void OnCreate()
    {
        if (_blueprint is not null) Load();
    }

    protected override void OnDestroy() => Unload();

    private void Load()
    {
        Unload();
        var blueprint = _blueprint;
        if (blueprint is null) return;
        if (!blueprint.IsGenerated)
        {
            Engine.Logger.Error($"Rope : the description given to \"{SceneObject.Name}\" is not generated; the rope stays empty");
            return;
        }
        var solver = Engine.GetSystem<RopeSolver>();
        _firstIndex = solver.AddRope(this, blueprint);
        _particleCount = blueprint.ParticleCount;
        _solver = solver;
        _solverIndices = new int[_particleCount];
        for (int i = 0; i < _particleCount; i++) _solverIndices[i] = _firstIndex + i;
        _loadVersion++;
        UnstableReported = false;
        Loaded?.Invoke(this);
    }

    private void Unload() => _solver?.RemoveRope(this);

    /// <summary>Called by the solver when the rope leaves it.</summary>
    internal void DetachFromSolver()
    {
        _solver = null;
        _firstIndex = -1;
        _particleCount = 0;
        _solverIndices = Array.Empty<int>();
    }

    private int Check(int solverIndex)
    {
        if (_solver is null) throw new InvalidOperationException($"Rope : \"{SceneObject.Name}\" is not loaded");
        if (solverIndex < _firstIndex || solverIndex >= _firstIndex + _particleCount)
            throw new ArgumentOutOfRangeException(nameof(solverIndex), solverIndex,
                $"Rope : \"{SceneObject.Name}\" has solver indices {_firstIndex} to {_firstIndex + _particleCount - 1}");
        return solverIndex;
    }

    private float Sanitize(float value, float current, string what)
    {
        if (float.IsFinite(value))
        {
            float kept = MathF.Max(value, 0f);
            if (kept != current) SettingsVersion++;
            return kept;
        }
        Engine.Logger.Warning($"Rope : {what} of \"{SceneObject.Name}\" cannot be {value}; kept {current}");
        return current;
    }
}
