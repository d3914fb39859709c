/// <summary>
/// Every settled state reachable from a level's start within <see cref="SolverOptions"/>, breadth
/// first, with each state's allowed moves and where they lead. The solver and the level statistics
/// both read it; an edge's target is a state index, <see cref="Won"/> or <see cref="Lost"/>.
/// </summary>
public sealed class LevelGraph
{
    public const int Won = -1;
    public const int Lost = -2;

    private LevelGraph(LevelModel model) => Model = model;

    public LevelModel Model { get; }

    public List<SolverState> States { get; } = new();

    /// <summary>Moves from the start to each state along the search tree.</summary>
    public List<int> Depth { get; } = new();

    /// <summary>Each state's parent in the search tree and the move that reached it first.</summary>
    public List<(int State, LevelMove Move)> Parent { get; } = new();

    public List<List<(LevelMove Move, int Target)>> Edges { get; } = new();

    /// <summary>Every reachable state was explored.</summary>
    public bool Complete { get; private set; } = true;

    /// <summary>The search stopped at <see cref="SolverOptions.MaxStates"/> (rather than only at the depth bound).</summary>
    public bool StateCapHit { get; private set; }

    /// <summary>The first state found with a losing move, and that move; -1 when nothing loses.</summary>
    public int FirstLoss { get; private set; } = -1;

    public LevelMove LossMove { get; private set; }

    public static LevelGraph Explore(LevelModel model, SolverOptions options)
    {
        var g = new LevelGraph(model);
        var index = new Dictionary<SolverState, int> { [model.Initial] = 0 };
        g.States.Add(model.Initial);
        g.Depth.Add(0);
        g.Parent.Add((-1, default));
        for (int i = 0; i < g.States.Count; i++)
        {
            var out_ = new List<(LevelMove, int)>();
            g.Edges.Add(out_);
            if (g.Depth[i] >= options.MaxDepth)
            {
                g.Complete = false;
                continue;
            }
            foreach (var (move, outcome, next) in LevelRules.Moves(model, g.States[i]))
            {
                switch (outcome)
                {
                    case MoveOutcome.Won:
                        out_.Add((move, Won));
                        break;
                    case MoveOutcome.Lost:
                        out_.Add((move, Lost));
                        if (g.FirstLoss < 0) (g.FirstLoss, g.LossMove) = (i, move);
                        break;
                    default:
                        if (!index.TryGetValue(next, out int j))
                        {
                            if (g.States.Count >= options.MaxStates)
                            {
                                g.Complete = false;
                                g.StateCapHit = true;
                                continue;
                            }
                            j = g.States.Count;
                            index[next] = j;
                            g.States.Add(next);
                            g.Depth.Add(g.Depth[i] + 1);
                            g.Parent.Add((i, move));
                        }
                        out_.Add((move, j));
                        break;
                }
            }
        }
        return g;
    }

    /// <summary>Fewest moves from each state to a win; int.MaxValue where no win is reachable.</summary>
    public int[] MovesToWin()
    {
        int n = Edges.Count;
        var reverse = new List<int>[n];
        for (int i = 0; i < n; i++) reverse[i] = new List<int>();
        var dist = new int[n];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        for (int i = 0; i < n; i++)
        {
            foreach (var (_, t) in Edges[i])
            {
                if (t >= 0) reverse[t].Add(i);
                else if (t == Won && dist[i] == int.MaxValue)
                {
                    dist[i] = 1;
                    queue.Enqueue(i);
                }
            }
        }
        while (queue.Count > 0)
        {
            int s = queue.Dequeue();
            foreach (int p in reverse[s])
            {
                if (dist[p] != int.MaxValue) continue;
                dist[p] = dist[s] + 1;
                queue.Enqueue(p);
            }
        }
        return dist;
    }

    /// <summary>The moves of the search tree from the start to a state.</summary>
    public List<LevelMove> PathTo(int state)
    {
        var moves = new List<LevelMove>();
        for (int s = state; Parent[s].State >= 0; s = Parent[s].State) moves.Insert(0, Parent[s].Move);
        return moves;
    }
}
