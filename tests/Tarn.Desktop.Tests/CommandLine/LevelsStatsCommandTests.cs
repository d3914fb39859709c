/*
 * Covers the stats and generate commands, from parsing their arguments to running them against a
 * temporary content folder. The constructor creates the levels and tuning folders that the
 * commands read, and Level writes one small level in either of two orientations. Results go to the
 * output writer, while remarks and the summary go to the error writer, so the tests read both.
 */
namespace Tarn.Desktop.Tests.CommandLine;

public sealed class LevelsStatsCommandTests : IDisposable
{
    private const string Camera = "\"Camera\": { \"Position\": [0, 40, -20], \"Target\": [0, 0, 0] }";

    private readonly string _content = Directory.CreateTempSubdirectory("tarn-stats-").FullName;

    public LevelsStatsCommandTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        Directory.CreateDirectory(Path.Combine(_content, "tuning"));
        File.WriteAllText(Path.Combine(_content, "tuning", "default.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_content, true);

    // The goal two hops away; the turned copy shares the first one's fingerprint.
    private void Level(string name, bool turned) => File.WriteAllText(Path.Combine(_content, "levels", name),
        "{ " + Camera + ", \"Crowd\": { \"Platform\": \"s\", \"Units\": 3 }, \"Platforms\": ["
        + (turned
            ? "{ \"Id\": \"s\", \"Kind\": \"Neutral\", \"Position\": [4, 0, 0] }, { \"Id\": \"n\", \"Kind\": \"Neutral\", \"Position\": [2, 0, -3] }, { \"Id\": \"g\", \"Kind\": \"FlagGoal\", \"Position\": [0, 0, 0] }"
            : "{ \"Id\": \"s\", \"Kind\": \"Neutral\", \"Position\": [0, 0, -4] }, { \"Id\": \"n\", \"Kind\": \"Neutral\", \"Position\": [-3, 0, -2] }, { \"Id\": \"g\", \"Kind\": \"FlagGoal\", \"Position\": [0, 0, 0] }")
        + "], \"Bridges\": [{ \"Id\": \"b1\", \"Start\": \"s\", \"End\": \"n\" }] }");

    [Fact]
    public void The_command_lines_name_files_seed_count_mechanics_and_folders()
    {
        var stats = CommandLineOptions.Parse(["levels", "stats", "a.json", "--content", "c"]);
        Assert.Empty(stats.Errors);
        Assert.Equal(new LevelsStatsRequest(["a.json"], "c").Files, stats.LevelsStats!.Files);
        Assert.Equal("c", stats.LevelsStats.ContentDir);

        var generate = CommandLineOptions.Parse(["levels", "generate", "--seed", "4", "--count", "9", "--mechanics", "+N,bear", "--out", "o"]);
        Assert.Empty(generate.Errors);
        var g = generate.LevelsGenerate!;
        Assert.Equal((4, 9, "o"), (g.Seed, g.Count, g.OutDir));
        // The parser keeps the comma-separated list as a single entry and does not split it.
        Assert.Equal(["+N,bear"], g.Mechanics);
        Assert.NotEmpty(CommandLineOptions.Parse(["levels", "generate", "--seed", "x"]).Errors);
    }

    [Fact]
    public void Every_level_gets_its_statistics_line_and_shared_fingerprints_are_named()
    {
        Level("a.json", turned: false);
        // The turned level is the first one rotated a quarter turn about the goal, each (x, z)
        // becoming (-z, x): the start (0, -4) goes to (4, 0) and the platform (-3, -2) to (2, -3).
        // Its fingerprint must therefore not depend on orientation.
        Level("b.json", turned: true);
        var output = new StringWriter();
        var error = new StringWriter();

        int code = LevelsStatsCommand.Run(new LevelsStatsRequest([], _content), output, error);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Counts that depend on the search are matched by shape only; the single winning move, the
        // absence of dead states and the ten hex digits are fixed.
        Assert.Matches(@"a\.json shortest=1 solutions=\d+ states=\d+ losing-first=0/\d+ dead=0 random-win=[01]\.\d{4} mechanics=\S+ fingerprint=[0-9a-f]{10}$", lines[0]);
        // A shared fingerprint is a remark, not a failure: the exit code above is still 0.
        Assert.Contains("b.json: same fingerprint as", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_writes_the_kept_candidates_and_refuses_an_unknown_mechanic()
    {
        // The folder is not created here, so the command has to make it.
        string outDir = Path.Combine(_content, "out");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, LevelsGenerateCommand.Run(new LevelsGenerateRequest(2, 40, ["+N"], outDir, _content), output, error));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // One output line stands for one file written, and the seed, 2, is part of each file's
        // name.
        Assert.Equal(lines.Length, Directory.GetFiles(outDir, "gen-2-*.json").Length);
        Assert.StartsWith("#1 gen-2-", lines[0], StringComparison.Ordinal);
        // All 40 candidates are accounted for, but the number kept and the timings are left open
        // because speed varies by machine.
        Assert.Matches(@"^40 candidates, \d+ kept; turned away: .*; \d+ ms, [\d.]+ candidates/s", error.ToString());

        // A fresh writer keeps the first run's summary out of the check on the second.
        error = new StringWriter();
        Assert.Equal(ExitCodes.BadCommandLine, LevelsGenerateCommand.Run(new LevelsGenerateRequest(2, 5, ["wings"], null, _content), new StringWriter(), error));
        Assert.Contains("unknown mechanic \"wings\"", error.ToString(), StringComparison.Ordinal);
    }
}
