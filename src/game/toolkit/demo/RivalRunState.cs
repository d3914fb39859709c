using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Runs straight for the goal. A hazard just ahead is seen in time with the profile's caution (one
/// roll each time one comes up); then the rival waits for it to pass instead of running into it.
/// </summary>
public sealed class RivalRunState : RivalState
{
    private bool _blocked;
    private bool _careful;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _blocked = false;
        Rival.WasHit = false;
    }

    public override void OnExecuteState()
    {
        base.OnExecuteState();
        var rival = Rival;
        var profile = rival.Profile!;
        var position = rival.Transform.Position;
        var toGoal = new Vector3(rival.Goal.X - position.X, 0f, rival.Goal.Z - position.Z);
        if (toGoal.Length() < 0.6f)
        {
            rival.ReachedGoal = true;
            rival.SetRunning(false);
            return;
        }
        var dir = Vector3.Normalize(toGoal);
        bool ahead = rival.HazardAt(position + dir * 0.9f);
        if (ahead && !_blocked) _careful = Engine.Random.Value < profile.Caution;
        _blocked = ahead;
        if (ahead && _careful)
        {
            rival.SetRunning(false);
            return;
        }
        rival.Place(position + dir * profile.Speed * Engine.Time.DeltaTime);
        rival.Transform.Rotation = MathEx.LookRotation(dir);
        rival.SetRunning(true);
        if (rival.HazardAt(rival.Transform.Position)) rival.WasHit = true;
    }
}
