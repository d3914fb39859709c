using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

/// <summary>
/// Turns the finger into bridge moves: each frame of a drag it projects the finger onto the level's
/// input surfaces, checks that the end's path does not cut through another bridge, and moves the end;
/// on release it snaps the end onto the nearest free platform or cancels the drag.
/// </summary>
public class PlayerControl : MonoSingleton<PlayerControl>
{
    private const float SweepRadius = 0.5f;
    private const float RetryStep = 0.5f;
    private const float RayLength = 500f;

    // A blocked step retries at a point 0.5 closer each time; with a convergence factor near 1 the
    // retries would not shrink, so their depth is capped.
    private const int MaxRetryDepth = 16;

    private BridgeAnchor? _currentSelection;
    private DragFeedback? _feedback;

    // Where the finger last pointed on the input surface during this drag.
    private Vector3? _pointer;

    // Reused every release: the free platforms, nearest first.
    private readonly List<Platform> _platforms = new();

    // The platforms as the current drag began: the platform under the finger is asked for every
    // frame, and walking the whole scene for it grew with every plank of every bridge.
    private readonly List<Platform> _dragPlatforms = new();
    private BridgeAnchor? _dragPlatformsFor;
    private readonly List<Platform> _candidates = new();
    private Comparison<Platform>? _byDistance;

    public BridgeAnchor? CurrentSelection => _currentSelection;

    /// <summary>A drag has ended: the end landed on the platform, or was put back (none).</summary>
    public event Action<BridgeAnchor, Platform?>? MoveEnded;

    public void Select(BridgeAnchor anchor)
    {
        _currentSelection = anchor;
        _dragPlatformsFor = null; // a new drag takes the platforms afresh
        _pointer = null;
    }

    /// <summary>The drag's reach band, target ring and refusal captions.</summary>
    public DragFeedback? Feedback => _feedback;

    /// <summary>Room for every platform of the level in the drag's and the release's look-ups (the level calls it when built).</summary>
    public void ReservePlatforms(int platforms)
    {
        _platforms.Capacity = Math.Max(_platforms.Capacity, platforms);
        _dragPlatforms.Capacity = Math.Max(_dragPlatforms.Capacity, platforms);
        _candidates.Capacity = Math.Max(_candidates.Capacity, platforms);
    }

    protected override void OnCreate()
    {
        // The wrapper must be refreshed from the very first frame a finger can come down.
        _ = InputWrapper.Input;
        BridgeContext.InputRaycast(Engine);
        BridgeContext.BridgeCollision(Engine);
        _feedback = Engine.CreateObject("Drag Feedback").AddComponent<DragFeedback>();
        // Made now rather than on the first release: that frame makes no garbage.
        _byDistance = (a, b) => DistanceToSelection(a).CompareTo(DistanceToSelection(b));
    }

    protected override void OnFrame()
    {
        var input = InputWrapper.Input;
        if (input.touchCount > 0 && _currentSelection is not null)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    CheckSnap();
                    break;
                default:
                    RaycastPosition(new Vector3(touch.Position, 0f));
                    break;
            }
        }
        else if (_currentSelection is not null)
        {
            _currentSelection = null;
            _feedback?.Hide();
        }
    }

    public void RaycastPosition(Vector3 position) => RaycastPosition(position, 0);

    private void RaycastPosition(Vector3 position, int depth)
    {
        var end = _currentSelection;
        var camera = Camera.Main;
        if (end is null || camera is null) return;
        int inputMask = 1 << BridgeContext.InputRaycast(Engine);
        if (!Physics.Raycast(camera.ScreenPointToRay(position), out var hit, RayLength, inputMask)) return;
        // The finger's own point, not a retry's step toward it.
        if (depth == 0)
        {
            _pointer = hit.Point;
            _feedback?.Show(end, PlatformUnder(hit.Point, null));
        }

        var tuning = BridgeContext.Tuning;
        var from = end.Transform.Position;
        var p = MathEx.Lerp(from, hit.Point, tuning.AnchorConvergenceSpeed * Engine.Time.DeltaTime);
        float reach = Vector3.Distance(from, p);
        var direction = reach > 1e-6f ? (p - from) / reach : Vector3.Zero;

        bool blocked = false;
        if (reach > 1e-6f)
        {
            int bridgeMask = 1 << BridgeContext.BridgeCollision(Engine);
            var hits = Physics.CapsuleCastAll(from, p, SweepRadius, direction, reach, bridgeMask);
            int own = end.BridgeID;
            foreach (var h in hits)
            {
                var slat = h.SceneObject.GetComponentInParent<Slat>();
                if (slat is null || slat.BridgeID != own)
                {
                    blocked = true;
                    break;
                }
            }
        }

        if (!blocked)
        {
            end.MoveTo(hit.Point + new Vector3(0f, tuning.AnchorHeightMovement, 0f));
            return;
        }
        if (reach > RetryStep && depth < MaxRetryDepth)
        {
            var closer = from + direction * RetryStep;
            RaycastPosition(camera.WorldToScreenPoint(closer), depth + 1);
        }
    }

    public void CheckSnap()
    {
        var end = _currentSelection;
        if (end is null) return;
        var endPosition = end.Transform.Position;

        Engine.FindAllComponents(_platforms);
        _candidates.Clear();
        foreach (var platform in _platforms)
            if (IsFree(platform)) _candidates.Add(platform);
        _byDistance ??= (a, b) => DistanceToSelection(a).CompareTo(DistanceToSelection(b));
        _candidates.Sort(_byDistance);

        var old = end.CurrentPlatform;
        Platform? landed = null;
        var candidate = _candidates.Count > 0 ? _candidates[0] : null;
        var crowd = BridgeContext.Crowd;
        var other = end.OtherAnchor is null ? null : end.OtherAnchor.GetComponent<BridgeAnchor>();

        if (candidate is not null
            && Vector3.Distance(candidate.Transform.Position, endPosition) < BridgeContext.Tuning.PlatformSnapDistance
            && end.SnapToPlatform(candidate))
        {
            // Back home while the finger was over a platform that would not take the end: say why.
            if (candidate == old) ExplainRefusal(endPosition, old);
            landed = candidate;
            bool backHomeWithCrowd = candidate == old && crowd is not null && crowd.CurrentPlatform == old;
            if (backHomeWithCrowd)
            {
                // Back under the crowd: no link, or the crowd would cross the bridge it stands at. The
                // end is attached again, as a cancel does, so the platform never offers itself to a
                // second end while this one rests there.
                candidate.AttachAnchor(end);
            }
            else
            {
                candidate.AttachAnchor(end);
                if (crowd is not null && end.CurrentPlatform is { } p1 && other?.CurrentPlatform is { } p2 && end.Rod is { } rod)
                    crowd.SetNewLinked(p1, p2, rod);
                Haptics.Play(HapticKind.Success);
                Sounds.Play(Sounds.Plug);
            }
        }
        else
        {
            var rod = end.Rod;
            rod?.LoadParticlePosition();
            end.BridgeCanceled(3, 0.2f, 0f);
            rod?.GetComponent<SlatManager>()?.BridgeCanceled();
            if (old is not null)
            {
                end.CancelSnapToPlatform(old);
                old.AttachAnchor(end);
            }
            Haptics.Play(HapticKind.Failure);
            Sounds.Play(Sounds.Cancel);
            ExplainRefusal(endPosition, old);
        }
        _feedback?.Hide();
        other?.ToggleFeedback(false);
        end.CancelShake();
        _currentSelection = null;
        _platforms.Clear();
        _candidates.Clear();
        MoveEnded?.Invoke(end, landed);
    }

    // Says why, when the end was let go over a platform that would not take it.
    private void ExplainRefusal(Vector3 endPosition, Platform? old)
    {
        var end = _currentSelection;
        if (end is null) return;
        var over = PlatformUnder(_pointer ?? endPosition, old) ?? PlatformUnder(endPosition, old);
        if (over is not null && end.Judge(over) is var verdict and not DropVerdict.Free) _feedback?.Refused(endPosition, verdict);
    }

    /// <summary>The platform nearest a point of the input surface, within snapping distance of its centre; never <paramref name="except"/>.</summary>
    private Platform? PlatformUnder(Vector3 point, Platform? except)
    {
        if (_dragPlatformsFor is null || !ReferenceEquals(_dragPlatformsFor, _currentSelection))
        {
            Engine.FindAllComponents(_dragPlatforms);
            _dragPlatformsFor = _currentSelection;
        }
        float best = BridgeContext.Tuning.PlatformSnapDistance;
        Platform? found = null;
        foreach (var p in _dragPlatforms)
        {
            if (ReferenceEquals(p, except) || p.IsDestroyed || p.IsDestroyPending || !p.SceneObject.ActiveInHierarchy) continue;
            var c = p.Transform.Position;
            float d = new Vector2(c.X - point.X, c.Z - point.Z).Length();
            if (d < best)
            {
                best = d;
                found = p;
            }
        }
        return found;
    }

    private static bool IsFree(Platform platform) => platform.CurrentAnchor == null;

    private float DistanceToSelection(Platform platform) =>
        _currentSelection is null ? 0f : Vector3.Distance(platform.Transform.Position, _currentSelection.Transform.Position);
}
