/// <summary>What <see cref="LevelGenerator"/> makes: how many candidates from which seed, with which mechanics.</summary>
public sealed record LevelGeneratorOptions
{
    public int Seed { get; init; }

    /// <summary>Candidates made (and checked); those that pass are ranked.</summary>
    public int Count { get; init; } = 100;

    /// <summary>The mechanics every kept candidate uses, exactly (coins aside); none for a free mix.</summary>
    public IReadOnlySet<LevelMechanic>? Mechanics { get; init; }

    /// <summary>Fingerprints of levels a candidate must not copy (the shipped ones).</summary>
    public IReadOnlySet<string> Known { get; init; } = new HashSet<string>();

    /// <summary>The solver's bounds for each candidate: a smaller state cap keeps memory bounded on large layouts.</summary>
    public SolverOptions Solver { get; init; } = new() { MaxStates = 50_000, MaxSolutions = 10_000 };
}
