using System.Numerics;
using BaseTemplate.Behaviours;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The player's crowd: its units, their count and label, the formation they stand in and the platform
/// they stand on. A link between its platform and another one sends every unit across, nearest first;
/// the last report of a crossing lets the new platform act. The level fails when the count reaches 0.
/// </summary>
public class PlayerGroup : MonoSingleton<PlayerGroup>, IBridgeCrowd
{
    private const float CrossingStartDelay = 0.3f;

    public SceneObject? PositionParent;
    public Platform? CurrentPlatform;
    public Transform[] _unitPositions = [];
    public WorldLabel? UnitCountText;
    public bool LockGroupAnchor;

    /// <summary>Distance between slots of the rings added when recruits outnumber the level's slots.</summary>
    public float ExtraSlotSpacing = FormationSlots.DefaultSpacing;

    private int _unitCount = 1;
    private List<CrowdUnit> _units = new();
    private int _movingUnits;
    private bool _onAnimation;
    private RodCreator? _currentSelectionRod;
    [CloneIgnore] private bool _lost;

    public List<CrowdUnit> Units => _units;

    bool IBridgeCrowd.LockGroupAnchor => LockGroupAnchor;

    Platform? IBridgeCrowd.CurrentPlatform => CurrentPlatform;

    /// <summary>The units counted by the group (its label's number).</summary>
    public int UnitCount => _unitCount;

    /// <summary>True from the start of a crossing until its last report.</summary>
    public bool OnAnimation => _onAnimation;

    /// <summary>Reports still awaited from the current crossing.</summary>
    public int MovingUnits => _movingUnits;

    /// <summary>True once the count has reached 0: the level has failed and nothing brings the crowd back.</summary>
    public bool IsLost => _lost;

    protected override void OnCreate()
    {
        PlaceFormationOnPlatform();
        // The pulse curve and the crossing order's comparison, made now rather than on the first
        // recruit or crossing.
        _pulse = CrowdCurves.ThereAndBack;
        _nearestToDestination = (a, b) =>
            Vector3.DistanceSquared(a.Transform.Position, _crossingDestination).CompareTo(Vector3.DistanceSquared(b.Transform.Position, _crossingDestination));
    }

    protected override void OnFirstFrame()
    {
        GetComponentsInChildren(_units);
        for (int i = _units.Count - 1; i >= 0; i--)
            if (!_units[i].IsActiveAndEnabled) _units.RemoveAt(i);
        EnsureSlots(_units.Count);
        for (int i = 0; i < _units.Count; i++) _units[i].SetAnchor(_unitPositions[i]);
        _unitCount = _units.Count;
        PlaceFormationOnPlatform();
    }

    public void SetNewLinked(Platform p1, Platform p2, RodCreator currentSelectionRod)
    {
        if (p1 == CurrentPlatform) SetPlatform(p2, currentSelectionRod);
        else if (p2 == CurrentPlatform) SetPlatform(p1, currentSelectionRod);
    }

    private AnimationCurve? _pulse;

    // The crossing order, reused: every crossing sorts the crowd nearest first.
    private readonly List<CrowdUnit> _crossingOrder = new();
    private Comparison<CrowdUnit>? _nearestToDestination;
    private Vector3 _crossingDestination;

    /// <summary>Room in the crossing order for every formation slot (the level calls it when built).</summary>
    public void ReserveCrossing() =>
        _crossingOrder.Capacity = Math.Max(_crossingOrder.Capacity, Math.Max(_units.Count, _unitPositions.Length));

    /// <summary>
    /// Room for a crowd of this many: recruits join the crowd's list and, taking their slots, the
    /// group's children (the level calls it when built, with the largest crowd it can make).
    /// </summary>
    public void ReserveCrowd(int units)
    {
        _units.Capacity = Math.Max(_units.Capacity, units);
        Transform.ReserveChildren(units + 4);
        _crossingOrder.Capacity = Math.Max(_crossingOrder.Capacity, units);
    }

    public void SetPlatform(Platform platform, RodCreator currentSelectionRod)
    {
        CurrentPlatform = platform;
        _movingUnits = _units.Count;
        var tuning = CrowdContext.Tuning;
        var destination = platform.Transform.Position;

        if (PositionParent is { } parent)
        {
            float distance = Vector3.Distance(parent.Transform.Position, destination);
            parent.Transform.MoveTo(destination, SafeDuration(distance, tuning.UnitMoveSpeed)).WithDelay(CrossingStartDelay);
        }

        var order = _crossingOrder;
        order.Clear();
        ReserveCrossing();
        order.AddRange(_units);
        _crossingDestination = destination;
        order.Sort(_nearestToDestination!);
        float delay = CrossingStartDelay;
        foreach (var unit in order)
        {
            unit.GoToPlatform(platform, currentSelectionRod, delay);
            delay += tuning.DelayBetweenUnitCross;
        }

        order.Clear();
        _onAnimation = true;
        CurrentPlatform.LinkedToPlayer();
        currentSelectionRod.Locked = true;
        _currentSelectionRod = currentSelectionRod;
    }

    public void UnitArrived()
    {
        _movingUnits--;
        if (_movingUnits != 0) return;
        Haptics.Play(HapticKind.Success);
        EndAnimation();
    }

    public void EndAnimation()
    {
        _onAnimation = false;
        if (_currentSelectionRod is not null) _currentSelectionRod.Locked = false;
        CurrentPlatform?.AnimationEnded();
    }

    public void AddUnit(CrowdUnit unit)
    {
        // A lost crowd stays lost: the level has failed, and a recruit must not bring play back.
        if (_lost) return;
        Sounds.Play(Sounds.Recruit);
        _unitCount++;
        WriteCount();
        // After losses the count can be below the number of slots already handed out; a recruit then
        // shares the slot of a unit that stays, as the formation always did.
        int slot = Math.Max(_unitCount - 1, 0);
        EnsureSlots(slot + 1);
        unit.SetAnchor(_unitPositions[slot]);
        unit.Transform.SetParent(Transform, true);
        _units.Add(unit);
        unit.GetComponent<Gatherable>()?.SetGatheredMaterial();
    }

    public void RemoveUnit(CrowdUnit cu)
    {
        _unitCount--;
        WriteCount();
        if (UnitCountText is { } label)
        {
            var t = label.Transform;
            Tween.KillAll(t);
            t.LocalScale = new Vector3(0.1f);
            t.ScaleTo(0.075f, 0.2f).WithEase(_pulse ?? CrowdCurves.ThereAndBack);
        }
        // By reference first: the list's equality comparer would be made (and allocate) on the first death.
        int index = 0;
        while (index < _units.Count && !ReferenceEquals(_units[index], cu)) index++;
        if (index < _units.Count) _units.RemoveAt(index);
        else _units.Remove(cu);
        if (cu is not null) Destroy(cu.SceneObject);
        if (_unitCount <= 0)
        {
            _lost = true;
            CrowdContext.ChangeGameState(GameState.FAILURE);
        }
        if (CrowdContext.GameEnded && UnitCountText is { } shown) shown.SceneObject.SetActive(false);
    }

    public CrowdUnit? GetClosestUnit(Vector3 position, List<CrowdUnit>? alreadyUsed)
    {
        // The nearest of the units not yet used; equal distances may go either way.
        CrowdUnit? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var unit in _units)
        {
            if (alreadyUsed is not null && Holds(alreadyUsed, unit)) continue;
            float d = Vector3.DistanceSquared(unit.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    // By reference: the list's equality comparer would be made (and allocate) on its first use.
    private static bool Holds(List<CrowdUnit> units, CrowdUnit unit)
    {
        foreach (var u in units)
            if (ReferenceEquals(u, unit)) return true;
        return false;
    }

    public void SmallPositionEffect()
    {
        PositionParent?.Transform.ScaleTo(1.18f, 0.25f).WithEase(_pulse ?? CrowdCurves.ThereAndBack);
    }

    public void CancelFeedback()
    {
        foreach (var unit in _units) unit.CancelFeedback(3, 0.2f, 0f);
    }

    private void WriteCount()
    {
        if (UnitCountText is not null) UnitCountText.Text = _unitCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void EnsureSlots(int needed)
    {
        if (needed <= _unitPositions.Length) return;
        var parent = PositionParent?.Transform ?? Transform;
        _unitPositions = FormationSlots.Extend(parent, _unitPositions, needed, ExtraSlotSpacing);
    }

    private void PlaceFormationOnPlatform()
    {
        if (PositionParent is not null && CurrentPlatform is not null)
        {
            PositionParent.Transform.Position = CurrentPlatform.Transform.Position;
            if (UnitCountText is not null) UnitCountText.Transform.LocalPosition = CurrentPlatform.CrowdLabelSpot;
        }
    }

    private static float SafeDuration(float distance, float speed) => speed > 1e-6f ? distance / speed : 0f;
}
