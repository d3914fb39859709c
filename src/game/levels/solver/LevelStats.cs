/// <summary>
/// What a level is like to play, measured on its state graph: the solver's shortest solution and
/// count, how many states there are, how many first moves lose at once, how many states can no
/// longer be won (though nothing has failed yet), the chance that a player choosing uniformly among
/// the drags that change something wins within <see cref="RandomMoves"/> moves (exact on the graph),
/// the mechanics used, the platforms some solution needs, and the structural fingerprint.
/// </summary>
public sealed class LevelStats
{
    /// <summary>Moves a random player gets.</summary>
    public const int RandomMoves = 40;

    public required SolveResult Solve { get; init; }

    public int? Shortest => Solve.Shortest?.Count;

    public int States => Solve.States;

    /// <summary>First moves (cancels left out) and those of them that end the level lost.</summary>
    public int FirstMoves { get; init; }

    public int LosingFirstMoves { get; init; }

    /// <summary>Explored states from which no win is reachable, with the level still going.</summary>
    public int DeadStates { get; init; }

    /// <summary>Chance that a uniformly random player wins within <see cref="RandomMoves"/> moves; a lower bound when the search was cut.</summary>
    public double RandomWin { get; init; }

    public required SortedSet<LevelMechanic> Mechanics { get; init; }

    /// <summary>Per platform: touched (dragged from, dropped on or stood on) by a winning sequence the solver counts.</summary>
    public required bool[] Needed { get; init; }

    /// <summary>Some move launches a bear while the crowd is crossing, so the order of the two decides the outcome.</summary>
    public bool TimingRace { get; init; }

    /// <summary>Some crossing the player can make runs through a kill volume (true when there is none): a volume nothing can meet is scenery.</summary>
    public bool VolumesCanKill { get; init; } = true;

    public required string Fingerprint { get; init; }

    /// <summary>The search stopped at its state cap; the figures then cover the explored part only.</summary>
    public bool Capped { get; init; }

    public string MechanicsText => Mechanics.Count == 0 ? "-" : string.Join(",", Mechanics.Select(LevelMechanics.Label));

    /// <summary>The one-line report of <c>levels stats</c>.</summary>
    public string Line(string file) =>
        file + (Shortest is { } s ? " shortest=" + s + " solutions=" + Solve.Solutions + (Solve.SolutionsCapped ? "+" : "") : " NOT winnable")
        + " states=" + States + (Capped ? "+" : "") + " losing-first=" + LosingFirstMoves + "/" + FirstMoves + " dead=" + DeadStates
        + " random-win=" + RandomWin.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)
        + " mechanics=" + MechanicsText + " fingerprint=" + Fingerprint;

    public static LevelStats Compute(LevelFile level, SolverOptions? options = null)
    {
        options ??= SolverOptions.Default;
        var model = new LevelModel(level);
        var graph = LevelGraph.Explore(model, options);
        var solve = LevelSolver.Solve(graph, options);
        var toWin = graph.MovesToWin();
        var edges = graph.Edges;
        int n = edges.Count;

        var first = edges[0].Where(e => !e.Move.IsCancel).ToList();
        int dead = 0;
        for (int i = 0; i < n; i++)
            if (toWin[i] == int.MaxValue) dead++;

        return new LevelStats
        {
            Solve = solve,
            FirstMoves = first.Count,
            LosingFirstMoves = first.Count(e => e.Target == LevelGraph.Lost),
            DeadStates = dead,
            RandomWin = RandomWinChance(edges),
            Mechanics = LevelMechanics.Of(model, solve.Shortest),
            Needed = NeededPlatforms(graph, toWin, solve),
            TimingRace = HasTimingRace(graph),
            VolumesCanKill = level.KillVolumes.Count == 0 || SomeCrossingDies(graph),
            Fingerprint = LevelFingerprint.Of(level),
            Capped = graph.StateCapHit,
        };
    }

    /// <summary>P_k(s) = mean over the drags from s of 1 (win), 0 (loss) or P_{k-1}(next); P_0 = 0.</summary>
    private static double RandomWinChance(List<List<(LevelMove Move, int Target)>> edges)
    {
        int n = edges.Count;
        var p = new double[n];
        var q = new double[n];
        for (int k = 1; k <= RandomMoves; k++)
        {
            for (int s = 0; s < n; s++)
            {
                double sum = 0;
                int count = 0;
                foreach (var (move, t) in edges[s])
                {
                    if (move.IsCancel) continue;
                    count++;
                    sum += t == LevelGraph.Won ? 1.0 : t == LevelGraph.Lost ? 0.0 : p[t];
                }
                q[s] = count == 0 ? 0 : sum / count;
            }
            (p, q) = (q, p);
        }
        return n == 0 ? 0 : p[0];
    }

    // The platforms the moves of winning sequences within the solver's bound touch.
    private static bool[] NeededPlatforms(LevelGraph graph, int[] toWin, SolveResult solve)
    {
        var model = graph.Model;
        var needed = new bool[model.PlatformCount];
        if (!solve.Winnable) return needed;
        int bound = solve.SolutionBound;
        for (int i = 0; i < graph.Edges.Count; i++)
        {
            if (toWin[i] == int.MaxValue || graph.Depth[i] + toWin[i] > bound) continue;
            var state = graph.States[i];
            foreach (var (move, t) in graph.Edges[i])
            {
                bool wins = t == LevelGraph.Won || (t >= 0 && toWin[t] != int.MaxValue && graph.Depth[i] + 1 + toWin[t] <= bound);
                if (!wins) continue;
                needed[state.CrowdPlatform] = true;
                needed[state.EndPlatform(2 * move.Bridge + (int)move.End)] = true;
                if (!move.IsCancel) needed[move.Target] = true;
                if (t >= 0) needed[graph.States[t].CrowdPlatform] = true;
            }
        }
        return needed;
    }

    private static bool SomeCrossingDies(LevelGraph graph)
    {
        var model = graph.Model;
        var volumes = model.Level.KillVolumes;
        for (int i = 0; i < graph.Edges.Count; i++)
        {
            var s = graph.States[i];
            foreach (var (move, t) in graph.Edges[i])
            {
                if (t != LevelGraph.Lost || move.IsCancel) continue;
                int other = s.EndPlatform((2 * move.Bridge + (int)move.End) ^ 1);
                int to = move.Target == s.CrowdPlatform ? other : other == s.CrowdPlatform ? move.Target : -1;
                if (to >= 0 && volumes.Any(v => BridgeReach.SegmentHitsBox(model.Positions[s.CrowdPlatform], model.Positions[to], v.Min, v.Max))) return true;
            }
        }
        return false;
    }

    // A move that both launches a bear (its done flag appears) and moves the crowd: in the game the
    // bear walks while the units cross, and which arrives first decides the level.
    private static bool HasTimingRace(LevelGraph graph)
    {
        var model = graph.Model;
        for (int i = 0; i < graph.Edges.Count; i++)
        {
            var s = graph.States[i];
            foreach (var (move, t) in graph.Edges[i])
            {
                SolverState? next = t >= 0 ? graph.States[t] : null;
                if (next is null)
                {
                    LevelRules.Apply(model, s, move, out var n);
                    next = n;
                }
                if (next.CrowdPlatform == s.CrowdPlatform && next.CrowdUnits == s.CrowdUnits) continue;
                for (int p = 0; p < model.PlatformCount; p++)
                    if (model.Kinds[p] == LevelPlatformKind.Bear && !s.Done(p) && next.Done(p)) return true;
            }
        }
        return false;
    }
}
