using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// What <c>levels stats</c> and <c>levels generate</c> cost: the statistics of the largest shipped
/// level (its whole state graph, the solver's results, the random-win chance over 40 moves, the
/// platforms solutions need, the fingerprint), and one generator run of 200 candidates made,
/// checked and ranked (divide by 200 for candidates per second). The memory diagnoser reports the
/// allocation of a run; the peak working set is printed by the commands' own runs. Run with
/// <c>--filter *LevelStatsBench* --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelStatsBench
{
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    /// <summary>The shipped level with the most states.</summary>
    public const string Largest = "level-54";

    public const int Candidates = 200;

    private LevelFile _level = null!;
    private TarnLevelVariable _tuning = null!;

    [GlobalSetup]
    public void Setup()
    {
        using var host = new HeadlessHost();
        var scenes = GameScenes.Register(host.Engine, Content);
        _tuning = scenes.Tuning;
        _level = LevelLoader.Load(Path.Combine(Content, LevelLoader.LevelsFolder, Largest + ".json"), _tuning).Level
            ?? throw new InvalidOperationException(Largest + " does not load");
    }

    [Benchmark]
    public double StatsOfTheLargestLevel() => LevelStats.Compute(_level).RandomWin;

    [Benchmark]
    public int Generate200Candidates() => LevelGenerator.Run(new LevelGeneratorOptions { Seed = 11, Count = Candidates }, _tuning).Ranked.Count;
}
