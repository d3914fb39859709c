/// <summary>The round is over for the rival: it stands still until the next one.</summary>
public sealed class RivalDoneState : RivalState
{
    public override void OnEnterState()
    {
        base.OnEnterState();
        Rival.SetRunning(false);
    }
}
