using BaseTemplate.Leveling;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Tarn.Game.Tests.Scenes;

/// <summary>Every shipped level played from the entry scene with the solver's moves, as mouse drags.</summary>
public class LevelPlaythroughTests
{
    private static readonly Lazy<LevelPipelineScriptable> Pipeline = new(() =>
    {
        using var engine = new Engine();
        using (engine.MakeCurrent()) return FlowContent.LoadPipeline(Path.Combine(LevelPlayer.Content, FlowContent.PipelineFile));
    });

    /// <summary>Level index and scene path of every tutorial and looping level, in pipeline order.</summary>
    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        var p = Pipeline.Value;
        int i = 0;
        foreach (var s in p.TutorialScenes.Concat(p.LoopingScenes)) data.Add(i++, s.ScenePath);
        return data;
    }

    private static SolveResult Solve(LevelLayout layout) => LevelSolver.Solve(layout.Level!);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solvers_moves_win_the_level_and_advance_the_stored_index(int index, string path)
    {
        using var player = new LevelPlayer(index);
        var layout = player.AwaitLevel();
        Assert.Equal(path, player.ActivePath);
        player.Start();

        var moves = Solve(layout).Shortest!;
        foreach (var move in moves)
        {
            Assert.Equal(GameState.GAME, player.State);
            player.Play(move);
        }

        Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15), path + " ended in " + player.State);
        player.Host.Step();
        Assert.Equal(index + 1, player.StoredLevel);
    }
}
