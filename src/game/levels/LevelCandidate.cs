/// <summary>A generated level that passed every check, with its statistics and file text.</summary>
public sealed record LevelCandidate(int Number, LevelFile Level, LevelStats Stats, string Json)
{
    /// <summary>The rank order: harder first (fewer random wins, then longer solutions).</summary>
    public double Difficulty => -Math.Log10(Math.Max(Stats.RandomWin, 1e-9)) + 0.1 * (Stats.Shortest ?? 0);
}
