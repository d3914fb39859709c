using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The goal with a captive. The link to it ends the game for input and schedules both the success and
/// the captive's release; when the crossing ends, the unit nearest to the captive runs to her.
/// The success waits for that unit: a crowd that dies on the way wins nothing.
/// </summary>
public class GirlSuccesPlatform : Platform
{
    public float SuccesDelay = 3f;
    public float FreeGirlDelay = 3f;
    public Transform? GirlAnchor;
    public Component? VCamera;
    public StickmanControler? Girl;
    public ParticleEffect[] _endParticles = [];
    public Animator? EndAnimator;
    [CloneIgnore] private bool _runnerSent;
    [CloneIgnore] private bool _successDue;

    protected override void OnCreate()
    {
        // The crossing onto the goal schedules these: made now, that frame makes no garbage.
        ReserveCall(nameof(LaunchSucces));
        ReserveCall(nameof(FreeGirl));
    }

    public override void LinkedToPlayer()
    {
        ScheduleCall(nameof(LaunchSucces), SuccesDelay);
        ScheduleCall(nameof(FreeGirl), FreeGirlDelay);
        CrowdContext.SetGameEnded();
    }

    public void LaunchSucces()
    {
        _successDue = !_runnerSent;
        if (_successDue || PlayerGroup.Instance is { IsLost: true }) return;
        CrowdContext.ChangeGameState(GameState.SUCCESS);
    }

    public void FreeGirl()
    {
        // Freed on time even while the crowd still crosses; only a crowd already lost frees nobody.
        if (PlayerGroup.Instance is { IsLost: true }) return;
        Girl?.SetDancing(true);
        foreach (var effect in _endParticles) effect?.Play();
        if (EndAnimator is not null) EndAnimator.Enabled = true;
    }

    public override void AnimationEnded()
    {
        var point = GirlAnchor is not null ? GirlAnchor.Position : Transform.Position;
        var runner = PlayerGroup.Instance?.GetClosestUnit(point, null);
        if (runner is null) return;
        runner.MoveToFlag(point);
        _runnerSent = true;
        if (_successDue) LaunchSucces();
    }
}
