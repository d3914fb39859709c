using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The bear of a bear platform. Once lured it walks the bridge's live rope particles to the bait
/// platform at its own speed, eats the bait and stays there, watching any bridge dragged from it.
/// </summary>
public class Bear : Component
{
    public enum BridgeMoveStatus
    {
        ToAnchor1 = 0,
        OnBridge = 1,
        ToAnchor2 = 2,
        End = 3,
    }

    public float BearSpeed = 2f;

    private bool _onBridgeMove;
    private RodCreator? _currentRod;
    private bool _isInverseMove;
    private BridgeMoveStatus _bridgeMoveStatus;
    private int _lastRodIndexMove;
    private Transform? _anchor;
    private Platform? _targetPlatform;
    private Animator? _bear;

    public BridgeMoveStatus MoveStatus => _bridgeMoveStatus;

    public bool OnBridgeMove => _onBridgeMove;

    public Platform? TargetPlatform => _targetPlatform;

    protected override void OnCreate()
    {
        _bear = GetComponentInChildren<Animator>();
        // The walk's calls and completions, made now: the bear's one crossing then makes no garbage.
        ReserveCall(nameof(StartAnchorMove1));
        _onFirstAnchorReached = FirstAnchorReached;
        _onArrived = Arrived;
    }

    [CloneIgnore] private Action? _onFirstAnchorReached;
    [CloneIgnore] private Action? _onArrived;

    public void GoToPlatform(Platform platform, RodCreator currentSelectionRod, BridgeAnchor anchor, float delay)
    {
        _targetPlatform = platform;
        _isInverseMove = anchor.Type == BridgeAnchor.AnchorType.End;
        Transform.SetParent(null, true);
        _anchor = anchor.Transform;
        _bridgeMoveStatus = BridgeMoveStatus.ToAnchor1;
        _currentRod = currentSelectionRod;
        _onBridgeMove = true;
        ScheduleCall(nameof(StartAnchorMove1), delay);
    }

    public void Attack() => _bear?.SetTrigger("attack");

    public void StartAnchorMove1()
    {
        _bear?.SetBool("walking", true);
        var target = WalkStep(0);
        var position = Transform.Position;
        Transform.Rotation = MathEx.LookRotation(target - position, MathEx.Up);
        Transform.MoveTo(target, Duration(Vector3.Distance(position, target))).WithEase(Ease.Linear).OnDone(_onFirstAnchorReached ?? FirstAnchorReached);
    }

    private void FirstAnchorReached()
    {
        _bridgeMoveStatus = BridgeMoveStatus.OnBridge;
        _lastRodIndexMove = 1;
    }

    protected override void OnFrame()
    {
        if (_onBridgeMove)
        {
            if (_bridgeMoveStatus == BridgeMoveStatus.OnBridge) MoveOnRod();
            return;
        }

        if (CrowdContext.GameEnded) return;
        if (PlayerControl.Instance?.CurrentSelection is null) return;
        var rod = _targetPlatform?.CurrentAnchor?.Rod;
        // A bridge without a loaded rope has no middle to look at yet.
        if (rod?.Rod is not { IsLoaded: true } rope) return;
        var middle = rod.GetParticlePosition(rope.ParticleCount / 2);
        var position = Transform.Position;
        middle.Y = position.Y;
        Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(middle - position, MathEx.Up), 5f * Engine.Time.DeltaTime);
    }

    private void MoveOnRod()
    {
        if (_currentRod is null) return;
        float dt = Engine.Time.DeltaTime;
        float travel = BearSpeed * dt;
        int count = _currentRod.Rod?.ParticleCount ?? 0;
        var position = Transform.Position;
        while (true)
        {
            var target = WalkStep(_lastRodIndexMove);
            if (Vector3.Distance(position, target) < travel)
            {
                _lastRodIndexMove++;
                if (_lastRodIndexMove < count) continue;

                _bridgeMoveStatus = BridgeMoveStatus.ToAnchor2;
                var end = _anchor is not null ? _anchor.Position : position;
                Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(end - position, MathEx.Up), 5f * dt);
                Transform.MoveTo(end, Duration(Vector3.Distance(target, end))).WithEase(Ease.Linear).OnDone(_onArrived ?? Arrived);
                return;
            }

            Transform.Position = MathEx.MoveTowards(position, target, travel);
            Transform.Rotation = MathEx.LookRotation(target - position, MathEx.Up);
            return;
        }
    }

    private void Arrived()
    {
        _bridgeMoveStatus = BridgeMoveStatus.End;
        _onBridgeMove = false;
        _bear?.SetBool("walking", false);
        _targetPlatform?.GetComponent<BaitPlatform>()?.EndBait();
    }

    private Vector3 WalkStep(int i)
    {
        // A rope that is not loaded (not built yet, or gone) has no particles to walk: staying put makes
        // the walk end at once, and the run to the far side goes straight there.
        if (_currentRod?.Rod is not { IsLoaded: true }) return Transform.Position;
        return _isInverseMove ? _currentRod.GetParticlePosition(i) : _currentRod.GetParticlePositionInverse(i);
    }

    private float Duration(float distance) => BearSpeed > 1e-6f ? distance / BearSpeed : 0f;
}
