/// <summary>What the solver found for one level.</summary>
public sealed class SolveResult
{
    public required LevelFile Level { get; init; }

    public bool Winnable => Shortest is not null;

    /// <summary>A shortest winning move sequence; none when no win was found.</summary>
    public IReadOnlyList<LevelMove>? Shortest { get; init; }

    /// <summary>
    /// Distinct winning move sequences of at most <see cref="SolutionBound"/> moves that never pass
    /// through the same state twice, counted up to <see cref="SolverOptions.MaxSolutions"/>.
    /// </summary>
    public long Solutions { get; init; }

    /// <summary>The count reached the cap; the true number is larger.</summary>
    public bool SolutionsCapped { get; init; }

    /// <summary>Longest sequence counted in <see cref="Solutions"/> (shortest + slack).</summary>
    public int SolutionBound { get; init; }

    /// <summary>Some first move wins at once.</summary>
    public bool WonByFirstMove { get; init; }

    /// <summary>A shortest move sequence that fails the level; none when nothing loses.</summary>
    public IReadOnlyList<LevelMove>? ShortestLoss { get; init; }

    /// <summary>Settled states reached from the start.</summary>
    public int States { get; init; }

    /// <summary>Every reachable state was explored; without it "not winnable" means "not found within the bounds".</summary>
    public bool Complete { get; init; }

    /// <summary>The one-line report: "&lt;file&gt; winnable shortest=&lt;n&gt; solutions=&lt;m&gt;" or "&lt;file&gt; NOT winnable".</summary>
    public string Line(string file) =>
        Winnable ? file + " winnable shortest=" + Shortest!.Count + " solutions=" + Solutions : file + " NOT winnable";
}
