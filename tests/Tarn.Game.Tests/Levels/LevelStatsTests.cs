using static Game.Tests.Scenes.LevelFixture;

namespace Game.Tests.Levels;

public class LevelStatsTests
{
    // One unit on s, whose end is locked; b1's free end on n can go to the goal g (a win), to the
    // enemies e (a loss) or back down on n (the crowd walks over, and can only walk back): a random
    // player wins with 1/3 + 1/9 + … = 1/2 (less (1/3)^20 within 40 moves).
    private static string Fork(double ex = -2.4, double ez = -1.6) => Json(
        P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", 3, -4) + ", " + P("g", "FlagGoal", 0, 0) + ", " + P("e", "Enemy", ex, ez, "\"Enemies\": 5"),
        B("b1", "s", "n"), crowd: "{ \"Platform\": \"s\", \"Units\": 1, \"LockGroupAnchor\": true }");

    [Fact]
    public void A_fork_of_a_win_and_a_loss_gives_half_a_random_win_and_one_losing_first_move()
    {
        var stats = LevelStats.Compute(Load(Fork()));

        Assert.Equal(1, stats.Shortest);
        Assert.Equal((1, 3), (stats.LosingFirstMoves, stats.FirstMoves));
        Assert.Equal(0.5, stats.RandomWin, 6);
        Assert.Equal(0, stats.DeadStates);
        Assert.Equal([LevelMechanic.Enemies, LevelMechanic.Lock], stats.Mechanics);
        Assert.Equal([true, true, true, false], stats.Needed);
        Assert.Matches(@"^f shortest=1 solutions=\d+ states=\d+ losing-first=1/3 dead=0 random-win=0\.5000 mechanics=enemies,lock fingerprint=[0-9a-f]{10}$", stats.Line("f"));
    }

    [Fact]
    public void A_state_with_no_win_left_is_dead_and_lowers_the_random_win()
    {
        // Three units and the two recruits of r beat the flag's four enemies; a detour through the
        // enemy on e costs a unit the level cannot spare, though nothing has failed yet.
        var level = Load(Json(
            P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", -3, -4) + ", " + P("r", "Gather", 3, -4, "\"Units\": 2")
            + ", " + P("g", "FlagGoal", 3, -1, "\"Enemies\": 4") + ", " + P("e", "Enemy", -2.4, -1.6, "\"Enemies\": 1"),
            B("b1", "s", "n")));

        var stats = LevelStats.Compute(level);

        Assert.True(stats.Solve.Winnable);
        Assert.True(stats.DeadStates > 0);
        Assert.InRange(stats.RandomWin, 0.01, 0.99);
    }

    [Theory]
    [InlineData(0.0, 1.0, false)]   // the same level
    [InlineData(90.0, 1.0, false)]  // turned a quarter
    [InlineData(200.0, 1.7, false)] // turned and scaled
    [InlineData(0.0, 1.0, true)]    // one platform moved: another level
    public void The_fingerprint_forgets_turns_scale_and_list_order_but_not_the_layout(double degrees, double scale, bool moved)
    {
        var level = Load(Fork());
        double a = degrees * Math.PI / 180;
        string At(string id, string kind, double x, double z, string more = "") =>
            P(id, kind, scale * (x * Math.Cos(a) - z * Math.Sin(a)), scale * (x * Math.Sin(a) + z * Math.Cos(a)), more);
        var other = LevelFile(Json(
            At("e", "Enemy", moved ? -1.6 : -2.4, moved ? -1.2 : -1.6, "\"Enemies\": 2") + ", " + At("g", "FlagGoal", 0, 0) + ", " + At("n", "Neutral", 3, -4) + ", " + At("s", "Neutral", 0, -4),
            B("b1", "n", "s"), crowd: "{ \"Platform\": \"s\", \"Units\": 2, \"LockGroupAnchor\": true }"));

        Assert.Equal(!moved, LevelFingerprint.Of(level) == LevelFingerprint.Of(other));
    }

    private static LevelFile LevelFile(string json) => Load(json);

    [Fact]
    public void The_stars_count_moves_against_par()
    {
        Assert.Equal([3, 3, 2, 2, 1], new[] { 3, 4, 5, 6, 7 }.Select(m => LevelPar.Stars(m, 4)));
        Assert.Equal([3, 2, 2, 1], new[] { 8, 9, 12, 13 }.Select(m => LevelPar.Stars(m, 8)));
    }
}
