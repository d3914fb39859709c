/// <summary>Stands at the start line for the profile's reaction time.</summary>
public sealed class RivalWaitState : RivalState
{
    public override void OnEnterState()
    {
        base.OnEnterState();
        Rival.SetRunning(false);
    }
}
