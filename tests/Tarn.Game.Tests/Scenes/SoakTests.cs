using BaseTemplate.Utils;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped game under careless input, from the entry scene on: no exception, no error line, no
/// object at a non-finite position, only known game states (see <see cref="RandomPlayer"/>).
/// </summary>
public class SoakTests
{
    /// <summary>
    /// Level index, seed and whether fingers play (not the mouse). The levels sampled hold every
    /// platform kind between them, which the next test keeps true when the content changes.
    /// </summary>
    public static TheoryData<int, int, bool> Runs() => new() { { 0, 1, false }, { 43, 2, false }, { 42, 3, true }, { 15, 5, true } };

    [Fact]
    public void The_sampled_levels_hold_every_platform_kind()
    {
        using var player = new LevelPlayer();
        var kinds = new HashSet<LevelPlatformKind>();
        foreach (var run in Runs())
        {
            string path = BaseTemplate.AdvancedEntryLoader.GetScenePath(player.Scenes.Pipeline, (int)run[0]);
            var level = LevelLoader.Load(Path.Combine(LevelPlayer.Content, path), player.Scenes.Tuning).Level!;
            kinds.UnionWith(level.Platforms.Select(p => p.Kind));
        }
        Assert.Equal(Enum.GetValues<LevelPlatformKind>().ToHashSet(), kinds);
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_input_from_the_entry_scene_on_never_breaks_the_game(int level, int seed, bool touch)
    {
        using var player = new LevelPlayer(level);
        var monkey = new RandomPlayer(player.Host, seed, touch);

        // From the first frame on: the entry scene, the level coming up, its menu, the level itself and
        // whatever screen the presses lead to.
        monkey.Play(900);

        // The presses reach the game: the level starts, or they open the level gallery and go on
        // among its tiles (a careless player may stay there a long while).
        Assert.True(monkey.States.Contains(GameState.GAME) || monkey.Trace.Any(t => t.Contains("Level Tile", StringComparison.Ordinal)),
            "neither the level nor the gallery was reached:\n" + string.Join("\n", monkey.Trace));
        Assert.True(monkey.ButtonPresses > 0);
    }

    /// <summary>
    /// The screens under careless input: a lost level's failure screen until a press retries the level,
    /// then a won level's success screen until a press moves on to the next level.
    /// </summary>
    [Fact]
    public void Random_input_on_the_failure_and_success_screens_retries_and_moves_on()
    {
        // level-08: one move sends the crowd into the enemies.
        const int Level = 10;
        using var player = new LevelPlayer(Level);
        var monkey = new RandomPlayer(player.Host, 4);
        var layout = player.AwaitLevel();
        string path = player.ActivePath;
        var solved = LevelSolver.Solve(layout.Level!);
        Assert.NotNull(solved.ShortestLoss);
        player.Start();

        foreach (var move in solved.ShortestLoss!) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.FAILURE, 60 * 15), "the losing moves ended in " + player.State);
        var failed = player.Engine.Scenes.ActiveScene;
        Assert.True(monkey.PlayUntil(() => player.Engine.Scenes.ActiveScene != failed && player.Layout is { } l && l.Bridges.All(b => b.IsReady), 2000),
            "random presses never retried the level; state " + player.State);
        Assert.Equal(path, player.ActivePath);
        Assert.Equal(Level, player.StoredLevel);

        monkey.Lift();
        player.Host.StepSeconds(0.5f);
        player.Start();
        foreach (var move in LevelSolver.Solve(player.Layout!.Level!).Shortest!) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15), "the winning moves ended in " + player.State);
        Assert.True(monkey.PlayUntil(() => player.ActivePath != path, 3000), "random presses never left the success screen");
        monkey.Play(200);
        Assert.Equal(Level + 1, player.StoredLevel);
    }

    /// <summary>
    /// The HUD fades out over the first moments of the success screen and takes presses until it has.
    /// A press on its retry button then reloaded the won level's scene under the next level index, so
    /// the next level was never played.
    /// </summary>
    [Fact]
    public void The_hud_retry_button_does_nothing_once_the_level_is_won()
    {
        using var player = new LevelPlayer(0);
        var layout = player.AwaitLevel();
        string won = player.ActivePath;
        player.Start();
        // tutorial-01 is won in one move; the success comes a few seconds after it.
        player.Play(Assert.Single(LevelSolver.Solve(layout.Level!).Shortest!), settle: false);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15));

        var scene = player.Engine.Scenes.ActiveScene;
        player.TapLive("Retry Button");
        player.Host.Step(10);
        Assert.Same(scene, player.Engine.Scenes.ActiveScene);
        Assert.Equal(GameState.SUCCESS, player.State);

        // The reward claim, then the second panel's "no, thanks", moves on to the next level.
        player.ClaimAndMoveOn();
        Assert.True(player.Host.RunUntil(() => player.ActivePath != won, 120), "the claim did not move on");
        Assert.Equal("levels/tutorial-02.json", player.ActivePath);
    }
}
