/*
 * Runs the level generator with fixed seeds and checks its report: the ranked candidates, and the
 * rejected ones counted by reason. The tests rely on a seed repeating its candidates, which lets
 * one run be compared with another or have its fingerprints fed back in as known levels. Tuning is
 * shared by the tests and passed to both the generator and the loader, so a candidate is read back
 * under the values it was made with.
 */
namespace Game.Tests.Levels;

public class LevelGeneratorTests
{
    private static readonly TarnLevelVariable Tuning = new();

    [Fact]
    public void A_seed_makes_the_same_ranked_candidates_and_every_kept_one_passes_the_checks()
    {
        var options = new LevelGeneratorOptions { Seed = 5, Count = 60 };
        var first = LevelGenerator.Run(options, Tuning);
        var again = LevelGenerator.Run(options, Tuning);

        Assert.Equal(first.Ranked.Select(c => c.Json), again.Ranked.Select(c => c.Json));
        Assert.NotEmpty(first.Ranked);
        // Each of the 60 candidates is either ranked or counted under one rejection reason, so the
        // two sums must meet the count asked for.
        Assert.Equal(60, first.Ranked.Count + first.Rejected.Values.Sum());
        Assert.Equal(first.Ranked.Count, first.Ranked.Select(c => c.Stats.Fingerprint).Distinct().Count());
        foreach (var c in first.Ranked)
        {
            // The candidate's own JSON is loaded and measured again with the same solver options,
            // so the checks below hold for the level as written, not just for the figures in the
            // report.
            var loaded = LevelLoader.Parse(c.Json, "candidate", Tuning);
            Assert.True(loaded.Ok, string.Join("\n", loaded.Errors));
            var stats = LevelStats.Compute(loaded.Level!, options.Solver);
            Assert.True(stats.Solve.Winnable && !stats.Solve.WonByFirstMove && !stats.TimingRace);
            Assert.DoesNotContain(false, stats.Needed);
            Assert.Equal(c.Stats.RandomWin, stats.RandomWin);
        }
        // Pairs each candidate with the next one; equal difficulties may stand side by side.
        Assert.True(first.Ranked.Zip(first.Ranked.Skip(1)).All(p => p.First.Difficulty >= p.Second.Difficulty));
    }

    [Fact]
    public void Asked_mechanics_are_the_kept_ones_and_known_fingerprints_are_turned_away()
    {
        var wanted = new HashSet<LevelMechanic> { LevelMechanic.Recruit };
        var report = LevelGenerator.Run(new LevelGeneratorOptions { Seed = 3, Count = 80, Mechanics = wanted }, Tuning);
        Assert.NotEmpty(report.Ranked);
        // Coins are set aside before comparing, so a kept level may have them without being asked
        // to.
        Assert.All(report.Ranked, c => Assert.Equal([LevelMechanic.Recruit], c.Stats.Mechanics.Where(m => m != LevelMechanic.Coins)));

        var known = report.Ranked.Select(c => c.Stats.Fingerprint).ToHashSet();
        var again = LevelGenerator.Run(new LevelGeneratorOptions { Seed = 3, Count = 80, Mechanics = wanted, Known = known }, Tuning);
        // The same seed brings back the same candidates, so each one kept before now meets its own
        // fingerprint in Known.
        Assert.Empty(again.Ranked);
        Assert.Equal(report.Ranked.Count, again.Rejected["copies a known level"]);
    }

    [Fact]
    public void A_tiny_state_cap_turns_candidates_away_and_says_so()
    {
        var report = LevelGenerator.Run(new LevelGeneratorOptions { Seed = 1, Count = 30, Solver = new SolverOptions { MaxStates = 3 } }, Tuning);

        Assert.Empty(report.Ranked);
        Assert.True(report.Rejected.ContainsKey("search capped at 3 states"));
    }
}
