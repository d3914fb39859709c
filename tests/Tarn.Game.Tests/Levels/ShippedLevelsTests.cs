using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Tarn.Game.Tests.Levels;

/// <summary>The level-file check: every shipped level loads, is winnable, and the pipeline plays them all.</summary>
public class ShippedLevelsTests
{
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    private static readonly Lazy<(LevelPipelineScriptable Pipeline, TarnLevelVariable Tuning)> Flow = new(() =>
    {
        using var engine = new Engine();
        using (engine.MakeCurrent())
        {
            var (pipeline, tuning, _) = FlowContent.Load(Content);
            return (pipeline, tuning);
        }
    });

    public static TheoryData<string> Files => new(LevelLoader.LevelFiles(Content).Select(f => Path.GetFileName(f)));

    private static LevelFile Load(string name)
    {
        var result = LevelLoader.Load(Path.Combine(Content, LevelLoader.LevelsFolder, name), Flow.Value.Tuning);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Level!;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_is_winnable_and_past_the_tutorials_needs_more_than_one_move(string name)
    {
        var level = Load(name);
        var result = LevelSolver.Solve(level);

        Assert.True(result.Complete, name + ": the search stopped at its bounds");
        Assert.True(result.Winnable, name + " is not winnable");
        Assert.True(result.Solutions >= 1);
        if (!name.StartsWith("tutorial-", StringComparison.Ordinal))
            Assert.False(result.WonByFirstMove, name + " is won by its first move alone");
        Assert.Equal(name.StartsWith("bonus-", StringComparison.Ordinal), level.Bonus);
    }

    [Fact]
    public void The_pipeline_plays_every_level_file_once_in_its_list()
    {
        var pipeline = Flow.Value.Pipeline;
        var listed = pipeline.TutorialScenes.Concat(pipeline.LoopingScenes).Concat(pipeline.BonusScenes).Select(s => s.ScenePath).ToList();
        var files = LevelLoader.LevelFiles(Content).Select(f => LevelLoader.LevelsFolder + "/" + Path.GetFileName(f)).ToList();

        Assert.Equal(files.Order(), listed.Order());
        Assert.Equal(3, pipeline.TutorialScenes.Count);
        Assert.True(pipeline.LoopingScenes.Count >= 24, "looping levels: " + pipeline.LoopingScenes.Count);
        Assert.Equal(3, pipeline.BonusScenes.Count);
        Assert.All(pipeline.TutorialScenes, s => Assert.StartsWith("levels/tutorial-", s.ScenePath, StringComparison.Ordinal));
        Assert.All(pipeline.BonusScenes, s => Assert.StartsWith("levels/bonus-", s.ScenePath, StringComparison.Ordinal));
    }

    [Fact]
    public void The_looping_levels_introduce_every_platform_kind_kill_volumes_and_coins()
    {
        var seen = new HashSet<string>();
        foreach (var scene in Flow.Value.Pipeline.LoopingScenes)
        {
            var level = Load(Path.GetFileName(scene.ScenePath));
            foreach (var p in level.Platforms)
            {
                seen.Add(p.Kind.ToString());
                if (p.Kind == LevelPlatformKind.FlagGoal && p.Enemies > 0) seen.Add("FlagGoal with enemies");
            }
            if (level.KillVolumes.Count > 0) seen.Add("kill volume");
            if (level.Coins.Count > 0) seen.Add("coins");
        }

        var wanted = Enum.GetNames<LevelPlatformKind>().Append("FlagGoal with enemies").Append("kill volume").Append("coins");
        Assert.Empty(wanted.Except(seen));
    }
}
