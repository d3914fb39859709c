using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// The level pipeline's two costs outside play: proving a shipped level with the solver (the full
/// search, shortest win, solution count and shortest loss) and building its whole scene from the file
/// (managers, screens, platforms, bridges, crowd), rope generation excluded. Run with
/// <c>--filter *LevelBench* --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBench
{
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    private HeadlessHost _host = null!;
    private GameScenes _scenes = null!;
    private LevelFile _level = null!;
    private string _path = "";

    /// <summary>The first level, an early one and the largest search of the pipeline.</summary>
    [Params("tutorial-01", "level-10", "level-54")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _scenes = GameScenes.Register(_host.Engine, Content);
        _path = "levels/" + Level + ".json";
        _level = LevelLoader.Load(Path.Combine(Content, _path), _scenes.Tuning).Level ?? throw new InvalidOperationException(_path + " does not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Solve() => LevelSolver.Solve(_level).States;

    /// <summary>Loads the level's scene: reads and checks the file, then builds every object of it.</summary>
    [Benchmark]
    public int BuildScene()
    {
        _host.Engine.Scenes.LoadScene(_path);
        return _host.Engine.Scenes.ActiveScene.Roots.Count;
    }
}
