/*
 * Loads the shipped level files with the game's own loader and checks them one by one and as a
 * sequence. The expensive results are static and lazy: Flow reads the pipeline and tuning,
 * Measured loads each listed level through Load and computes its statistics, and Looping filters
 * that list by file name. Facts that judge the ramp read these shared results, so they depend on
 * the pipeline's order and not on the order the tests run in.
 */
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Levels;

/// <summary>
/// The level-file check: every shipped level loads and is winnable, the pipeline plays them all, and
/// the levels keep their ramp (random-win chance, solution length, mechanics, fingerprints, clearances).
/// </summary>
public class ShippedLevelsTests
{
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    /// <summary>
    /// The engine is needed only during the load and is disposed before the pair is handed out. A
    /// Lazy built this way also keeps a thrown exception, so a failed load fails each test that
    /// reads it.
    /// </summary>
    private static readonly Lazy<(LevelPipelineScriptable Pipeline, TarnLevelVariable Tuning)> Flow = new(() =>
    {
        using var engine = new Engine();
        using (engine.MakeCurrent())
        {
            var (pipeline, tuning, _) = FlowContent.Load(Content);
            return (pipeline, tuning);
        }
    });

    /// <summary>
    /// Bare file names, not full paths, since the theory compares them with a name and a prefix.
    /// </summary>
    public static TheoryData<string> Files => new(LevelLoader.LevelFiles(Content).Select(f => Path.GetFileName(f)));

    /// <summary>
    /// Asserts with all the loader's errors joined, so a bad file fails by its reasons and callers
    /// can rely on a non-null level.
    /// </summary>
    private static LevelFile Load(string name)
    {
        var result = LevelLoader.Load(Path.Combine(Content, LevelLoader.LevelsFolder, name), Flow.Value.Tuning);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Level!;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_is_winnable_and_past_the_first_tutorial_needs_more_than_one_move(string name)
    {
        var level = Load(name);
        var result = LevelSolver.Solve(level);

        // Completeness comes first: a search cut off at its bounds proves nothing about a level it
        // found no win for.
        Assert.True(result.Complete, name + ": the search stopped at its bounds");
        Assert.True(result.Winnable, name + " is not winnable");
        Assert.True(result.Solutions >= 1);
        if (name != "tutorial-01.json")
            Assert.False(result.WonByFirstMove, name + " is won by its first move alone");
        // Holds in both directions: a "bonus-" file must set the flag and any other must not. The
        // mechanics test below filters by the flag, while others go by the name.
        Assert.Equal(name.StartsWith("bonus-", StringComparison.Ordinal), level.Bonus);
    }

    /// <summary>Statistics of every level in play order (tutorials, looping levels), then the bonus levels.</summary>
    private static readonly Lazy<(string Name, LevelFile Level, LevelStats Stats)[]> Measured = new(() =>
    {
        var p = Flow.Value.Pipeline;
        var names = p.TutorialScenes.Concat(p.LoopingScenes).Concat(p.BonusScenes).Select(s => Path.GetFileName(s.ScenePath)).ToArray();
        var levels = names.Select(Load).ToArray();
        var stats = new LevelStats[names.Length];
        // Each iteration writes only its own slot, so no lock is needed and the results stay in
        // play order however the work is scheduled.
        Parallel.For(0, names.Length, i => stats[i] = LevelStats.Compute(levels[i]));
        return names.Select((n, i) => (n, levels[i], stats[i])).ToArray();
    });

    private static IEnumerable<(string Name, LevelFile Level, LevelStats Stats)> Looping =>
        Measured.Value.Where(m => m.Name.StartsWith("level-", StringComparison.Ordinal));

    [Fact]
    public void No_two_levels_share_a_fingerprint_and_every_search_is_complete()
    {
        // Each group of equal fingerprints becomes one string such as "a.json = b.json", so a
        // failure names the twins.
        var twins = Measured.Value.GroupBy(m => m.Stats.Fingerprint).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(m => m.Name)));
        Assert.Empty(twins);
        Assert.All(Measured.Value, m => Assert.False(m.Stats.Capped, m.Name));
    }

    [Fact]
    public void The_random_win_chance_falls_along_the_looping_levels_with_relief_now_and_then()
    {
        var chances = Looping.Select(m => m.Stats.RandomWin).ToArray();
        // Takes the upper middle value without averaging: five values give index 2, and four also
        // give index 2, the third smallest. An empty sequence throws.
        double Median(IEnumerable<double> xs) => xs.Order().ElementAt(xs.Count() / 2);
        string all = string.Join(" ", chances.Select(c => c.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)));

        Assert.InRange(Median(chances.Take(5)), 0.3, 0.8);
        Assert.All(chances.TakeLast(5), c => Assert.True(c < 0.01, all));
        // Fifths of the list, each harder than the one before (introductions and reliefs stand out within one).
        int fifth = chances.Length / 5;
        // The division rounds down, so the remainder at the end is left out: 83 levels would give
        // fifths of 16 and leave the last 3 out of the medians.
        var medians = Enumerable.Range(0, 5).Select(k => Median(chances.Skip(k * fifth).Take(fifth))).ToArray();
        Assert.True(medians.Zip(medians.Skip(1)).All(p => p.Second < p.First), all);
        // A relief level is far easier than the one before it.
        Assert.True(chances.Zip(chances.Skip(1)).Skip(chances.Length / 3).Count(p => p.Second >= 3 * p.First) >= 4, all);
    }

    [Fact]
    public void The_shortest_solution_grows_to_eight_to_twelve_moves_at_the_top()
    {
        var shortest = Looping.Select(m => m.Stats.Shortest!.Value).ToArray();

        Assert.All(shortest.TakeLast(5), s => Assert.InRange(s, 8, 12));
        // The last ten must average over three moves more than the first ten: 4.0 against 7.5
        // passes, 4.0 against 7.0 fails.
        Assert.True(shortest.Take(10).Average() < shortest.TakeLast(10).Average() - 3, string.Join(" ", shortest));
    }

    /// <summary>
    /// Along the play order, each mechanic is introduced by a level where it is the only new one and
    /// whose hint teaches it, played again later, and later combined with another (one introduced before
    /// it, for all but the first).
    /// </summary>
    [Fact]
    public void Every_mechanic_is_introduced_alone_with_a_hint_then_practised_then_combined()
    {
        // Positions stored in introduced index this array, so the later Skip must use the same
        // one.
        var played = Measured.Value.Where(m => !m.Level.Bonus).ToArray();
        var known = new List<LevelMechanic>();
        var introduced = new Dictionary<LevelMechanic, int>();
        for (int i = 0; i < played.Length; i++)
        {
            // Mechanics not met in any earlier level. With A known, a level using A and B yields
            // only B; one using B and C fails for bringing in two.
            var fresh = played[i].Stats.Mechanics.Except(known).ToList();
            Assert.True(fresh.Count <= 1, played[i].Name + " brings in " + string.Join(", ", fresh) + " at once");
            if (fresh.Count == 0) continue;
            Assert.True(played[i].Level.Hint.Length > 0, played[i].Name + " introduces " + fresh[0] + " without a hint");
            introduced[fresh[0]] = i;
            known.Add(fresh[0]);
        }
        // Sorted on both sides because dictionary order is not the enum's; a mechanic that no
        // played level uses fails here.
        Assert.Equal(Enum.GetValues<LevelMechanic>().Order(), introduced.Keys.Order());
        foreach (var (m, at) in introduced)
        {
            var later = played.Skip(at + 1).Where(p => p.Stats.Mechanics.Contains(m)).ToList();
            Assert.True(later.Count > 0, m + " is never practised after " + played[at].Name);
            // The earliest mechanic has no predecessor, so any other one counts as its partner.
            // The rest need a partner with a smaller introduction index; the lookup cannot miss,
            // as the loop above recorded each mechanic it met.
            bool first = at == introduced.Values.Min();
            Assert.True(later.Any(p => p.Stats.Mechanics.Any(o => o != m && (first || introduced[o] < at))), m + " is never combined with an earlier mechanic");
        }
    }

    [Fact]
    public void Ropes_keep_clear_of_kill_volumes_or_run_through_them_and_every_volume_can_kill()
    {
        foreach (var (name, level, stats) in Measured.Value)
        {
            Assert.True(stats.VolumesCanKill, name + ": no crossing the player can make runs through a kill volume");
            // The longest span any bridge of this level can cover, measured between platform
            // centres plus its overflow. Platform pairs farther apart are skipped, as no rope
            // could join them.
            float reach = level.Bridges.Max(b => System.Numerics.Vector3.Distance(level.Platform(b.Start).Position, level.Platform(b.End).Position) + b.Overflow);
            foreach (var v in level.KillVolumes)
                for (int a = 0; a < level.Platforms.Count; a++)
                    for (int b = a + 1; b < level.Platforms.Count; b++)
                    {
                        var pa = level.Platforms[a].Position;
                        var pb = level.Platforms[b].Position;
                        if (System.Numerics.Vector3.Distance(pa, pb) > reach) continue;
                        float edge = LevelLoader.RopeToVolume(pa, pb, v);
                        // The distance is signed, negative when the rope enters the volume. Values
                        // between minus the graze depth and the clearance fail, because there a
                        // rope neither clearly misses nor clearly crosses.
                        Assert.True(edge >= LevelLoader.RopeGrazeClearance || edge <= -LevelLoader.RopeGrazeDepth,
                            name + ": a rope " + level.Platforms[a].Id + "-" + level.Platforms[b].Id + " grazes a kill volume by " + edge);
                    }
        }
    }

    [Fact]
    public void The_pipeline_plays_every_level_file_once_in_its_list()
    {
        var pipeline = Flow.Value.Pipeline;
        var listed = pipeline.TutorialScenes.Concat(pipeline.LoopingScenes).Concat(pipeline.BonusScenes).Select(s => s.ScenePath).ToList();
        var files = LevelLoader.LevelFiles(Content).Select(f => LevelLoader.LevelsFolder + "/" + Path.GetFileName(f)).ToList();

        // Sorted lists, not sets, are compared, so a level listed twice fails just as a missing
        // one does. Both sides use the folder-and-name form.
        Assert.Equal(files.Order(), listed.Order());
        // A fixed count: adding or removing a level file means changing it here too.
        Assert.Equal(100, files.Count);
        Assert.Equal(3, pipeline.TutorialScenes.Count);
        // A bonus level is offered every BonusSceneOccurenceStep levels: one for each offer along the main list.
        int main = pipeline.TutorialScenes.Count + pipeline.LoopingScenes.Count;
        // Whole-number division, so an unfinished step earns no bonus level: 23 main levels with a
        // step of 5 would need 4.
        Assert.Equal(main / pipeline.BonusSceneOccurenceStep, pipeline.BonusScenes.Count);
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
                // Recorded beside the plain kind, so a guarded flag must appear in its own right.
                if (p.Kind == LevelPlatformKind.FlagGoal && p.Enemies > 0) seen.Add("FlagGoal with enemies");
            }
            if (level.KillVolumes.Count > 0) seen.Add("kill volume");
            if (level.Coins.Count > 0) seen.Add("coins");
        }

        var wanted = Enum.GetNames<LevelPlatformKind>().Append("FlagGoal with enemies").Append("kill volume").Append("coins");
        // Only missing names remain after Except, so a failure lists what the looping levels lack.
        Assert.Empty(wanted.Except(seen));
    }
}
