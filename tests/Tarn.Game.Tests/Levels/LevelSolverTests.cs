using static Game.Tests.Scenes.LevelFixture;

namespace Game.Tests.Levels;

public class LevelSolverTests
{
    // Three units start on s; b1 rests on the stub n and reaches the goal g in one drag.
    private static string OneDrag(int enemies) => Json(
        P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", -3, -2) + ", " + P("g", "FlagGoal", 0, 0, "\"Enemies\": " + enemies),
        B("b1", "s", "n"));

    [Fact]
    public void A_goal_one_drag_away_is_won_by_the_first_move()
    {
        var result = LevelSolver.Solve(Load(OneDrag(enemies: 1)));

        Assert.True(result.Complete);
        Assert.Equal("test.json winnable shortest=1 solutions=" + result.Solutions, result.Line("test.json"));
        Assert.Equal(new LevelMove(0, LevelMoveEnd.End, 2), Assert.Single(result.Shortest!));
        Assert.True(result.WonByFirstMove);
    }

    [Fact]
    public void Too_many_enemies_at_the_flag_make_the_level_unwinnable_and_give_a_losing_sequence()
    {
        var level = Load(OneDrag(enemies: 5));
        var result = LevelSolver.Solve(level);

        Assert.True(result.Complete);
        Assert.False(result.Winnable);
        Assert.Equal("test.json NOT winnable", result.Line("test.json"));
        Assert.Equal(new LevelMove(0, LevelMoveEnd.End, 2), Assert.Single(result.ShortestLoss!));
    }

    [Fact]
    public void Recruits_picked_up_on_the_way_win_a_flag_the_start_crowd_would_lose()
    {
        // g is out of b1's reach from s; the gather platform r is in reach from s, and g from r.
        var level = Load(Json(
            P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", -3, -4) + ", " + P("r", "Gather", 3, -4, "\"Units\": 3") + ", " + P("g", "FlagGoal", 3, -1, "\"Enemies\": 5"),
            B("b1", "s", "n")));

        var result = LevelSolver.Solve(level);

        Assert.False(result.WonByFirstMove);
        Assert.Equal([new LevelMove(0, LevelMoveEnd.End, 2), new LevelMove(0, LevelMoveEnd.Start, 3)], result.Shortest);
        // Replaying the shortest sequence on the rules ends in the win, one settled state per move.
        var model = new LevelModel(level);
        var state = model.Initial;
        Assert.Equal(MoveOutcome.Continue, LevelRules.Apply(model, state, result.Shortest![0], out state));
        Assert.Equal(MoveOutcome.Won, LevelRules.Apply(model, state, result.Shortest[1], out _));
    }
}
