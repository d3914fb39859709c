using System.Globalization;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The goal with a flag. The link to it ends the game for input and schedules the success; when the
/// crossing ends, units attack the enemies standing here one for one and one spare unit runs to the
/// flag. Without a spare unit the success is called off and the fight empties the crowd.
/// The success never comes before a unit is on its way to the flag: while the crossing lasts the
/// crowd may still die on the bridge or in the fight, so a delay that runs out first waits for it.
/// </summary>
public class SuccesPlatform : Platform
{
    public float SuccesDelay = 3f;
    public Transform? FlagAnchor;
    public Component? VCamera;
    public WorldLabel? UnitCountText;
    public Renderer[] SuccesColorRenderers = [];
    public Material? SuccesMaterial;
    public float SuccesColorDelay = 2f;
    private List<OpponentUnit> _opponents = new();
    private bool _started;
    [CloneIgnore] private int _shownCount = -1;
    [CloneIgnore] private bool _runnerSent;
    [CloneIgnore] private bool _successDue;

    public IReadOnlyList<OpponentUnit> Opponents => _opponents;

    public bool Started => _started;

    // The counts a goal shows as its enemies fall, made once rather than when each is first shown.
    private static readonly string[] CountTexts = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    // The units sent at an enemy or the flag, reused; room for one per enemy and a runner.
    [CloneIgnore] private readonly List<CrowdUnit> _used = new();

    protected override void OnCreate()
    {
        GetComponentsInChildren(_opponents);
        _used.Capacity = _opponents.Count + 1;
        ShowCount(_opponents.Count);
        // The crossing onto the goal schedules these: made now, that frame makes no garbage.
        ReserveCall(nameof(LaunchSucces));
        ReserveCall(nameof(SetSuccesColors));
    }

    public override void LinkedToPlayer()
    {
        ScheduleCall(nameof(LaunchSucces), SuccesDelay);
        ScheduleCall(nameof(SetSuccesColors), SuccesColorDelay);
        CrowdContext.SetGameEnded();
        base.LinkedToPlayer();
    }

    /// <summary>True when the delay is up but no unit runs to the flag yet.</summary>
    public bool SuccessHeld => _successDue;

    public void LaunchSucces()
    {
        if (!_runnerSent)
        {
            _successDue = true;
            return;
        }
        _successDue = false;
        if (PlayerGroup.Instance is { IsLost: true }) return;
        CrowdContext.ChangeGameState(GameState.SUCCESS);
    }

    public void SetSuccesColors()
    {
        foreach (var r in SuccesColorRenderers)
            if (r is not null) r.SharedMaterial = SuccesMaterial;
    }

    public override void AnimationEnded()
    {
        var group = PlayerGroup.Instance;
        var used = _used;
        used.Clear();
        _started = true;
        if (group is not null)
        {
            foreach (var enemy in _opponents)
            {
                if (enemy is null) continue;
                var attacker = group.GetClosestUnit(enemy.Transform.Position, used);
                if (attacker is null) continue;
                attacker.GoKill(enemy);
                used.Add(attacker);
            }
            if (used.Count < group.Units.Count)
            {
                var flag = FlagAnchor is not null ? FlagAnchor.Position : Transform.Position;
                var runner = group.GetClosestUnit(flag, used);
                if (runner is not null)
                {
                    runner.MoveToFlag(flag);
                    used.Add(runner);
                    _runnerSent = true;
                }
            }
            else
            {
                CancelCall(nameof(LaunchSucces));
                CancelCall(nameof(SetSuccesColors));
                _successDue = false;
            }
        }
        VCamera?.SceneObject.SetActive(true);
        if (_successDue) LaunchSucces();
        base.AnimationEnded();
    }

    protected override void OnFrame()
    {
        if (_started)
        {
            // A loop rather than a predicate, whose delegate would be made on the first frame it runs.
            for (int i = _opponents.Count - 1; i >= 0; i--)
                if (_opponents[i] is null || _opponents[i].IsDestroyed) _opponents.RemoveAt(i);
            ShowCount(_opponents.Count);
            if (_opponents.Count == 0 && UnitCountText is not null) UnitCountText.SceneObject.SetActive(false);
        }
        base.OnFrame();
    }

    private void ShowCount(int count)
    {
        // Written when it changes: the text is the same, without a new string every frame.
        if (UnitCountText is null || count == _shownCount) return;
        _shownCount = count;
        UnitCountText.Text = (uint)count < (uint)CountTexts.Length ? CountTexts[count] : count.ToString(CultureInfo.InvariantCulture);
    }
}
