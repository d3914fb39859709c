using BaseTemplate.Leveling;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Scenes;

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

    /// <summary>Bonus levels for the walks: no level index of their own (-1), loaded by path.</summary>
    public static TheoryData<int, string> BonusWalks()
    {
        var data = new TheoryData<int, string>();
        foreach (var s in Pipeline.Value.BonusScenes) data.Add(-1 - data.Count, s.ScenePath);
        return data;
    }

    public static TheoryData<string> BonusLevels() => new(Pipeline.Value.BonusScenes.Select(s => s.ScenePath));

    private static SolveResult Solve(LevelLayout layout) => LevelSolver.Solve(layout.Level!);

    private static void PlayToEnd(LevelPlayer player, IEnumerable<LevelMove> moves, GameState end, string path)
    {
        player.Start();
        foreach (var move in moves)
        {
            Assert.Equal(GameState.GAME, player.State);
            player.Play(move);
        }
        Assert.True(player.Host.RunUntil(() => player.State == end, 60 * 15), path + " ended in " + player.State + ", not " + end);
        player.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solvers_moves_win_the_level_and_advance_the_stored_index(int index, string path)
    {
        using var player = new LevelPlayer(index);
        var layout = player.AwaitLevel();
        Assert.Equal(path, player.ActivePath);
        PlayToEnd(player, Solve(layout).Shortest!, GameState.SUCCESS, path);

        Assert.Equal(index + 1, player.StoredLevel);
        // At par: three stars, kept for the gallery; the stuck caption never came up.
        Assert.Equal(3, player.Settings.GetInt(BaseTemplate.Managers.GameManager.c_LevelScoreKey + index, 0));
        Assert.False(player.Engine.FindFirstComponent<TarnGameView>()!.StuckCaption!.ActiveSelf);
    }

    /// <summary>The looping level of this index with a dead state, and the path of moves to the nearest one.</summary>
    private static (int Index, List<LevelMove> Moves) PathToDeadState()
    {
        foreach (var row in Levels())
        {
            int index = (int)row[0];
            var level = LevelLoader.Load(Path.Combine(LevelPlayer.Content, row[1].ToString()!), new TarnLevelVariable()).Level!;
            var graph = LevelGraph.Explore(new LevelModel(level), SolverOptions.Default);
            var toWin = graph.MovesToWin();
            int dead = Enumerable.Range(0, graph.States.Count).Where(i => toWin[i] == int.MaxValue).OrderBy(i => graph.Depth[i]).FirstOrDefault(-1);
            if (index > 2 && dead >= 0) return (index, graph.PathTo(dead));
        }
        throw new InvalidOperationException("no level has a dead state");
    }

    [Fact]
    public void A_dead_end_pulses_the_retry_button_and_says_the_level_can_no_longer_be_won()
    {
        var (index, moves) = PathToDeadState();
        using var player = new LevelPlayer(index);
        player.AwaitLevel();
        player.Start();
        var view = player.Engine.FindFirstComponent<TarnGameView>()!;
        var retry = view._retryButton!.SceneObject;

        for (int i = 0; i < moves.Count; i++)
        {
            Assert.False(view.StuckCaption!.ActiveSelf, "stuck after " + i + " of " + moves.Count + " moves");
            player.Play(moves[i]);
        }
        player.Host.StepSeconds(1f);

        Assert.Equal(GameState.GAME, player.State);
        Assert.True(view.StuckCaption!.ActiveInHierarchy);
        Assert.NotNull(retry.GetComponent<PulseScale>());
        var scale = retry.Transform.LocalScale.X;
        player.Host.StepSeconds(0.3f);
        Assert.NotEqual(scale, retry.Transform.LocalScale.X);
    }

    [Fact]
    public void A_win_two_moves_over_par_earns_two_stars()
    {
        // level-02: the shortest win, with its first move made twice over by a detour there and back.
        const int index = 4;
        using var player = new LevelPlayer(index);
        var layout = player.AwaitLevel();
        var level = layout.Level!;
        var graph = LevelGraph.Explore(new LevelModel(level), SolverOptions.Default);
        var toWin = graph.MovesToWin();
        int par = toWin[0];
        // A state two moves further from the start than its distance to the win allows: its path, then a shortest win from it.
        int detour = Enumerable.Range(0, graph.States.Count).First(i => toWin[i] != int.MaxValue && graph.Depth[i] + toWin[i] == par + 2);
        var moves = graph.PathTo(detour);
        for (int s = detour; toWin[s] > 0;)
        {
            var (move, t) = graph.Edges[s].First(e => e.Target == LevelGraph.Won && toWin[s] == 1 || e.Target >= 0 && toWin[e.Target] == toWin[s] - 1);
            moves.Add(move);
            if (t == LevelGraph.Won) break;
            s = t;
        }
        Assert.Equal(par + 2, moves.Count);

        PlayToEnd(player, moves, GameState.SUCCESS, player.ActivePath);

        Assert.Equal(2, BaseTemplate.Managers.GameManager.Instance!.Score);
        Assert.Equal(2, player.Settings.GetInt(BaseTemplate.Managers.GameManager.c_LevelScoreKey + index, 0));
    }

    [Fact]
    public void The_drag_hint_shows_until_the_player_grabs_a_bridge_end()
    {
        using var player = new LevelPlayer(levelIndex: 0);
        var layout = player.AwaitLevel();
        player.Start();
        var view = player.Engine.FindFirstComponent<TarnGameView>()!;
        var hint = Assert.Single(view.Onboarding);
        Assert.True(hint.ActiveInHierarchy);

        player.Play(Solve(layout).Shortest![0]);

        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Claiming_the_plain_reward_and_declining_the_second_panel_loads_the_next_level_which_is_played_in_turn()
    {
        using var player = new LevelPlayer(levelIndex: 0);
        var first = player.AwaitLevel();
        PlayToEnd(player, Solve(first).Shortest!, GameState.SUCCESS, player.ActivePath);

        Assert.True(player.Host.RunUntil(() => player.HasButton("Plain Claim"), 60 * 15), "no plain claim on the success screen");
        int coins = player.Settings.GetInt(BaseTemplate.Managers.GameManager.c_CurrencyKey, 0);
        player.ClaimAndMoveOn();
        Assert.True(player.Host.RunUntil(() => player.ActivePath == "levels/tutorial-02.json", 60 * 5), "the claim and the second panel did not load the next level; active: " + player.ActivePath);
        Assert.True(player.Settings.GetInt(BaseTemplate.Managers.GameManager.c_CurrencyKey, 0) > coins, "no reward paid");
        var second = player.AwaitLevel();

        PlayToEnd(player, Solve(second).Shortest!, GameState.SUCCESS, player.ActivePath);
        Assert.Equal(2, player.StoredLevel);
    }

    [Theory]
    [InlineData(false, "levels/tutorial-02.json")]
    [InlineData(true, "levels/tutorial-03.json")]
    public void The_entry_scene_waits_for_the_remote_configuration_and_skips_the_levels_it_bans(bool ban, string expected)
    {
        var remote = new ManualRemoteConfig();
        if (ban) remote.Set(BaseTemplate.AdvancedEntryLoader.c_BannedKey1, "level-09,tutorial-02");
        using var player = new LevelPlayer(levelIndex: 1, remote: remote);
        var scenes = player.Engine.Scenes;
        var p = Pipeline.Value;
        Assert.Equal([EntrySceneBuilder.ScenePath, .. p.TutorialScenes.Concat(p.LoopingScenes).Concat(p.BonusScenes).Select(r => r.ScenePath)],
            Enumerable.Range(0, scenes.SceneCountInBuildSettings).Select(scenes.GetPathByBuildIndex));

        // Nothing fetched yet: the loader holds the entry scene until its time-out.
        player.Host.StepSeconds(2f);
        Assert.Equal(EntrySceneBuilder.ScenePath, player.ActivePath);
        remote.IsReady = true;
        player.AwaitLevel(maxFrames: 60);

        Assert.Equal(expected, player.ActivePath);
        Assert.Equal(1, player.StoredLevel);
    }

    [Theory]
    [MemberData(nameof(BonusLevels))]
    public void A_bonus_level_reached_from_the_entry_scene_is_won_without_advancing_the_index(string path)
    {
        using var player = new LevelPlayer(levelIndex: 4);
        player.AwaitLevel();
        // The success screen's bonus offer loads the bonus scene by its path.
        player.Engine.Scenes.LoadScene(path);
        var layout = player.AwaitLevel();
        Assert.Equal(path, player.ActivePath);
        Assert.True(BaseTemplate.Managers.GameManager.Instance!.IsBonusLevel);

        PlayToEnd(player, Solve(layout).Shortest!, GameState.SUCCESS, path);

        Assert.Equal(4, player.StoredLevel);
    }

    /// <summary>Every first move the rules allow in a few levels, each played in a fresh game: the game ends where the rules say.</summary>
    public static TheoryData<int, int> FirstMoves()
    {
        var data = new TheoryData<int, int>();
        // level-01, level-04 (enemies), level-10 (a multiplier and enemies), level-23 (a kill volume), level-26 (a bear), level-85 (the last)
        foreach (int index in new[] { 3, 6, 12, 25, 28, 87 })
        {
            string path = Levels().Single(row => (int)row[0] == index)[1].ToString()!;
            var level = LevelLoader.Load(Path.Combine(LevelPlayer.Content, path), new TarnLevelVariable()).Level!;
            int moves = LevelRules.Moves(new LevelModel(level), new LevelModel(level).Initial).Count(m => !m.Move.IsCancel);
            for (int i = 0; i < moves; i++) data.Add(index, i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstMoves))]
    public void A_first_move_ends_in_the_game_where_the_rules_say_and_never_wins_past_the_tutorials(int index, int moveNumber)
    {
        using var player = new LevelPlayer(index);
        var layout = player.AwaitLevel();
        var model = new LevelModel(layout.Level!);
        var (move, outcome, _) = LevelRules.Moves(model, model.Initial).Where(m => !m.Move.IsCancel).ElementAt(moveNumber);
        Assert.NotEqual(MoveOutcome.Won, outcome);

        player.Start();
        player.Play(move);
        player.Host.StepSeconds(5f);

        var expected = outcome == MoveOutcome.Lost ? GameState.FAILURE : GameState.GAME;
        Assert.True(expected == player.State, move.Describe(layout.Level!) + ": the rules say " + outcome + ", the game is in " + player.State);
    }

    /// <summary>Every drop of a bridge end onto the crowd's platform the rules allow, a drop back onto its own place included.</summary>
    private static List<(LevelMove Move, MoveOutcome Outcome, SolverState Next)> DropsOntoTheCrowd(LevelModel model, SolverState state)
    {
        var drops = new List<(LevelMove, MoveOutcome, SolverState)>();
        for (int b = 0; b < model.BridgeCount; b++)
        {
            foreach (var end in new[] { LevelMoveEnd.Start, LevelMoveEnd.End })
            {
                var move = new LevelMove(b, end, state.CrowdPlatform);
                var outcome = LevelRules.Apply(model, state, move, out var next);
                if (outcome != MoveOutcome.NotAllowed) drops.Add((move, outcome, next));
            }
        }
        return drops;
    }

    /// <summary>
    /// A seeded random walk of up to five moves through each level, on the rules and in the game side by
    /// side, every other move a drop onto the crowd's platform where one is allowed: after every move the
    /// crowd stands on the same platform with the same count, every bridge end rests where the rules put
    /// it, every platform holds the end the rules say, and the game ends exactly when the rules say.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    [MemberData(nameof(BonusWalks))]
    public void A_random_walk_keeps_the_game_and_the_rules_in_step(int index, string path)
    {
        using var player = new LevelPlayer(Math.Max(index, 0));
        var layout = player.AwaitLevel();
        if (player.ActivePath != path)
        {
            player.Engine.Scenes.LoadScene(path);
            layout = player.AwaitLevel();
        }
        var model = new LevelModel(layout.Level!);
        var state = model.Initial;
        var random = new Random(index);
        player.Start();

        for (int step = 0; step < 5; step++)
        {
            var drops = DropsOntoTheCrowd(model, state);
            var moves = step % 2 == 0 && drops.Count > 0 ? drops : LevelRules.Moves(model, state).Where(m => !m.Move.IsCancel).ToList();
            if (moves.Count == 0) break;
            var (move, outcome, next) = moves[random.Next(moves.Count)];
            string what = path + " move " + (step + 1) + " " + move.Describe(layout.Level!);
            player.Play(move);
            if (outcome != MoveOutcome.Continue)
            {
                var end = outcome == MoveOutcome.Won ? GameState.SUCCESS : GameState.FAILURE;
                Assert.True(player.Host.RunUntil(() => player.State == end, 60 * 15), what + ": the rules say " + outcome + ", the game is in " + player.State);
                return;
            }
            state = next;
            Assert.True(player.State == GameState.GAME, what + ": the game is in " + player.State);
            RulesAgreement.AssertInStep(layout, state, what);
        }
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(29, 2)]  // level-27: enemies and a bear
    [InlineData(87, 3)]  // level-85: the last
    public void Random_presses_drags_and_releases_break_nothing(int index, int seed)
    {
        using var player = new LevelPlayer(index);
        player.AwaitLevel();
        player.Start();
        var random = new Random(seed);
        var input = player.Host.Input;
        var screen = new System.Numerics.Vector2(player.Engine.Screen.Width, player.Engine.Screen.Height);

        // A minute of a restless finger: presses anywhere, drags of any length, some off the screen.
        for (int gesture = 0; gesture < 60 && player.State == GameState.GAME; gesture++)
        {
            var from = new System.Numerics.Vector2((float)random.NextDouble(), (float)random.NextDouble()) * screen;
            var to = new System.Numerics.Vector2((float)random.NextDouble() * 1.4f - 0.2f, (float)random.NextDouble() * 1.4f - 0.2f) * screen;
            input.MoveMouse(from);
            player.Host.Step();
            input.PressMouse();
            int frames = random.Next(1, 40);
            for (int f = 1; f <= frames; f++)
            {
                input.MoveMouse(System.Numerics.Vector2.Lerp(from, to, f / (float)frames));
                player.Host.Step();
            }
            input.ReleaseMouse();
            player.Host.Step(random.Next(1, 30));
        }
        player.Host.StepSeconds(10f);

        Assert.Empty(player.Engine.Logger.TextsAt(LogLevel.Error));
        Assert.Contains(player.State, new[] { GameState.GAME, GameState.SUCCESS, GameState.FAILURE });
        Assert.Equal(player.State == GameState.SUCCESS ? index + 1 : index, player.StoredLevel);
    }

    [Theory]
    [InlineData(7)]   // level-05: the crowd meets the enemies too few
    [InlineData(28)]  // level-26: the bear
    [InlineData(25)]  // level-23: a kill volume
    public void A_losing_sequence_fails_the_level_and_the_retry_button_reloads_it(int index)
    {
        using var player = new LevelPlayer(index);
        var layout = player.AwaitLevel();
        string path = player.ActivePath;
        var loss = Solve(layout).ShortestLoss;
        Assert.NotNull(loss);

        PlayToEnd(player, loss, GameState.FAILURE, path);
        Assert.Equal(index, player.StoredLevel);

        Assert.True(player.Host.RunUntil(() => player.HasButton("Retry Button"), 60 * 10), "no retry button on the failure screen");
        player.Click("Retry Button");
        Assert.True(player.Host.RunUntil(() => player.Layout is { } l && l != layout, 120), "the retry did not reload the level after " + string.Join(",", loss.Select(m => m.Describe(layout.Level!))));
        var again = player.AwaitLevel();
        Assert.Equal(path, player.ActivePath);
        Assert.Equal(GameState.MAIN_MENU, player.State);

        // The reloaded level is whole again: the solution still wins it.
        PlayToEnd(player, Solve(again).Shortest!, GameState.SUCCESS, path);
        Assert.Equal(index + 1, player.StoredLevel);
    }
}
