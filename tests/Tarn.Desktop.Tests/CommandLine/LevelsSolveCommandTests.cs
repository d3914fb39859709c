/*
 * Runs the solve command on small level files written to a temporary content folder and checks its
 * exit code, its line per file and its error text. The constructor lays out the folder, Level adds
 * files to it, and Run calls the command and captures both writers. xUnit makes a new instance of
 * the class for each test, so every test has its own folder, which Dispose deletes.
 */
namespace Tarn.Desktop.Tests.CommandLine;

public sealed class LevelsSolveCommandTests : IDisposable
{
    private const string Camera = "\"Camera\": { \"Position\": [0, 40, -20], \"Target\": [0, 0, 0] }";

    private readonly string _content = Directory.CreateTempSubdirectory("tarn-solve-").FullName;

    public LevelsSolveCommandTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        Directory.CreateDirectory(Path.Combine(_content, "tuning"));
        File.WriteAllText(Path.Combine(_content, "tuning", "default.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_content, true);

    /// <summary>
    /// The crowd of 3 stands on "s", and the one bridge leads to "n", not to the goal "g". Moving
    /// the bridge's end to "g" is the winning move, and the number of enemies there decides whether
    /// it wins: 1 can be beaten by 3 units, 5 cannot.
    /// </summary>
    private void Level(string name, int enemies) => File.WriteAllText(Path.Combine(_content, "levels", name),
        "{ " + Camera + ", \"Crowd\": { \"Platform\": \"s\", \"Units\": 3 }, \"Platforms\": ["
        + "{ \"Id\": \"s\", \"Kind\": \"Neutral\", \"Position\": [0, 0, -4] }, { \"Id\": \"n\", \"Kind\": \"Neutral\", \"Position\": [-3, 0, -2] },"
        + "{ \"Id\": \"g\", \"Kind\": \"FlagGoal\", \"Position\": [0, 0, 0], \"Enemies\": " + enemies + " }],"
        + " \"Bridges\": [{ \"Id\": \"b1\", \"Start\": \"s\", \"End\": \"n\" }] }");

    private (int Code, string[] Lines, string Error) Run(bool moves = false)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // An empty file list makes the command take the levels of the content folder.
        int code = LevelsSolveCommand.Run(new LevelsSolveRequest([], _content, moves), output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void The_command_line_names_the_files_the_content_folder_and_the_moves_flag()
    {
        var result = CommandLineOptions.Parse(["levels", "solve", "a.json", "b.json", "--content", "c", "--moves"]);

        Assert.Empty(result.Errors);
        Assert.Null(result.Options);
        Assert.Equal(["a.json", "b.json"], result.LevelsSolve!.Files);
        Assert.Equal(("c", true), (result.LevelsSolve.ContentDir, result.LevelsSolve.ShowMoves));
    }

    [Fact]
    public void Every_level_gets_its_line_and_one_unwinnable_or_broken_file_fails_the_run()
    {
        Level("a.json", enemies: 1);
        var (code, lines, _) = Run(moves: true);
        Assert.Equal(0, code);
        Assert.Matches(@"a\.json winnable shortest=1 solutions=\d+$", lines[0]);
        // The move is printed on a line of its own; trimming lets the test ignore its indentation.
        Assert.Contains(lines, l => l.Trim() == "b1.End -> g");

        Level("b.json", enemies: 5);
        // This file is valid JSON but no valid level, so it must be reported on its own line
        // without keeping a.json and b.json from theirs.
        File.WriteAllText(Path.Combine(_content, "levels", "c.json"), "{ \"Platforms\": [] }");
        (code, lines, string error) = Run();

        Assert.Equal(LevelsSolveCommand.NotWinnable, code);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("b.json NOT winnable", lines[1], StringComparison.Ordinal);
        Assert.Matches(@"c\.json is not a valid level file \(\d+ errors?\)$", lines[2]);
        Assert.Contains("c.json: Crowd: is missing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_as_such_with_the_reason()
    {
        string missing = Path.Combine(_content, "levels", "gone.json");
        File.WriteAllText(Path.Combine(_content, "levels", "torn.json"), "{ \"Platforms\": [ ");
        var output = new StringWriter();
        var error = new StringWriter();

        // Three ways to be unreadable, in the order of the expected lines: a missing file, JSON
        // cut off in the middle, and a folder given as a file.
        int code = LevelsSolveCommand.Run(new LevelsSolveRequest([missing, Path.Combine(_content, "levels", "torn.json"), _content], _content, false), output, error);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelsSolveCommand.NotWinnable, code);
        Assert.Matches(@"gone\.json cannot be read: Could not find file .*gone\.json'?\.?$", lines[0]);
        Assert.Matches(@"torn\.json cannot be read: it is not valid JSON \(.*\) at line 1, position \d+$", lines[1]);
        Assert.EndsWith(" cannot be read: it is a folder, not a level file", lines[2], StringComparison.Ordinal);
        // The exit code is the same as for an unwinnable level, so only the wording tells the two
        // apart.
        Assert.DoesNotContain("NOT winnable", output.ToString(), StringComparison.Ordinal);
    }
}
