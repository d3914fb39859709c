using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The goal with a captive. The link to it ends the game for input and schedules both the success and
/// the captive's release; when the crossing ends, the unit nearest to the captive runs to her.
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

    public override void LinkedToPlayer()
    {
        ScheduleCall(nameof(LaunchSucces), SuccesDelay);
        ScheduleCall(nameof(FreeGirl), FreeGirlDelay);
        CrowdContext.SetGameEnded();
    }

    public void LaunchSucces() => CrowdContext.ChangeGameState(GameState.SUCCESS);

    public void FreeGirl()
    {
        Girl?.SetDancing(true);
        foreach (var effect in _endParticles) effect?.Play();
        if (EndAnimator is not null) EndAnimator.Enabled = true;
    }

    public override void AnimationEnded()
    {
        var point = GirlAnchor is not null ? GirlAnchor.Position : Transform.Position;
        PlayerGroup.Instance?.GetClosestUnit(point, null)?.MoveToFlag(point);
    }
}
