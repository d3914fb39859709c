/// <summary>Bounds of a solver run.</summary>
public sealed record SolverOptions
{
    /// <summary>Moves searched from the start; deeper states are not explored.</summary>
    public int MaxDepth { get; init; } = 40;

    /// <summary>States explored at most; a larger level is reported as not fully searched.</summary>
    public int MaxStates { get; init; } = 1_000_000;

    /// <summary>Winning sequences are counted up to shortest + this many moves.</summary>
    public int SolutionSlack { get; init; } = 2;

    /// <summary>Counting stops here; the count is then a lower bound.</summary>
    public long MaxSolutions { get; init; } = 100_000;

    public static SolverOptions Default { get; } = new();
}
