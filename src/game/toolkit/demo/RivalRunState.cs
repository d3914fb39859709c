using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Runs straight for the goal. A hazard just ahead is seen in time with the profile's caution (one
/// roll each time one comes up); then the rival steps around it, or waits for it to pass, instead
/// of running into it.
/// </summary>
public sealed class RivalRunState : RivalState
{
    private static readonly float[] s_turns = [45f, -45f, 90f, -90f];
    private const float GraceTime = 0.5f;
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
            // Around it if there is a clear way, otherwise wait for it to pass.
            if (!ClearWay(rival, position, ref dir))
            {
                rival.SetRunning(false);
                return;
            }
        }
        rival.Place(position + dir * profile.Speed * Engine.Time.DeltaTime);
        rival.Transform.Rotation = MathEx.LookRotation(dir);
        rival.SetRunning(true);
        // A moment's grace after setting off again, so one hazard does not knock it back twice.
        if (Rival.StateTime > GraceTime && rival.HazardAt(rival.Transform.Position)) rival.WasHit = true;
    }

    private static bool ClearWay(DemoRival rival, Vector3 position, ref Vector3 dir)
    {
        foreach (float turn in s_turns)
        {
            var d = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(MathEx.Up, turn * MathEx.Deg2Rad));
            if (rival.HazardAt(position + d * 0.9f)) continue;
            dir = d;
            return true;
        }
        return false;
    }
}
