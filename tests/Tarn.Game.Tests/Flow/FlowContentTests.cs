/*
 * Tests how the pipeline, tuning and analytics key files are read into records, and what is logged
 * when a file or field is unusable. Most tests write a small JSON file into a temporary folder,
 * load it and compare both the record and the exact messages in the host's logger. The rule they
 * pin down is that a bad field costs just that field, which keeps its default, while a file that
 * cannot be parsed, is missing or has the wrong shape leaves all defaults. One test reads the
 * shipped content folder instead.
 */
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class FlowContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and file names can repeat between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tarn-content-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        // Recursive, because tests leave files and in one case a subfolder behind.
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The load calls are given no logger; the tests rely on their messages arriving in the logger
    /// of _host. The property is evaluated at each read, so it reflects the log at that moment.
    /// </summary>
    private IEnumerable<string> Errors => _host.Engine.Logger.TextsAt(LogLevel.Error);

    private IEnumerable<string> Warnings => _host.Engine.Logger.TextsAt(LogLevel.Warning);

    /// <summary>
    /// Returns the full path because the messages quote the path exactly as it was passed to the
    /// loader.
    /// </summary>
    private string Write(string name, string json)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_content_loads_cleanly_with_the_documented_values()
    {
        string? folder = FlowContent.FindContentFolder();
        Assert.NotNull(folder);
        var (pipeline, tuning, keys) = FlowContent.Load(folder);
        // Checks lines of every level, so even a warning about an unknown field in the shipped
        // files fails here.
        Assert.Empty(_host.Engine.Logger.Lines);

        // The link between the two records is made by Load; the tuning file cannot set it, as
        // LevelPipeline is an unknown field there.
        Assert.Same(pipeline, tuning.LevelPipeline);
        // One scene per level file; the level-file check proves the lists match content/levels.
        Assert.False(pipeline.ReloadSameScene);
        Assert.Equal(7, pipeline.BonusSceneOccurenceStep);
        Assert.Equal("", keys.AndroidEventsKey);

        // Every tuning field is in the file and reads cleanly; the shipped values are chosen for play,
        // not those of a new record.
        Assert.Empty(Errors);
        Assert.Equal(60, tuning.TargetFrameRate);
        // Reads the raw names a second time. This parse skips comments but does not allow trailing
        // commas, which LoadPipeline accepts, so a trailing comma in the shipped tuning file would
        // throw here.
        var names = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, FlowContent.TuningFile)), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })
            .RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // The sets must match both ways: a public field added to the record without an entry in
        // the file fails, and so does an entry whose field is gone. LevelPipeline is excluded
        // because Load fills it.
        Assert.Equal(typeof(TarnLevelVariable).GetFields().Select(f => f.Name).Where(n => n != "LevelPipeline").ToHashSet(), names);
    }

    [Fact]
    public void A_pipeline_file_is_read_field_by_field()
    {
        // The sample holds a line comment and a trailing comma on purpose to the reading: strict
        // JSON forbids both, and the empty log below shows that they are accepted.
        var file = Write("pipeline.json", """
            {
              // one scene per level
              "ReloadSameScene": false,
              "TutorialScenes": ["Levels/T1.scene", "Levels/T2.scene"],
              "LoopingScenes": ["Levels/L1.scene"],
              "BonusScenes": ["Levels/B1.scene"],
              "BonusSceneOccurenceStep": 5,
            }
            """);
        var pipeline = FlowContent.LoadPipeline(file);
        Assert.Empty(_host.Engine.Logger.Lines);
        // False and the step of 5 differ from the defaults true and 7, so they can only have come
        // from the file.
        Assert.False(pipeline.ReloadSameScene);
        Assert.Equal(["Levels/T1.scene", "Levels/T2.scene"], pipeline.TutorialScenes.Select(s => s.ScenePath));
        Assert.Equal("Levels/L1.scene", Assert.Single(pipeline.LoopingScenes).ScenePath);
        Assert.Equal("Levels/B1.scene", Assert.Single(pipeline.BonusScenes).ScenePath);
        Assert.Equal(5, pipeline.BonusSceneOccurenceStep);
    }

    [Fact]
    public void Level_paths_outside_the_content_folder_are_reported_and_left_out()
    {
        // Going up is judged on the resolved path, not on the presence of "..":
        // "levels/../levels/t2.json" ends inside the folder, while "levels/../../up.json" ends one
        // level above it. None of the files exist, so a path is not checked for existence here.
        var file = Write("pipeline.json", """
            { "TutorialScenes": ["levels/t1.json", "/etc/passwd", "../outside.json", "levels/../../up.json", "levels/../levels/t2.json"] }
            """);
        var pipeline = FlowContent.LoadPipeline(file);
        // Accepted paths are kept as written, without being normalised.
        Assert.Equal(["levels/t1.json", "levels/../levels/t2.json"], pipeline.TutorialScenes.Select(s => s.ScenePath));
        // The errors run from the last index to the first, and the numbers are positions in the
        // list as the file gives it, unaffected by entries already left out.
        Assert.Equal(
            [
                "Content file " + file + ": TutorialScenes[3] \"levels/../../up.json\" is outside the content folder; it is left out",
                "Content file " + file + ": TutorialScenes[2] \"../outside.json\" is outside the content folder; it is left out",
                "Content file " + file + ": TutorialScenes[1] \"/etc/passwd\" is outside the content folder; it is left out",
            ],
            Errors);
    }

    [Fact]
    public void An_analytics_key_given_twice_is_never_shown_in_the_log()
    {
        // The first entry is a valid string and the second has the wrong kind. A message that
        // printed the field's current value as its default could therefore reveal the key.
        var file = Write("analytics-keys.json", "{ \"AndroidEventsKey\": \"k-secret-123\", \"AndroidEventsKey\": 5 }");
        ContentJson.Load<EventAnalyticsKeys>(file);
        // Unlike the messages for tuning fields, this one says that the default is used without
        // printing it.
        Assert.Equal(["Content file " + file + ": field \"AndroidEventsKey\" must be a string; the default is used"], Errors);
        // Searches lines of every level, not just the errors.
        Assert.DoesNotContain(_host.Engine.Logger.Lines, l => l.Text.Contains("k-secret-123", StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_file_that_is_a_folder_is_named_as_one()
    {
        string folder = Path.Combine(_dir, "pipeline.json");
        // A folder under a normal file name must get its own message, not the one for a missing
        // file.
        Directory.CreateDirectory(folder);
        FlowContent.LoadPipeline(folder);
        Assert.Equal(["Content file " + folder + " is a folder, not a file; the default values are used"], Errors);
    }

    /// <summary>
    /// Three kinds of mismatch: text for a number, a fraction for a whole number, and null, which
    /// is reported like any other wrong kind and not taken as "use the default".
    /// </summary>
    [Theory]
    [InlineData("\"PlatformSnapDistance\": \"far\"", "field \"PlatformSnapDistance\" must be a number; the default 1 is used")]
    [InlineData("\"TargetFrameRate\": 29.5", "field \"TargetFrameRate\" must be a whole number; the default 60 is used")]
    [InlineData("\"UnitMoveSpeed\": null", "field \"UnitMoveSpeed\" must be a number; the default 1 is used")]
    public void A_field_of_the_wrong_kind_keeps_its_default_and_the_others_are_read(string badField, string message)
    {
        // The bad field sits between two good ones, so the second good value arrives only if
        // reading goes on after the error.
        var file = Write("tuning.json", "{ \"RopeThickness\": 0.05, " + badField + ", \"DelayBetweenUnitCross\": 0.4 }");
        var tuning = FlowContent.LoadTuning(file);
        Assert.Equal(["Content file " + file + ": " + message], Errors);
        Assert.Equal(0.05f, tuning.RopeThickness);
        Assert.Equal(0.4f, tuning.DelayBetweenUnitCross);
        // Compares with a new record instead of fixed numbers, so the one set of checks serves all
        // cases: the named field fell back, and the others were not in the file.
        var fresh = new TarnLevelVariable();
        Assert.Equal(fresh.PlatformSnapDistance, tuning.PlatformSnapDistance);
        Assert.Equal(fresh.TargetFrameRate, tuning.TargetFrameRate);
        Assert.Equal(fresh.UnitMoveSpeed, tuning.UnitMoveSpeed);
    }

    /// <summary>
    /// A value out of range broke every level at once: each level failed its own check (a rope of two
    /// particles, no platform in snapping reach) and named its own file, never the tuning file.
    /// </summary>
    [Theory]
    [InlineData("\"UnitMoveSpeed\": 0", "field \"UnitMoveSpeed\" must be greater than 0 and at most 1000, got 0; the default 1 is used")]
    [InlineData("\"RopeResolution\": -1", "field \"RopeResolution\" must be greater than 0 and at most 1000, got -1; the default 1 is used")]
    [InlineData("\"MinBridgeLenghtRatio\": 5", "field \"MinBridgeLenghtRatio\" must be at least 0 and at most 0.99, got 5; the default 0.25 is used")]
    [InlineData("\"DelayBetweenUnitCross\": -5", "field \"DelayBetweenUnitCross\" must be at least 0 and at most 1000, got -5; the default 0.2 is used")]
    [InlineData("\"TargetFrameRate\": 0", "field \"TargetFrameRate\" must be -1 (the host chooses) or a frame rate of 1 to 1000, got 0; the default 60 is used")]
    public void A_tuning_value_out_of_range_keeps_its_default_and_the_others_are_read(string badField, string message)
    {
        // RopeThickness is set to 0.05, away from its default of 0.025, to show that a refused
        // neighbour does not undo it.
        var file = Write("tuning.json", "{ \"RopeThickness\": 0.05, " + badField + " }");
        var tuning = FlowContent.LoadTuning(file);
        Assert.Equal(["Content file " + file + ": " + message], Errors);
        Assert.Equal(0.05f, tuning.RopeThickness);
        var fresh = new TarnLevelVariable();
        // The lower limits differ: a speed or resolution of 0 is refused, while a ratio or delay
        // may be 0. The frame rate also takes -1 but not 0.
        Assert.Equal(fresh.UnitMoveSpeed, tuning.UnitMoveSpeed);
        Assert.Equal(fresh.RopeResolution, tuning.RopeResolution);
        Assert.Equal(fresh.MinBridgeLenghtRatio, tuning.MinBridgeLenghtRatio);
        Assert.Equal(fresh.DelayBetweenUnitCross, tuning.DelayBetweenUnitCross);
        Assert.Equal(fresh.TargetFrameRate, tuning.TargetFrameRate);
    }

    [Theory]
    [InlineData("{ \"ReloadSameScene\": \"yes\" }", "field \"ReloadSameScene\" must be true or false; the default true is used")]
    [InlineData("{ \"LoopingScenes\": [\"Levels/A.scene\", 3] }", "field \"LoopingScenes\" must be a list of scene paths (strings); the default (empty list) is used")]
    [InlineData("{ \"BonusSceneOccurenceStep\": 0 }", "field \"BonusSceneOccurenceStep\" must be at least 1; the default 7 is used")]
    public void Bad_pipeline_fields_are_reported_with_the_file_and_field(string json, string message)
    {
        var file = Write("pipeline.json", json);
        var pipeline = FlowContent.LoadPipeline(file);
        Assert.Equal(["Content file " + file + ": " + message], Errors);
        Assert.True(pipeline.ReloadSameScene);
        // One wrong element drops the whole list: "Levels/A.scene" is lost along with the 3. Paths
        // outside the content folder are instead left out one by one.
        Assert.Empty(pipeline.LoopingScenes);
        Assert.Equal(7, pipeline.BonusSceneOccurenceStep);
    }

    [Fact]
    public void A_broken_or_missing_file_leaves_every_default()
    {
        // The double comma breaks the syntax after a good field. RopeThickness still ends at 0.025
        // and not 0.05, so nothing read before the error is kept.
        var broken = Write("broken.json", "{ \"RopeThickness\": 0.05,, }");
        var tuning = FlowContent.LoadTuning(broken);
        Assert.Equal(0.025f, tuning.RopeThickness);
        var error = Assert.Single(Errors);
        // The text in the parentheses is detail about the parse error, so the test fixes just the
        // start and end of the message.
        Assert.StartsWith("Content file " + broken + " is not valid JSON (", error);
        Assert.EndsWith("); the default values are used", error);

        // Clears the first error so that the list at the end holds just the two that follow.
        _host.Engine.Logger.Clear();
        // Valid JSON with the wrong root: an array gets its own message, separate from a syntax
        // error.
        var array = Write("array.json", "[1, 2]");
        Assert.True(FlowContent.LoadPipeline(array).ReloadSameScene);
        string missing = Path.Combine(_dir, "nothing.json");
        Assert.Equal(7, FlowContent.LoadPipeline(missing).BonusSceneOccurenceStep);
        Assert.Equal(
            ["Content file " + array + " must hold one JSON object; the default values are used", "Content file " + missing + " is missing; the default values are used"],
            Errors);
    }

    [Fact]
    public void Unknown_fields_are_reported_and_ignored()
    {
        // The first name is misspelled, so PlatformSnapDistance stays at 1 instead of becoming 3.
        // The second is a real field of the record, but one the file may not set.
        var file = Write("tuning.json", "{ \"PlatfromSnapDistance\": 3, \"LevelPipeline\": \"pipeline.json\" }");
        var tuning = FlowContent.LoadTuning(file);
        Assert.Equal(1f, tuning.PlatformSnapDistance);
        Assert.Null(tuning.LevelPipeline);
        // Unknown names are warnings, listed in file order, and leave the error list empty.
        Assert.Equal(
            [
                "Content file " + file + ": unknown field \"PlatfromSnapDistance\" is ignored",
                "Content file " + file + ": unknown field \"LevelPipeline\" is ignored",
            ],
            Warnings);
        Assert.Empty(Errors);
    }
}
