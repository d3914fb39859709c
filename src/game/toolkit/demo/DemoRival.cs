using System.Numerics;
using BaseTemplate.AI;
using Tarn.Platform;

/// <summary>
/// The toolkit demo's computer opponent: a runner driven by a state machine (waiting for the start,
/// running to the goal, dazed after a hit, done) whose profile follows the player's recent win rate
/// and is saved under its name.
/// </summary>
public sealed class DemoRival : IABase<DemoRivalProfile>
{
    public const string Waiting = "wait", Running = "run", Dazed = "dazed", Done = "done";

    /// <summary>Rounds the win rate looks back over.</summary>
    public const int RateWindow = 3;

    public string RivalName = "Rival";
    public float Radius = 0.25f;
    public float ArenaRadius = 5.2f;

    [CloneIgnore] private readonly List<DemoRivalProfile> _profiles =
    [
        new("rookie", 1.1f, 1.2f, 0.1f, 1.4f),
        new("easy", 1.5f, 0.9f, 0.3f, 1.1f),
        new("normal", 1.9f, 0.6f, 0.55f, 0.8f),
        new("hard", 2.3f, 0.4f, 0.75f, 0.6f),
        new("champion", 2.7f, 0.2f, 0.95f, 0.4f),
    ];

    [CloneIgnore] private readonly List<bool> _playerWins = new();
    private StateMachine? _machine;

    public override string Identifier => RivalName;

    protected override List<DemoRivalProfile> Profiles => _profiles;

    public IReadOnlyList<DemoRivalProfile> AllProfiles => _profiles;

    protected override string DefaultProfile => "easy";

    protected override float RankUpWinRateThreshold => 0.66f;

    protected override float RankDownWinRateThreshold => 0.34f;

    /// <summary>The player's wins over the last <see cref="RateWindow"/> rounds against this rival.</summary>
    protected override float WinRate
    {
        get
        {
            if (_playerWins.Count == 0) return 0.5f;
            int from = Math.Max(0, _playerWins.Count - RateWindow), wins = 0;
            for (int i = from; i < _playerWins.Count; i++)
                if (_playerWins[i]) wins++;
            return wins / (float)(_playerWins.Count - from);
        }
    }

    public float PlayerWinRate => WinRate;

    public StateMachine Machine => _machine!;

    // ---- what the states read and do ----

    public Vector3 Goal { get; set; }

    public IReadOnlyList<IDemoHazard> Hazards { get; set; } = [];

    public bool RoundRunning { get; set; }

    public float StateTime { get; set; }

    public bool ReachedGoal { get; set; }

    public bool WasHit { get; set; }

    /// <summary>Raised where the rival is knocked back.</summary>
    public event Action<Vector3>? Hit;

    public void RaiseHit() => Hit?.Invoke(Transform.Position);

    protected override void OnCreate()
    {
        _machine = GetComponent<StateMachine>() ?? SceneObject.AddComponent<StateMachine>();
        var wait = _machine.RegisterState<RivalWaitState>(Waiting)!;
        var run = _machine.RegisterState<RivalRunState>(Running)!;
        var dazed = _machine.RegisterState<RivalDazedState>(Dazed)!;
        var done = _machine.RegisterState<RivalDoneState>(Done)!;
        wait.AddTransition(new StateTransition(Running, _ => RoundRunning && StateTime >= Profile!.Reaction));
        wait.AddTransition(new StateTransition(Done, _ => !RoundRunning && StateTime > 0.1f));
        run.AddTransition(new StateTransition(Done, _ => !RoundRunning || ReachedGoal));
        run.AddTransition(new StateTransition(Dazed, _ => WasHit));
        dazed.AddTransition(new StateTransition(Done, _ => !RoundRunning));
        dazed.AddTransition(new StateTransition(Running, _ => StateTime >= Profile!.Recovery));
        RestoreDifficulty();
    }

    /// <summary>The saved difficulty, or the default one when the save is missing or no longer fits the list.</summary>
    public void RestoreDifficulty()
    {
        try
        {
            RestoreDifficultyFromSave();
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning("DemoRival : " + e.Message + "; starting again from the default profile");
            SetDifficultyFromProfileName(DefaultProfile, true);
        }
    }

    /// <summary>Counts a finished round and moves the difficulty with the player's win rate.</summary>
    public void RecordRound(bool playerWon)
    {
        _playerWins.Add(playerWon);
        UpdateRank();
    }

    public void StartRound(Vector3 start)
    {
        Transform.Position = start;
        Transform.Rotation = Quaternion.Identity;
        ReachedGoal = WasHit = false;
        RoundRunning = true;
        Machine.ChangeState(Waiting);
    }

    public void Place(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        float max = ArenaRadius - Radius;
        if (flat.Length() > max) flat = Vector2.Normalize(flat) * max;
        Transform.Position = new Vector3(flat.X, p.Y, flat.Y);
    }

    public bool HazardAt(Vector3 p)
    {
        foreach (var h in Hazards)
            if (h.Hits(p, Radius)) return true;
        return false;
    }

    public void SetRunning(bool running) => GetComponent<Animator>()?.SetBool("running", running);
}
