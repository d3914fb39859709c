using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// One rope bridge: clones its two ends onto its two platforms, builds the simulated rope between
/// them over a few frames, ties the rope's end particles to the ends and hands the rope to the slat
/// manager. Afterwards it is the bridge's shared record: ends, rope, built length, bridge number and
/// the lock held while a crowd crosses, plus the particle look-ups the walkers use.
/// </summary>
public class RodCreator : Component
{
    public delegate void OnRodCreated();

    // Every control point may collide with anything: all 31 category bits of a signed integer.
    private const int AllCollisionFilter = int.MaxValue;

    public BridgeAnchor? AnchorTemplate;
    public Platform? StartPlatform;
    public Platform? EndPlatform;
    public float StartAnchorDistance = 0.2f;
    public float EndAnchorDistance = 0.2f;
    public int ParticleOffset = 6;
    public float AllowedOverflowLenght = 1f;

    /// <summary>
    /// Extra rope beyond the gap between the control points, as a fraction of it. A rope exactly as
    /// long as the gap would have to be held straight, which the solver only allows by stretching it;
    /// the slack gives the bridge its sag at its own length.
    /// </summary>
    public float RopeSlack = 0.035f;
    private BridgeAnchor? _startAnchor;
    private BridgeAnchor? _endAnchor;
    private Rope? _rod;
    private RopeBlueprint? _blueprint;
    private float _startLenght;
    private int _id;
    private static int _staticID;
    private SlatManager? _slatManager;
    private bool _locked;
    private OnRodCreated? _callback;
    private List<Vector3>? _savedPositions;
    private List<Quaternion>? _savedRotations;

    public BridgeAnchor? StartAnchor => _startAnchor;

    public BridgeAnchor? EndAnchor => _endAnchor;

    public float StartLenght => _startLenght;

    public int BridgeID => _id;

    public bool Locked
    {
        get => _locked;
        set => _locked = value;
    }

    public Rope? Rod => _rod;

    public float MaxLenght => _startLenght + AllowedOverflowLenght;

    /// <summary>True once the rope is built, attached and laid with planks.</summary>
    public bool IsReady => _startLenght > 0f;

    protected override void OnCreate()
    {
        _slatManager = GetComponent<SlatManager>();
        CreateRod(OnRodCreatedCB);
    }

    protected override void OnFirstFrame()
    {
        _id = Interlocked.Increment(ref _staticID) - 1;
    }

    protected override void OnFrame()
    {
        if (InputWrapper.Input.touchCount > 0) return;
        if (_rod is null) return;
        float target = BridgeContext.Tuning.RodTorsionCompliance;
        _rod.TorsionCompliance = MathEx.Lerp(_rod.TorsionCompliance, target, Engine.Time.DeltaTime * 10f);
    }

    public void CreateRod(OnRodCreated callback)
    {
        _callback = callback;
        if (!CreateAnchors()) return;
        StartRoutine(CreateRod(_startAnchor!.Transform, _endAnchor!.Transform));
    }

    /// <summary>Clones both ends onto their platforms; false (with an error) when the bridge lacks its data.</summary>
    public bool CreateAnchors()
    {
        if (AnchorTemplate is null || StartPlatform is null || EndPlatform is null)
        {
            Log.Error("RodCreator : bridge \"" + Name + "\" needs an anchor template, a start platform and an end platform; it is not built");
            return false;
        }
        var slats = _slatManager;
        _startAnchor = Engine.Clone(AnchorTemplate, Transform);
        _startAnchor.Transform.Position = StartPlatform.Transform.Position;
        _startAnchor.Init(this, StartPlatform, slats?.SlatMaterial, slats?.SlatCanceledMaterial, BridgeAnchor.AnchorType.Start);
        _startAnchor.SceneObject.Name = "Start";

        _endAnchor = Engine.Clone(AnchorTemplate, Transform);
        _endAnchor.Transform.Position = EndPlatform.Transform.Position;
        _endAnchor.Init(this, EndPlatform, slats?.SlatMaterial, slats?.SlatCanceledMaterial, BridgeAnchor.AnchorType.End);
        _endAnchor.SceneObject.Name = "End";

        // Only now: a platform whose attach hook looks at the other end finds none while the bridge is made.
        _startAnchor.OtherAnchor = _endAnchor.Transform;
        _endAnchor.OtherAnchor = _startAnchor.Transform;
        return true;
    }

    /// <summary>The building routine: describe and generate the rope, then load, attach and report it.</summary>
    public IEnumerator CreateRod(Transform startAnchor, Transform endAnchor)
    {
        var tuning = BridgeContext.Tuning;
        _rod = SceneObject.AddComponent<Rope>();
        _blueprint = new RopeBlueprint
        {
            Resolution = tuning.RopeResolution,
            Thickness = tuning.RopeThickness,
            KeepInitialShape = true,
            Slack = RopeSlack,
        };
        _blueprint.Path.Clear();
        Log.Info("Binary : " + Convert.ToString(AllCollisionFilter, 2));

        var a = startAnchor.Position;
        var b = endAnchor.Position;
        var d = MathEx.Normalized(b - a);
        _blueprint.Path.AddControlPoint(a + d * StartAnchorDistance, d * 0.5f, d * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, AllCollisionFilter, Color.White, "start");
        var e = MathEx.Normalized(a - b);
        _blueprint.Path.AddControlPoint(b + e * EndAnchorDistance, e * 0.5f, e * 0.5f, MathEx.Up, 0.1f, 0.1f, 1f, AllCollisionFilter, Color.White, "end");
        _blueprint.Path.FlushEvents();

        var generation = _blueprint.Generate();
        while (generation.MoveNext()) yield return generation.Current;
        if (!_blueprint.IsGenerated)
        {
            Log.Error("RodCreator : the rope of bridge \"" + Name + "\" could not be generated (" + _blueprint.GenerationError + ")");
            yield break;
        }

        _rod.Blueprint = _blueprint;
        _rod.SelfCollisions = false;
        _rod.TorsionCompliance = tuning.RodTorsionCompliance;
        CreateAttachments(PhysicAnchorOf(_startAnchor!), PhysicAnchorOf(_endAnchor!), _blueprint);
        var smoother = SceneObject.AddComponent<RopePathSmoother>();
        smoother.Decimation = 0f;
        smoother.Smoothing = 0f;
        smoother.Twist = 0f;
        float anchors = Vector3.Distance(_startAnchor!.Transform.Position, _endAnchor!.Transform.Position);
        Log.Info("Rod Lenght " + _rod.RestLength.ToString(CultureInfo.InvariantCulture));
        Log.Info("Rad Anchor magnitude " + anchors.ToString(CultureInfo.InvariantCulture));
        _startLenght = anchors;
        _callback?.Invoke();
    }

    private static Transform PhysicAnchorOf(BridgeAnchor anchor) => anchor.PhysicAnchor is { } o ? o.Transform : anchor.Transform;

    public void CreateAttachments(Transform startAttachment, Transform endAttachment, RopeBlueprint blueprint)
    {
        var first = SceneObject.AddComponent<RopeAttachment>();
        first.Target = startAttachment;
        first.ParticleGroup = blueprint.Groups[0];
        first.ConstrainOrientation = true;
        var second = SceneObject.AddComponent<RopeAttachment>();
        second.Target = endAttachment;
        second.ParticleGroup = blueprint.Groups[1];
        second.ConstrainOrientation = true;
    }

    public void OnRodCreatedCB()
    {
        var rope = _rod!;
        SceneObject.AddComponent<RopeGround>().Init(rope, this);
        _slatManager?.Init(rope, this);
        int count = rope.ParticleCount;
        // Room for the pose saved on every pick-up, made with the rope rather than on the first press.
        _savedPositions ??= new List<Vector3>(count);
        _savedRotations ??= new List<Quaternion>(count);
        if (count <= ParticleOffset || ParticleOffset < 1)
        {
            // The end end's focus is entry (count - offset): it needs 1 ≤ offset < count.
            Log.Error("RodCreator : bridge \"" + Name + "\" has " + count + " particles, which does not fit a particle offset of " + ParticleOffset + "; its ends keep looking at each other");
        }
        else
        {
            _startAnchor!.ParticleToFocus = rope.SolverIndices[ParticleOffset];
            _endAnchor!.ParticleToFocus = rope.SolverIndices[count - ParticleOffset];
        }
        _startAnchor!.UpdateFeedbackDistance();
        _endAnchor!.UpdateFeedbackDistance();
    }

    public void SaveParticlesPositions()
    {
        _savedPositions ??= new List<Vector3>();
        _savedRotations ??= new List<Quaternion>();
        _savedPositions.Clear();
        _savedRotations.Clear();
        if (_rod is not { IsLoaded: true } rope) return;
        for (int k = 0; k < rope.ParticleCount; k++)
        {
            _savedPositions.Add(rope.GetParticlePosition(rope.FirstSolverIndex + k));
            _savedRotations.Add(rope.GetParticleOrientation(rope.FirstSolverIndex + k));
        }
    }

    public void LoadParticlePosition()
    {
        if (_rod is not { IsLoaded: true } rope || _savedPositions is null || _savedRotations is null) return;
        if (_savedPositions.Count != rope.ParticleCount) return;
        var solver = rope.Solver!;
        var x = solver.Positions;
        var v = solver.Velocities;
        var q = solver.Orientations;
        var w = solver.AngularVelocities;
        int first = rope.FirstSolverIndex;
        for (int k = 0; k < rope.ParticleCount; k++)
        {
            x[first + k] = _savedPositions[k];
            v[first + k] = Vector3.Zero;
            q[first + k] = _savedRotations[k];
            w[first + k] = Vector3.Zero;
        }
    }

    public Vector3 GetParticlePosition(int i)
    {
        if (_rod is not { IsLoaded: true } rope || i < 0 || i >= rope.ParticleCount) return Vector3.Zero;
        return rope.Solver!.Positions[rope.FirstSolverIndex + i];
    }

    public Vector3 GetParticlePositionInverse(int i)
    {
        if (_rod is not { IsLoaded: true } rope || i < 0 || i >= rope.ParticleCount) return Vector3.Zero;
        return rope.Solver!.Positions[rope.FirstSolverIndex + rope.ParticleCount - 1 - i];
    }
}
