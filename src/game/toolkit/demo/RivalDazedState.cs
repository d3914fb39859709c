using System.Numerics;

/// <summary>Knocked back and dazed for the profile's recovery time.</summary>
public sealed class RivalDazedState : RivalState
{
    public override void OnEnterState()
    {
        base.OnEnterState();
        var rival = Rival;
        rival.WasHit = false;
        rival.SetRunning(false);
        rival.RaiseHit();
        rival.Place(rival.Transform.Position - new Vector3(0f, 0f, 1.2f));
    }
}
