/// <summary>
/// Searches a level's moves on <see cref="LevelRules"/>: explores every settled state reachable from
/// the start (breadth first, within <see cref="SolverOptions"/>), then finds a shortest win, counts
/// the winning sequences near that length, and a shortest loss for tests that want one.
/// </summary>
public static class LevelSolver
{
    private const int WonTarget = -1;
    private const int LostTarget = -2;

    public static SolveResult Solve(LevelFile level, SolverOptions? options = null)
    {
        options ??= SolverOptions.Default;
        var model = new LevelModel(level);
        var index = new Dictionary<SolverState, int> { [model.Initial] = 0 };
        var states = new List<SolverState> { model.Initial };
        var depth = new List<int> { 0 };
        var parent = new List<(int State, LevelMove Move)> { (-1, default) };
        var edges = new List<List<(LevelMove Move, int Target)>>();
        bool complete = true;
        int firstLoss = -1;
        LevelMove lossMove = default;

        for (int i = 0; i < states.Count; i++)
        {
            var out_ = new List<(LevelMove, int)>();
            edges.Add(out_);
            if (depth[i] >= options.MaxDepth)
            {
                complete = false;
                continue;
            }
            foreach (var (move, outcome, next) in LevelRules.Moves(model, states[i]))
            {
                switch (outcome)
                {
                    case MoveOutcome.Won:
                        out_.Add((move, WonTarget));
                        break;
                    case MoveOutcome.Lost:
                        out_.Add((move, LostTarget));
                        if (firstLoss < 0) (firstLoss, lossMove) = (i, move);
                        break;
                    default:
                        if (!index.TryGetValue(next, out int j))
                        {
                            if (states.Count >= options.MaxStates)
                            {
                                complete = false;
                                continue;
                            }
                            j = states.Count;
                            index[next] = j;
                            states.Add(next);
                            depth.Add(depth[i] + 1);
                            parent.Add((i, move));
                        }
                        out_.Add((move, j));
                        break;
                }
            }
        }

        var toWin = MovesToWin(edges);
        IReadOnlyList<LevelMove>? shortest = null;
        long solutions = 0;
        bool capped = false;
        int bound = 0;
        if (toWin[0] < int.MaxValue)
        {
            shortest = ShortestWin(edges, toWin);
            bound = shortest.Count + Math.Max(0, options.SolutionSlack);
            var onPath = new bool[states.Count];
            onPath[0] = true;
            solutions = Count(edges, toWin, onPath, 0, 0, bound, options.MaxSolutions);
            capped = solutions >= options.MaxSolutions;
        }
        List<LevelMove>? loss = null;
        if (firstLoss >= 0)
        {
            loss = [lossMove];
            for (int s = firstLoss; parent[s].State >= 0; s = parent[s].State) loss.Insert(0, parent[s].Move);
        }
        return new SolveResult
        {
            Level = level,
            Shortest = shortest,
            Solutions = solutions,
            SolutionsCapped = capped,
            SolutionBound = bound,
            WonByFirstMove = edges[0].Any(e => e.Target == WonTarget),
            ShortestLoss = loss,
            States = states.Count,
            Complete = complete,
        };
    }

    /// <summary>Fewest moves from each state to a win; int.MaxValue where no win is reachable.</summary>
    private static int[] MovesToWin(List<List<(LevelMove Move, int Target)>> edges)
    {
        int n = edges.Count;
        var reverse = new List<int>[n];
        for (int i = 0; i < n; i++) reverse[i] = new List<int>();
        var dist = new int[n];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        for (int i = 0; i < n; i++)
        {
            foreach (var (_, t) in edges[i])
            {
                if (t >= 0) reverse[t].Add(i);
                else if (t == WonTarget && dist[i] == int.MaxValue)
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

    private static List<LevelMove> ShortestWin(List<List<(LevelMove Move, int Target)>> edges, int[] toWin)
    {
        var moves = new List<LevelMove>();
        int s = 0;
        while (true)
        {
            foreach (var (move, t) in edges[s])
            {
                if (toWin[s] == 1 && t == WonTarget)
                {
                    moves.Add(move);
                    return moves;
                }
                if (t >= 0 && toWin[t] == toWin[s] - 1)
                {
                    moves.Add(move);
                    s = t;
                    break;
                }
            }
        }
    }

    // Winning sequences of at most `bound` moves from state s, `made` moves in; branches that cannot
    // win within the bound are cut by the distance to a win.
    private static long Count(List<List<(LevelMove Move, int Target)>> edges, int[] toWin, bool[] onPath, int s, int made, int bound, long cap)
    {
        long count = 0;
        foreach (var (_, t) in edges[s])
        {
            if (t == WonTarget) count++;
            else if (t >= 0 && !onPath[t] && toWin[t] != int.MaxValue && made + 1 + toWin[t] <= bound)
            {
                onPath[t] = true;
                count += Count(edges, toWin, onPath, t, made + 1, bound, cap - count);
                onPath[t] = false;
            }
            if (count >= cap) return cap;
        }
        return count;
    }
}
