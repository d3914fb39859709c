using System.Numerics;
using Tarn.Platform;

/// <summary>
/// One stickman of the player's crowd. Standing, it keeps to its slot and watches a dragged bridge;
/// ordered across, it runs to the rope, walks the rope's live particles and runs to its slot on the far
/// side; at the end of a level it charges an enemy or walks to the flag and dances.
/// </summary>
public class CrowdUnit : Component
{
    public enum BridgeMoveStatus
    {
        ToAnchor1 = 0,
        OnBridge = 1,
        ToAnchor2 = 2,
        End = 3,
    }

    public ParticleEffect? EndParticle;
    public Material? StdMaterial;
    public Material? CancelMaterial;
    public Renderer? MainRenderer;

    private Transform? _anchor;
    private bool _onEnd;
    private bool _onBridgeMove;
    private RodCreator? _currentRod;
    private bool _isInverseMove;
    private BridgeMoveStatus _bridgeMoveStatus;
    private int _lastRodIndexMove;
    private StickmanControler? _stickman;
    private OpponentUnit? _focusedUnit;
    [CloneIgnore] private bool _dying;

    // The run completions, made on creation: a crossing of a big crowd starts runs every frame.
    [CloneIgnore] private Action? _onFirstAnchorReached;
    [CloneIgnore] private Action? _onSecondAnchorReached;
    [CloneIgnore] private Action? _onKill;
    [CloneIgnore] private Action? _onReachedFlag;

    [CloneIgnore] private string? _enteringLine;
    [CloneIgnore] private string? _enteringLineName;

    /// <summary>
    /// The line an enemy platform logs when this unit steps on it ("Entering platform : " and the
    /// name), made with the unit and kept while the name stands, so a step builds no text.
    /// </summary>
    public string EnteringLine
    {
        get
        {
            if (_enteringLine is null || !ReferenceEquals(_enteringLineName, SceneObject.Name))
            {
                _enteringLineName = SceneObject.Name;
                _enteringLine = "Entering platform : " + SceneObject.Name;
            }
            return _enteringLine;
        }
    }

    public BridgeMoveStatus MoveStatus => _bridgeMoveStatus;

    public bool OnBridgeMove => _onBridgeMove;

    public bool OnEnd => _onEnd;

    public Transform? Anchor => _anchor;

    /// <summary>Index in walking order of the particle the unit heads for.</summary>
    public int LastRodIndexMove => _lastRodIndexMove;

    /// <summary>True from the death call until the object is gone at the end of the frame.</summary>
    public bool IsDying => _dying || IsDestroyPending || IsDestroyed;

    /// <summary>
    /// Whether a platform's volume may act on the unit. A crossing unit is on the rope, above every
    /// platform the rope passes over: only the two platforms the rope links reach it.
    /// </summary>
    public bool Reaches(Platform platform)
    {
        if (!_onBridgeMove || _currentRod is not { } rod) return true;
        return rod.StartAnchor?.CurrentPlatform == platform || rod.EndAnchor?.CurrentPlatform == platform;
    }

    protected override void OnCreate()
    {
        _stickman = GetComponent<StickmanControler>();
        _onFirstAnchorReached = FirstAnchorReached;
        _onSecondAnchorReached = SecondAnchorReached;
        _onKill = KillUnit;
        _onReachedFlag = ReachedFlag;
        _ = EnteringLine;
        ReserveCall(nameof(StartAnchorMove1));
    }

    public void SetAnchor(Transform unitPositionAnchor) => _anchor = unitPositionAnchor;

    protected override void OnFrame()
    {
        if (!_onBridgeMove && _anchor is not null && !_onEnd)
        {
            // Written only when it differs: a write marks the transform moved, and a moved collider is
            // tested against every trigger volume in the next physics step.
            var slot = _anchor.Position;
            if (slot != Transform.Position) Transform.Position = slot;
        }

        if (_onBridgeMove)
        {
            if (_bridgeMoveStatus == BridgeMoveStatus.OnBridge) MoveOnRod();
            return;
        }

        var selection = PlayerControl.Instance?.CurrentSelection;
        if (selection is null || CrowdContext.GameEnded) return;
        var rod = selection.Rod;
        // A bridge without a loaded rope has no middle to look at yet.
        if (rod?.Rod is not { IsLoaded: true } rope) return;
        var position = Transform.Position;
        var middle = rod.GetParticlePosition(rope.ParticleCount / 2);
        middle.Y = position.Y;
        var look = MathEx.LookRotation(middle - position, MathEx.Up);
        Transform.Rotation = MathEx.Slerp(Transform.Rotation, look, 5f * Engine.Time.DeltaTime);
    }

    public void GoToPlatform(Platform platform, RodCreator currentSelectionRod, float delay)
    {
        _isInverseMove = platform.CurrentAnchor is { } end && end.Type == BridgeAnchor.AnchorType.End;
        Transform.SetParent(null, true);
        _bridgeMoveStatus = BridgeMoveStatus.ToAnchor1;
        _currentRod = currentSelectionRod;
        _onBridgeMove = true;
        ScheduleCall(nameof(StartAnchorMove1), delay);
    }

    public void StartAnchorMove1()
    {
        _stickman?.SetRunning(true);
        var target = WalkStep(0);
        var position = Transform.Position;
        Transform.Rotation = MathEx.LookRotation(target - position, MathEx.Up);
        Transform.MoveTo(target, Duration(Vector3.Distance(position, target))).WithEase(Ease.Linear).OnDone(_onFirstAnchorReached ?? FirstAnchorReached);
    }

    public void FirstAnchorReached()
    {
        _bridgeMoveStatus = BridgeMoveStatus.OnBridge;
        _lastRodIndexMove = 1;
    }

    public void MoveOnRod()
    {
        if (_currentRod is null) return;
        float dt = Engine.Time.DeltaTime;
        float travel = CrowdContext.Tuning.UnitMoveSpeed * dt;
        int count = _currentRod.Rod?.ParticleCount ?? 0;
        var position = Transform.Position;
        // The same step again while the next particle lies within this frame's travel.
        while (true)
        {
            var target = WalkStep(_lastRodIndexMove);
            if (Vector3.Distance(position, target) < travel)
            {
                _lastRodIndexMove++;
                if (_lastRodIndexMove < count) continue;

                _bridgeMoveStatus = BridgeMoveStatus.ToAnchor2;
                var slot = _anchor is not null ? _anchor.Position : position;
                Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(slot - position, MathEx.Up), 5f * dt);
                Transform.MoveTo(slot, Duration(Vector3.Distance(slot, target))).WithEase(Ease.Linear).OnDone(_onSecondAnchorReached ?? SecondAnchorReached);
                return;
            }

            Transform.Position = MathEx.MoveTowards(position, target, travel);
            Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(target - position, MathEx.Up), 10f * dt);
            return;
        }
    }

    public void SecondAnchorReached()
    {
        _onBridgeMove = false;
        _bridgeMoveStatus = BridgeMoveStatus.End;
        PlayerGroup.Instance?.UnitArrived();
        Transform.Rotation = MathEx.FromEuler(0f, Transform.EulerAngles.Y, 0f);
        _stickman?.SetRunning(false);
    }

    public void GoKill(OpponentUnit opponentUnit)
    {
        _focusedUnit = opponentUnit;
        var target = opponentUnit.Transform.Position;
        Transform.MoveTo(target, Duration(Vector3.Distance(Transform.Position, target))).OnDone(_onKill ?? KillUnit);
        Transform.LookAt(target, MathEx.Up);
        _stickman?.SetRunning(true);
        _onEnd = true;
    }

    public void KillUnit()
    {
        _focusedUnit?.EndUnit();
        _stickman?.SetRunning(false);
        EndUnit();
    }

    public void MoveToFlag(Vector3 position)
    {
        _onEnd = true;
        Transform.MoveTo(position, Duration(Vector3.Distance(Transform.Position, position))).OnDone(_onReachedFlag ?? ReachedFlag);
        Transform.LookAt(position, MathEx.Up);
        _stickman?.SetRunning(true);
    }

    public void ReachedFlag()
    {
        _stickman?.SetRunning(false);
        Transform.RotateTo(Transform.Rotation * MathEx.FromEuler(0f, 180f, 0f), 0.3f);
        _stickman?.SetDancing(true);
        Haptics.Play(HapticKind.Success);
    }

    /// <summary>
    /// Death: leaves an effect, leaves the crowd and then reports to the group. The unit is out of the
    /// crowd before its report counts: the report may end the crossing, and the platform that then
    /// acts (a recruit, a goal choosing who runs to the flag) must see only the living. A unit can be
    /// reached by two killers in one frame (two enemies, an enemy and a kill volume); only the first
    /// call counts, or the group would count one death twice.
    /// </summary>
    public void EndUnit()
    {
        if (IsDying) return;
        _dying = true;
        var group = PlayerGroup.Instance;
        if (EndParticle is not null) PooledEffects.Play(EndParticle, Transform.Position + new Vector3(0f, 0.1f, 0f));
        if (group is not null)
        {
            group.RemoveUnit(this);
            group.UnitArrived();
        }
        else Destroy(SceneObject);
        Haptics.Play(HapticKind.LightImpact);
        Sounds.Play(Sounds.UnitDeath);
    }

    public void CancelFeedback(int count, float tick, float delay)
    {
        CancelCall(nameof(SetCancelMaterial));
        CancelCall(nameof(SetStdMaterial));
        SetStdMaterial();
        ScheduleCall(nameof(SetCancelMaterial), delay);
        ScheduleCall(nameof(SetStdMaterial), delay + tick);
        for (int k = 1; k <= count; k++)
        {
            ScheduleCall(nameof(SetCancelMaterial), delay + 2 * k * tick);
            ScheduleCall(nameof(SetStdMaterial), delay + (2 * k + 1) * tick);
        }
    }

    public void SetStdMaterial()
    {
        if (MainRenderer is not null) MainRenderer.SharedMaterial = StdMaterial;
    }

    public void SetCancelMaterial()
    {
        if (MainRenderer is not null) MainRenderer.SharedMaterial = CancelMaterial;
    }

    /// <summary>Walk step i: particle i from the start end when inverse, else counted from the end end.</summary>
    private Vector3 WalkStep(int i)
    {
        // A rope that is not loaded (not built yet, or gone) has no particles to walk: staying put makes
        // the walk end at once, and the run to the far side goes straight there.
        if (_currentRod?.Rod is not { IsLoaded: true }) return Transform.Position;
        return _isInverseMove ? _currentRod.GetParticlePosition(i) : _currentRod.GetParticlePositionInverse(i);
    }

    private static float Duration(float distance)
    {
        float speed = CrowdContext.Tuning.UnitMoveSpeed;
        return speed > 1e-6f ? distance / speed : 0f;
    }
}
