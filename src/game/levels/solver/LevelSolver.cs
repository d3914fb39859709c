/// <summary>
/// Searches a level's moves on <see cref="LevelRules"/>: explores every settled state reachable from
/// the start (breadth first, within <see cref="SolverOptions"/>), then finds a shortest win, counts
/// the winning sequences near that length, and a shortest loss for tests that want one.
/// </summary>
public static class LevelSolver
{
    private const int WonTarget = LevelGraph.Won;

    public static SolveResult Solve(LevelFile level, SolverOptions? options = null) =>
        Solve(LevelGraph.Explore(new LevelModel(level), options ?? SolverOptions.Default), options ?? SolverOptions.Default);

    /// <summary>The result on a graph already explored.</summary>
    public static SolveResult Solve(LevelGraph graph, SolverOptions options)
    {
        var level = graph.Model.Level;
        var states = graph.States;
        var edges = graph.Edges;
        bool complete = graph.Complete;
        int firstLoss = graph.FirstLoss;
        var lossMove = graph.LossMove;
        var toWin = graph.MovesToWin();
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
            loss = graph.PathTo(firstLoss);
            loss.Add(lossMove);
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
