using System.Numerics;
using BaseTemplate.Inputs;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The toolkit demo's rounds: the player and the rival race from the start line to the goal across
/// an arena of turning bars, sliding blocks and rolling boulders. Whoever reaches the goal first
/// wins the round; nobody in <see cref="RoundTime"/> seconds is a loss. After each round the
/// rival's difficulty follows the player's win rate, then the next round starts.
/// </summary>
public sealed class ToolkitDemo : Component
{
    public enum Phase
    {
        Countdown,
        Racing,
        Result,
    }

    public const string PuffPool = "DemoPuffs";

    public DemoRunner? Player;
    public DemoRival? Rival;
    public ObstacleSpawner? Spawner;
    public JoyStickController? Stick;
    public SwipeController? Swipe;
    public TapController? Tap;
    public ParticleEffect? PuffTemplate;
    public Vector3 PlayerStart = new(-1.2f, 0f, -4.2f);
    public Vector3 RivalStart = new(1.2f, 0f, -4.2f);
    public Vector3 Goal = new(0f, 0f, 4.3f);
    public float GoalRadius = 0.75f;
    public float RoundTime = 16f;
    public float CountdownTime = 1.2f;
    public float ResultTime = 1.6f;
    public Key SwitchKey = Key.S;

    [CloneIgnore] private readonly List<IDemoHazard> _hazards = new();
    [CloneIgnore] private readonly List<Component> _found = new();
    private float _clock;

    public Phase Current { get; private set; } = Phase.Countdown;

    public int Round { get; private set; } = 1;

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>Whether the player won the last finished round.</summary>
    public bool LastRoundWon { get; private set; }

    public float TimeLeft => Current == Phase.Racing ? MathF.Max(0f, RoundTime - _clock) : RoundTime;

    public float PhaseClock => _clock;

    public bool SwipeMode => Player?.SwipeMode ?? false;

    public IReadOnlyList<IDemoHazard> Hazards => _hazards;

    protected override void OnFirstFrame()
    {
        if (PuffTemplate is not null && PoolingManager.Instance is { } pools) pools.CreatePool(PuffPool, PuffTemplate, 4, false, Transform);
        CollectHazards();
        if (Rival is not null)
        {
            Rival.Hazards = _hazards;
            Rival.Hit += Puff;
        }
        SetMode(false);
        StartCountdown();
    }

    private void CollectHazards()
    {
        _hazards.Clear();
        _found.Clear();
        Engine.FindAllComponents(_found);
        foreach (var c in _found)
            if (c is IDemoHazard h && c is not DemoBoulder) _hazards.Add(h);
        // Boulders come and go; every copy of the pool is listed and only active ones can hit.
        if (Spawner is not null) _hazards.Add(new BoulderHazards(Spawner));
    }

    /// <summary>Switches between the stick and swipe-and-tap steering.</summary>
    public void SetMode(bool swipe)
    {
        if (Player is not null) Player.SwipeMode = swipe;
        if (Stick is not null) Stick.Enabled = !swipe;
        if (Swipe is not null) Swipe.Enabled = swipe;
        if (Tap is not null) Tap.Enabled = swipe;
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(SwitchKey)) SetMode(!SwipeMode);
        _clock += Engine.Time.DeltaTime;
        switch (Current)
        {
            case Phase.Countdown when _clock >= CountdownTime:
                Current = Phase.Racing;
                _clock = 0f;
                if (Player is not null) Player.CanMove = true;
                Rival?.StartRound(RivalStart);
                break;
            case Phase.Racing:
                Race();
                break;
            case Phase.Result when _clock >= ResultTime:
                Round++;
                StartCountdown();
                break;
        }
    }

    private void Race()
    {
        if (Player is not null && !Player.IsProtected && !Player.IsDashing)
            foreach (var h in _hazards)
                if (h.Hits(Player.Transform.Position, Player.Radius))
                {
                    Puff(Player.Transform.Position);
                    Player.Knock(0.9f, 0.5f);
                    break;
                }

        bool playerHome = Player is not null && Flat(Player.Transform.Position, Goal) < GoalRadius;
        bool rivalHome = Rival is not null && Rival.ReachedGoal;
        if (playerHome) EndRound(true);
        else if (rivalHome || _clock >= RoundTime) EndRound(false);
    }

    private void EndRound(bool playerWon)
    {
        Current = Phase.Result;
        _clock = 0f;
        LastRoundWon = playerWon;
        if (playerWon) Wins++;
        else Losses++;
        if (Player is not null) Player.CanMove = false;
        if (Rival is not null)
        {
            Rival.RoundRunning = false;
            Rival.RecordRound(playerWon);
        }
    }

    private void StartCountdown()
    {
        Current = Phase.Countdown;
        _clock = 0f;
        Spawner?.RecycleAll();
        Player?.ResetTo(PlayerStart);
        if (Player is not null) Player.CanMove = false;
        if (Rival is not null)
        {
            Rival.RoundRunning = false;
            Rival.Transform.Position = RivalStart;
            Rival.Transform.Rotation = Quaternion.Identity;
            Rival.Goal = Goal;
            Rival.Machine.ChangeState(DemoRival.Done);
        }
    }

    /// <summary>A dust puff from the pool at a hit; skipped when all four are in the air.</summary>
    public void Puff(Vector3 at)
    {
        if (PoolingManager.Instance is not { } pools || pools.CountOf(PuffPool).Free <= 0) return;
        var puff = pools.GetInstance<ParticleEffect>(PuffPool);
        if (puff is null) return;
        puff.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
        puff.RemoveWhenDone = false;
        puff.Stop(clear: true);
        puff.Play();
        puff.GetComponent<DelayedPoolRecycle>()?.Init(PuffPool, puff, null, puff.Duration + puff.LifetimeMax);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The spawner's boulders as one hazard: those rolling now.</summary>
    private sealed class BoulderHazards(ObstacleSpawner spawner) : IDemoHazard
    {
        public bool Hits(Vector3 position, float radius)
        {
            var live = spawner.Live;
            for (int i = 0; i < live.Count; i++)
                if (live[i].SceneObject.ActiveSelf && live[i].Hits(position, radius)) return true;
            return false;
        }
    }
}
