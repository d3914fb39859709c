using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>
/// Broken content files met through the game's own start (<see cref="GameScenes"/>, the entry
/// loader, the level builder): each problem is logged with its file and field, and the game goes on
/// where it can. The fixture is a copy of the shipped content whose pipeline plays two levels.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    private const string First = "levels/first.json";

    private readonly string _content = Directory.CreateTempSubdirectory("tarn-bad-content-").FullName;

    public BadContentTests()
    {
        foreach (var file in Directory.GetFiles(LevelPlayer.Content, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(LevelPlayer.Content, file);
            if (relative.StartsWith(LevelLoader.LevelsFolder, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_content, relative))!);
            File.Copy(file, Path.Combine(_content, relative));
        }
        Directory.CreateDirectory(Path.Combine(_content, LevelLoader.LevelsFolder));
        File.Copy(Path.Combine(LevelPlayer.Content, "levels/tutorial-01.json"), Path.Combine(_content, First));
        File.Copy(Path.Combine(LevelPlayer.Content, "levels/tutorial-02.json"), Path.Combine(_content, "levels/second.json"));
        Write(FlowContent.PipelineFile, "{ \"ReloadSameScene\": false, \"TutorialScenes\": [\"" + First + "\", \"levels/second.json\"] }");
    }

    public void Dispose() => Directory.Delete(_content, true);

    private string PathOf(string relative) => Path.Combine(_content, relative);

    private void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    private static List<string> Errors(LevelPlayer player) => player.Engine.Logger.TextsAt(LogLevel.Error).ToList();

    private static readonly string Tutorial = File.ReadAllText(Path.Combine(LevelPlayer.Content, "levels/tutorial-01.json"));

    /// <summary>A broken level file: the text, and the field and reason its first error names.</summary>
    public static TheoryData<string, string> BrokenLevels() => new()
    {
        { "{ \"Name\": \"cut short\", ", "line 1, position 24: is not valid JSON" },
        { Tutorial.Replace("\"Bridges\"", "\"Bridgez\""), "Bridgez: unknown field" },
        { Tutorial.Replace("\"End\": \"side\"", "\"End\": \"nowhere\""), "Bridges[0].End: unknown platform id \"nowhere\"" },
        { Tutorial.Replace("\"Units\": 3", "\"Units\": \"three\""), "Crowd.Units: must be a whole number, got \"three\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_shows_its_errors_keeps_the_progress_and_survives_random_input(string text, string error)
    {
        Write(First, text);
        using var player = new LevelPlayer(0, _content);
        Assert.True(player.Host.RunUntil(() => player.Engine.FindFirstComponent<LevelErrorView>() is not null, 60), "no error view; active: " + player.ActivePath);

        var view = player.Engine.FindFirstComponent<LevelErrorView>()!;
        Assert.Equal(First, view.File);
        Assert.Contains(PathOf(First) + ": " + error, view.Errors[0]);
        Assert.Contains(PathOf(First) + ": " + error, Errors(player)[0]);

        new RandomPlayer(player.Host, 7).Play(200);
        Assert.Equal(0, player.StoredLevel);
        Assert.Equal(First, player.ActivePath);
    }

    [Theory]
    [InlineData("{ \"ReloadSameScene\": false, \"TutorialScenes\": [ ")]
    [InlineData("[\"" + First + "\"]")]
    [InlineData("{ \"ReloadSameScene\": false, \"TutorialScenes\": [\"\"] }")]
    [InlineData("{ \"BonusScenes\": [\"" + First + "\"] }")]
    public void A_pipeline_that_names_no_level_stops_the_start_with_the_file_named(string text)
    {
        Write(FlowContent.PipelineFile, text);
        using var host = new HeadlessHost();
        var e = Assert.Throws<GameContentException>(() => GameScenes.Start(host.Engine, _content));
        Assert.Equal("Content file " + PathOf(FlowContent.PipelineFile) + ": fields \"TutorialScenes\" and \"LoopingScenes\" name no level to play", e.Message);
    }

    /// <summary>A broken file the game reads at start, and the start of the error naming it and its field.</summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { FlowContent.TuningFile, "{ \"UnitMoveSpeed\": 0 }", ": field \"UnitMoveSpeed\" must be greater than 0" },
        { FlowContent.TuningFile, "{ \"UnitMoveSpeed\": \"fast\" }", ": field \"UnitMoveSpeed\" must be a number" },
        { BridgeTuning.File, "{ \"SlatStep\": 0 }", ": field \"SlatStep\" must be at least 1" },
        { BridgeTuning.File, "{ \"SlatStep\": ", " is not valid JSON" },
        // Each of these broke the game before it was checked: an overflow building the rope, a throw
        // on claiming the reward, a menu that never took the tap.
        { BridgeTuning.File, "{ \"StartAnchorDistance\": 1e9 }", ": field \"StartAnchorDistance\" must be from 0 to 0.2" },
        { "screens/coins.json", "{ \"RandomSpawnDistance\": -1 }", ": field \"RandomSpawnDistance\" must be 0 or more" },
        { "screens/menu.json", "{ \"_minSkipDuration\": 1e9 }", ": field \"_minSkipDuration\" must be from 0 to 10" },
        { "screens/menu.json", "[]", " must hold one JSON object" },
        { "items/inventory.json", "{ \"galleryObjects\": 3 }", ": field \"galleryObjects\"" },
        { "items/hat_cap.json", "{ \"label\": \"hat_cap\", \"itemType\": \"hat\", \"price\": -5, \"thumbnailFile\": \"hat_cap\" }", ": field \"price\" is -5" },
        { "items/hat_cap.json", "{ \"label\": \"hat_cap\", \"itemType\": \"hat\", \"thumbnailFile\": \"nowhere\" }", ": field \"thumbnailFile\" names " },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_tuning_screen_or_item_file_is_named_and_the_game_still_plays_on(string file, string text, string error)
    {
        Write(file, text);
        using var player = new LevelPlayer(0, _content);
        player.AwaitLevel();

        var errors = Errors(player);
        // An item left out is also missing from the order lists, which say so.
        string[] named = file.StartsWith(InventoryContent.Folder + "/", StringComparison.Ordinal) && !file.EndsWith(InventoryContent.ListsFile, StringComparison.Ordinal) ? [PathOf(file), PathOf(InventoryContent.Folder + "/" + InventoryContent.ListsFile)] : [PathOf(file)];
        Assert.True(errors.Count > 0 && errors.All(e => named.Any(n => e.StartsWith("Content file " + n, StringComparison.Ordinal))), string.Join("\n", errors));
        Assert.StartsWith("Content file " + PathOf(file) + error, errors[0]);

        // Won, the reward claimed, the second panel declined, on to the next level, and some careless play there.
        player.Start();
        foreach (var move in LevelSolver.Solve(player.Layout!.Level!).Shortest!) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == BaseTemplate.Utils.GameState.SUCCESS, 60 * 15), "ended in " + player.State);
        player.ClaimAndMoveOn();
        Assert.True(player.Host.RunUntil(() => player.ActivePath == "levels/second.json" && player.Layout is not null, 300), "the next level did not come");
        // An item file is named by its label, which the order lists' error names too.
        string known = named.Length > 1 ? Path.GetFileNameWithoutExtension(file) : PathOf(file);
        new RandomPlayer(player.Host, 8, knownProblem: known).Play(300);
    }
}
