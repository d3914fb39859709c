using Tarn.Platform;

/// <summary>
/// Follows the player's moves on the rules model of the level: counts the moves that landed (the
/// stars are earned against the solver's par) and tells the HUD when the level has reached a state
/// from which no win is left. The level's state graph is explored once per level file and kept for a few levels.
/// When a move happens that the rules cannot follow (a drag while the crowd is still crossing, say),
/// the model stops following: nothing is shown rather than a wrong claim. The exploration runs beside
/// the game from the level's load (the largest levels take a good part of a second); the first move
/// waits for it if it has not finished, so what is shown never depends on timing.
/// </summary>
public sealed class LevelProgress : Component
{
    // Large enough for every shipped level, small enough to keep a load short.
    private static readonly SolverOptions Options = new() { MaxStates = 200_000, MaxSolutions = 1 };

    private const int KeptLevels = 8;

    private static readonly Dictionary<string, Knowledge> Known = new();

    // Read-only once made, so levels played side by side (tests) share it; each keeps its own model,
    // whose look-up caches fill as moves are played.
    private sealed record Knowledge(Dictionary<SolverState, int> Index, int[] ToWin, int Par, bool Complete);

    private LevelLayout? _layout;
    private LevelModel? _model;
    private Task<Knowledge>? _learning;
    private SolverState? _state;
    private bool _lost;

    /// <summary>Moves that landed an end on a platform since the level started.</summary>
    public int Moves { get; private set; }

    /// <summary>The solver's shortest solution; 0 when it has none.</summary>
    public int Par => Learned?.Par ?? 0;

    /// <summary>The rules model is still in step with the game.</summary>
    public bool Following => !_lost && Learned is not null;

    private Knowledge? Learned => _learning?.Result;

    /// <summary>The level can no longer be won, though it has not ended.</summary>
    public bool Stuck { get; private set; }

    /// <summary>Raised once when the level becomes <see cref="Stuck"/>.</summary>
    public event Action? BecameStuck;

    public int Stars => LevelPar.Stars(Moves, Par);

    public void Init(LevelLayout layout)
    {
        _layout = layout;
        var level = layout.Level!;
        try
        {
            _model = new LevelModel(level);
        }
        catch (ArgumentException)
        {
            // A level the packed state cannot hold: play goes on without par or the stuck caption.
            return;
        }
        _learning = Task.Run(() => Explore(level));
    }

    private static Knowledge Explore(LevelFile level)
    {
        var t = level.Tuning;
        string key = level.Path + "\n" + LevelJsonWriter.Write(level) + t.MinBridgeLenghtRatio + "," + t.AnchorHeightMovement + "," + t.PlatformSnapDistance;
        lock (Known)
            if (Known.TryGetValue(key, out var k)) return k;
        var model = new LevelModel(level);
        var graph = LevelGraph.Explore(model, Options);
        var toWin = graph.MovesToWin();
        var index = new Dictionary<SolverState, int>(graph.States.Count);
        for (int i = 0; i < graph.States.Count; i++) index[graph.States[i]] = i;
        var knowledge = new Knowledge(index, toWin, toWin[0] == int.MaxValue ? 0 : toWin[0], graph.Complete);
        lock (Known)
        {
            // A few levels are kept: a retry or the next level of a test comes back to them.
            if (Known.Count >= KeptLevels) Known.Clear();
            Known[key] = knowledge;
        }
        return knowledge;
    }

    /// <summary>A drag ended: the end landed on <paramref name="landed"/>, or was put back (none).</summary>
    public void OnMove(BridgeAnchor end, Platform? landed)
    {
        if (landed is not null) Moves++;
        var knowledge = Learned;
        if (_lost || knowledge is null || _layout is null || _model is null) return;
        _state ??= _model.Initial;
        int bridge = Array.FindIndex(_layout.Bridges, b => b.StartAnchor == end || b.EndAnchor == end);
        int target = landed is null ? LevelMove.Cancel : Array.IndexOf(_layout.Platforms, landed);
        if (bridge < 0 || (landed is not null && target < 0))
        {
            _lost = true;
            return;
        }
        var move = new LevelMove(bridge, _layout.Bridges[bridge].EndAnchor == end ? LevelMoveEnd.End : LevelMoveEnd.Start, target);
        var outcome = LevelRules.Apply(_model, _state, move, out var next);
        if (outcome == MoveOutcome.NotAllowed)
        {
            _lost = true;
            return;
        }
        _state = next;
        if (outcome != MoveOutcome.Continue || Stuck || !knowledge.Complete) return;
        if (knowledge.Index.TryGetValue(next, out int i) && knowledge.ToWin[i] == int.MaxValue)
        {
            Stuck = true;
            BecameStuck?.Invoke();
        }
    }
}
