using System.Numerics;

/// <summary>
/// Makes candidate levels from a seed: platforms on a jittered portrait grid, the crowd at the near
/// end and a goal at the far end, kinds and counts for the chosen mechanics, one to three bridges,
/// and a camera that frames it all. A candidate is kept only when the loader accepts it, the solver
/// wins it within its bounds and not by the first move, every platform serves some solution, no move
/// starts a bear while the crowd crosses, every kill volume can be met by some crossing, it uses exactly the asked mechanics and it copies no known
/// level nor an earlier candidate; the kept ones are ranked by their statistics. The same seed and
/// options give the same candidates on every machine.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Why candidates were turned away, by reason, with the kept ones ranked.</summary>
    public sealed record Report(IReadOnlyList<LevelCandidate> Ranked, IReadOnlyDictionary<string, int> Rejected, int Made);

    public static Report Run(LevelGeneratorOptions options, TarnLevelVariable defaults)
    {
        // The candidates are drawn one after another from the seed, checked side by side, then
        // de-duplicated in draw order: the outcome does not depend on the number of cores.
        var random = new Random(options.Seed);
        var drafts = new string[options.Count];
        for (int n = 0; n < options.Count; n++)
            drafts[n] = LevelJsonWriter.Write(Build(random, options.Mechanics ?? RandomMechanics(random), n, defaults));
        var checks = new (string? Why, LevelCandidate? Candidate)[options.Count];
        // Each search holds its state graph (up to the state cap) while it runs: the number of
        // searches at once bounds the memory.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, MaxSearchesAtOnce) };
        Parallel.For(0, options.Count, parallel, n =>
        {
            string? why = Check(drafts[n], n, options, defaults, out var candidate);
            checks[n] = (why, candidate);
        });
        var seen = new HashSet<string>(options.Known);
        var kept = new List<LevelCandidate>();
        var rejected = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (why0, candidate) in checks)
        {
            string? why = why0 ?? (!seen.Add(candidate!.Stats.Fingerprint) ? "copies a known level" : null);
            if (why is not null) rejected[why] = rejected.GetValueOrDefault(why) + 1;
            else kept.Add(candidate!);
        }
        return new Report(kept.OrderByDescending(c => c.Difficulty).ThenBy(c => c.Number).ToList(), rejected, options.Count);
    }

    /// <summary>Candidates checked side by side at most.</summary>
    public const int MaxSearchesAtOnce = 8;

    private static string? Check(string json, int n, LevelGeneratorOptions options, TarnLevelVariable defaults, out LevelCandidate? candidate)
    {
        candidate = null;
        var loaded = LevelLoader.Parse(json, "candidate-" + n, defaults);
        if (loaded.Level is not { } level) return "refused by the loader";
        if (options.Known.Contains(LevelFingerprint.Of(level))) return "copies a known level";
        var stats = LevelStats.Compute(level, options.Solver);
        if (stats.Capped) return "search capped at " + options.Solver.MaxStates + " states";
        if (!stats.Solve.Winnable) return "not winnable";
        if (stats.Solve.WonByFirstMove) return "won by the first move";
        if (stats.Needed.Contains(false)) return "a platform no solution needs";
        if (stats.TimingRace) return "a crossing races a bear";
        if (!stats.VolumesCanKill) return "a kill volume no crossing meets";
        if (options.Mechanics is { } want && !stats.Mechanics.Where(m => m != LevelMechanic.Coins).ToHashSet().SetEquals(want.Where(m => m != LevelMechanic.Coins)))
            return "other mechanics than asked";
        candidate = new LevelCandidate(n, level, stats, json);
        return null;
    }

    private static readonly LevelMechanic[] Optional =
    [
        LevelMechanic.SecondBridge, LevelMechanic.Recruit, LevelMechanic.Multiplier, LevelMechanic.GatherArmy, LevelMechanic.Enemies,
        LevelMechanic.Bear, LevelMechanic.KillVolume, LevelMechanic.Lock, LevelMechanic.Captive, LevelMechanic.Coins,
    ];

    private static HashSet<LevelMechanic> RandomMechanics(Random random)
    {
        var set = new HashSet<LevelMechanic>();
        int k = random.Next(1, 5);
        for (int i = 0; i < k; i++) set.Add(Optional[random.Next(Optional.Length)]);
        return set;
    }

    // Grid of platform places: three columns across the portrait screen, rows 3 apart along it.
    private const int Columns = 3;
    private const int Rows = 6;
    private const float ColumnStep = 3.2f;
    private const float RowStep = 3.0f;

    private static LevelFile Build(Random random, IReadOnlySet<LevelMechanic> mechanics, int n, TarnLevelVariable defaults)
    {
        bool has(LevelMechanic m) => mechanics.Contains(m);
        var kinds = new List<LevelPlatformKind>();
        if (has(LevelMechanic.Recruit)) kinds.Add(LevelPlatformKind.Gather);
        if (has(LevelMechanic.GatherArmy)) kinds.Add(LevelPlatformKind.GatherArmy);
        if (has(LevelMechanic.Multiplier)) kinds.Add(LevelPlatformKind.Multiplier);
        if (has(LevelMechanic.Enemies) && random.Next(2) == 0) kinds.Add(LevelPlatformKind.Enemy);
        if (has(LevelMechanic.Bear)) { kinds.Add(LevelPlatformKind.Bear); kinds.Add(LevelPlatformKind.Bait); }
        if (has(LevelMechanic.Recruit) && random.Next(3) == 0) kinds.Add(LevelPlatformKind.Gather);
        int neutrals = random.Next(1, 5) + (has(LevelMechanic.SecondBridge) ? 1 : 0);
        for (int i = 0; i < neutrals; i++) kinds.Add(LevelPlatformKind.Neutral);
        Shuffle(random, kinds);
        int count = kinds.Count + 2;
        int rows = Math.Clamp((count + Columns - 1) / Columns + random.Next(0, 2), 3, Rows);

        // Places: the crowd in the first row, the goal in the last, the rest anywhere between.
        var places = new List<Vector3>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < Columns; c++)
                places.Add(new Vector3((c - 1) * ColumnStep + Jitter(random, 0.5f), 0f, r * RowStep - 8f + Jitter(random, 0.5f)));
        var first = places.Take(Columns).ToList();
        var last = places.Skip((rows - 1) * Columns).ToList();
        var start = first[random.Next(first.Count)];
        var goal = last[random.Next(last.Count)];
        var middle = places.Where(p => p != start && p != goal).ToList();
        Shuffle(random, middle);
        if (middle.Count < kinds.Count) kinds.RemoveRange(middle.Count, kinds.Count - middle.Count);

        var platforms = new List<LevelPlatform> { new() { Id = "start", Kind = LevelPlatformKind.Neutral, Position = start } };
        int units = random.Next(1, 5);
        var counters = new Dictionary<LevelPlatformKind, int>();
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            counters[kind] = counters.GetValueOrDefault(kind) + 1;
            string id = Name(kind) + (counters[kind] > 1 ? counters[kind].ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            platforms.Add(new LevelPlatform
            {
                Id = id,
                Kind = kind,
                Position = middle[i],
                Units = kind is LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy ? random.Next(1, 6) : 0,
                Mult = kind == LevelPlatformKind.Multiplier ? random.Next(2, 4) : 0,
                Enemies = kind == LevelPlatformKind.Enemy ? random.Next(1, 7) : 0,
            });
        }
        long most = units;
        foreach (var p in platforms) if (p.Kind is LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy) most += p.Units;
        foreach (var p in platforms) if (p.Kind == LevelPlatformKind.Multiplier) most *= p.Mult;
        bool captive = has(LevelMechanic.Captive);
        int goalEnemies = !captive && has(LevelMechanic.Enemies) ? random.Next((int)Math.Min(units, most - 1), (int)most) : 0;
        platforms.Add(new LevelPlatform { Id = "goal", Kind = captive ? LevelPlatformKind.CaptiveGoal : LevelPlatformKind.FlagGoal, Position = goal, Enemies = goalEnemies });

        // Bridges: the first from the crowd's platform, each to a near platform no end rests on.
        var bridges = new List<LevelBridge>();
        var used = new HashSet<int>();
        int bridgeCount = has(LevelMechanic.SecondBridge) ? random.Next(2, 4) : 1;
        for (int b = 0; b < bridgeCount; b++)
        {
            var free = Enumerable.Range(0, platforms.Count - 1).Where(i => !used.Contains(i)).ToList();
            int from = b == 0 ? 0 : free.Count > 0 ? free[random.Next(free.Count)] : -1;
            if (from < 0) break;
            var near = Enumerable.Range(1, platforms.Count - 2)
                .Where(i => i != from && !used.Contains(i) && Vector3.Distance(platforms[i].Position, platforms[from].Position) is > 2.6f and < 4.8f).ToList();
            if (near.Count == 0) continue;
            int to = near[random.Next(near.Count)];
            used.Add(from);
            used.Add(to);
            float overflow = random.Next(4) switch { 0 => 1.5f, 1 => 2f, _ => 1f };
            bridges.Add(new LevelBridge { Id = "b" + (bridges.Count + 1), Start = platforms[from].Id, End = platforms[to].Id, Overflow = overflow });
        }

        var volumes = new List<LevelKillVolume>();
        if (has(LevelMechanic.KillVolume))
        {
            var a = platforms[random.Next(platforms.Count)].Position;
            var b = platforms[random.Next(platforms.Count)].Position;
            var centre = Vector3.Lerp(a, b, 0.5f) + new Vector3(Jitter(random, 0.6f), 0f, Jitter(random, 0.6f));
            float size = 0.6f + (float)random.NextDouble() * 0.4f;
            volumes.Add(new LevelKillVolume { Center = new Vector3(MathF.Round(centre.X, 2), 0f, MathF.Round(centre.Z, 2)), Size = new Vector3(size, 3f, size) });
        }
        var coins = new List<LevelCoin>();
        if (has(LevelMechanic.Coins))
            foreach (var p in platforms.Skip(1).Where(p => !p.IsGoal && p.Kind != LevelPlatformKind.Bear).OrderBy(_ => random.Next()).Take(random.Next(1, 3)))
                coins.Add(new LevelCoin { Platform = p.Id, Count = random.Next(2, 5) });

        return new LevelFile
        {
            Path = "candidate-" + n,
            Name = "Candidate " + n,
            Reward = 50,
            Score = 3,
            Platforms = platforms,
            Bridges = bridges,
            Crowd = new LevelCrowd { Platform = "start", Units = units, Slots = 0, LockGroupAnchor = has(LevelMechanic.Lock) },
            Coins = coins,
            KillVolumes = volumes,
            Camera = new LevelCamera(),
            Tuning = defaults,
        };
    }

    private static string Name(LevelPlatformKind kind) => kind switch
    {
        LevelPlatformKind.Gather => "camp",
        LevelPlatformKind.GatherArmy => "army",
        LevelPlatformKind.Multiplier => "mult",
        LevelPlatformKind.Enemy => "fort",
        LevelPlatformKind.Bear => "bear",
        LevelPlatformKind.Bait => "bait",
        _ => "isle",
    };

    private static float Jitter(Random random, float amount) => MathF.Round(((float)random.NextDouble() * 2f - 1f) * amount, 2);

    private static void Shuffle<T>(Random random, List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
