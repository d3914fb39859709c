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
    // The graph's moves are kept packed (from each state: its moves and where they lead), so a move
    // of play is followed on the graph without building a state.
    private sealed record Knowledge(Dictionary<SolverState, int> Index, int[] ToWin, int Par, bool Complete,
        SolverState[] States, int[] EdgeStart, int[] EdgeMove, int[] EdgeTarget, int Platforms);

    private LevelLayout? _layout;
    private LevelModel? _model;
    private Task<Knowledge>? _learning;
    private SolverState? _state;
    private int _stateIndex = -1;
    // A move the graph says wins or loses: the state after it is made only if play goes on.
    private LevelMove? _ended;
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
        int n = graph.States.Count, edges = 0;
        foreach (var e in graph.Edges) edges += e.Count;
        var start = new int[n + 1];
        var moves = new int[edges];
        var targets = new int[edges];
        for (int i = 0, k = 0; i < n; i++)
        {
            start[i] = k;
            foreach (var (move, target) in graph.Edges[i])
            {
                moves[k] = MoveKey(move, model.PlatformCount);
                targets[k++] = target;
            }
            start[i + 1] = k;
        }
        var knowledge = new Knowledge(index, toWin, toWin[0] == int.MaxValue ? 0 : toWin[0], graph.Complete,
            graph.States.ToArray(), start, moves, targets, model.PlatformCount);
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
        if (_state is null)
        {
            _state = _model.Initial;
            _stateIndex = 0; // the graph starts from the initial state
        }
        if (_ended is { } ended)
        {
            _ended = null;
            LevelRules.Apply(_model, _state, ended, out var after);
            _state = after;
        }
        // Loops rather than look-ups with a predicate or the default comparer: a move makes no garbage.
        int bridge = -1, target = landed is null ? LevelMove.Cancel : -1;
        for (int b = 0; b < _layout.Bridges.Length && bridge < 0; b++)
            if (_layout.Bridges[b].StartAnchor == end || _layout.Bridges[b].EndAnchor == end) bridge = b;
        for (int p = 0; landed is not null && p < _layout.Platforms.Length && target < 0; p++)
            if (_layout.Platforms[p] == landed) target = p;
        if (bridge < 0 || (landed is not null && target < 0))
        {
            _lost = true;
            return;
        }
        var move = new LevelMove(bridge, _layout.Bridges[bridge].EndAnchor == end ? LevelMoveEnd.End : LevelMoveEnd.Start, target);
        // A move the complete graph holds is followed there; one that wins or loses ends the level, and
        // its state is made only if play goes on (the last snap of a level builds none). The rest (a
        // move that changes nothing, a refused move) are played by the rules.
        int to = knowledge.Complete && _stateIndex >= 0 ? Follow(knowledge, _stateIndex, move) : int.MinValue;
        if (to is LevelGraph.Won or LevelGraph.Lost)
        {
            _ended = move;
            _stateIndex = -1;
            return;
        }
        if (to >= 0)
        {
            _stateIndex = to;
            _state = knowledge.States[to];
            if (Stuck) return;
            if (knowledge.ToWin[to] == int.MaxValue)
            {
                Stuck = true;
                BecameStuck?.Invoke();
            }
            return;
        }
        var outcome = LevelRules.Apply(_model, _state, move, out var next);
        if (outcome == MoveOutcome.NotAllowed)
        {
            _lost = true;
            return;
        }
        _state = next;
        _stateIndex = outcome == MoveOutcome.Continue && knowledge.Index.TryGetValue(next, out int at) ? at : -1;
        if (outcome != MoveOutcome.Continue || Stuck || !knowledge.Complete) return;
        if (knowledge.Index.TryGetValue(next, out int i) && knowledge.ToWin[i] == int.MaxValue)
        {
            Stuck = true;
            BecameStuck?.Invoke();
        }
    }

    private static int MoveKey(LevelMove move, int platforms) => ((move.Bridge * 2 + (int)move.End) * (platforms + 1)) + move.Target + 1;

    // Where the move leads from the state: a state's index, Won or Lost; int.MinValue when the graph
    // has no such move from there.
    private static int Follow(Knowledge k, int state, LevelMove move)
    {
        int key = MoveKey(move, k.Platforms);
        for (int e = k.EdgeStart[state]; e < k.EdgeStart[state + 1]; e++)
            if (k.EdgeMove[e] == key) return k.EdgeTarget[e];
        return int.MinValue;
    }
}
