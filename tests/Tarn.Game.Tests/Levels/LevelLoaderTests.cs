/*
 * Checks how level JSON is turned into a level or into a list of errors, each with a file, a field
 * and a reason. Most cases start from the small valid level in Platforms and Bridge, spoil one
 * thing by adding, replacing or leaving out text, and pass the result through the fixture's Json
 * and Parse. Two theories draw their rows from BrokenFiles, where other errors may come along, and
 * OverfullFiles, where the limit error must stand alone. The remaining tests cover defaults, the
 * order and number of errors, shortened names, unreadable paths and the rope particle count.
 */
using static Game.Tests.Scenes.LevelFixture;

namespace Game.Tests.Levels;

public class LevelLoaderTests
{
    // Start, a stub the bridge rests on, a goal: the smallest playable level.
    private static readonly string Platforms = P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", -3, -2) + ", " + P("g", "FlagGoal", 0, 0, "\"Enemies\": 1");
    /// <summary>
    /// Runs from s at (0, -4) to n at (-3, -2), about 3.6 long, so it is well above the shortest
    /// length a rope needs and leaves the goal untouched.
    /// </summary>
    private static readonly string Bridge = B("b1", "s", "n");

    [Fact]
    public void A_valid_file_loads_with_defaults_and_its_tuning_overrides()
    {
        // The coin gives no count and the tuning names just two fields, so the asserts below can
        // tell values read from the file from values filled in.
        var level = Load(Json(Platforms, Bridge, extra: "\"Tuning\": { \"UnitMoveSpeed\": 2.5, \"TargetFrameRate\": 30 }, \"Coins\": [{ \"Platform\": \"n\" }]"));

        Assert.Equal(3, level.Platforms.Count);
        Assert.Equal(LevelPlatformKind.FlagGoal, level.Platform("g").Kind);
        Assert.Equal(1, level.Platform("g").Enemies);
        Assert.Equal(2f, level.Platform("s").Size);
        Assert.Equal(1f, level.Bridges[0].Overflow);
        Assert.Equal(-1f, level.InputSurfaceHeight);
        Assert.Equal(1, level.Coins[0].Count);
        Assert.Equal(2.5f, level.Tuning.UnitMoveSpeed);
        Assert.Equal(30, level.Tuning.TargetFrameRate);
        // This field is not in the file, so it keeps the value of the base tuning.
        Assert.Equal(0.25f, level.Tuning.MinBridgeLenghtRatio);
        // The overrides hold the two fields the file named and none of the defaults, so they can
        // be told apart from the merged tuning.
        Assert.Equal(new Dictionary<string, float> { ["UnitMoveSpeed"] = 2.5f, ["TargetFrameRate"] = 30 }, level.TuningOverrides);
        // No slot count given: the formation holds the largest crowd the level can make.
        Assert.Equal(3, LevelLoader.SlotCount(level));
    }

    /// <summary>
    /// Rows are the file's text, the exact field path and a part of the reason. Some are worked out
    /// from the fixture: a crowd of 3 through two multipliers of 10 gives 300 units; 1e39 is valid
    /// JSON but too large for a float; the second kill volume's near edge is 1.1 from the centre of
    /// n, outside its radius of 1 but within the 1.3 to be kept. Rows using Replace depend on the
    /// exact text P writes: if that changes, nothing is replaced, the level stays valid and the row
    /// fails.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { Json(Platforms, B("b1", "s", "x")), "Bridges[0].End", "unknown platform id \"x\"" },
        { Json(Platforms + ", " + P("t", "Neutral", 3, -4), Bridge + ", " + B("b2", "t", "s")), "Bridges[1].End", "already carries an end of bridge \"b1\"" },
        { Json(P("s", "Neutral", 0, -4, "\"Size\": 0.5") + ", " + P("n", "Neutral", 0, -4.9, "\"Size\": 0.5") + ", " + P("g", "CaptiveGoal", 0, 0), Bridge),
            "Bridges[0]", "bridge too short to give its rope enough particles: its ends are 0.9 apart, which gives 11 particles, and a rope needs at least 13" },
        { Json(P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", -3, -2), Bridge), "Platforms", "no goal" },
        { Json(Platforms, Bridge, "{ \"Platform\": \"s\", \"Units\": 3, \"Slots\": 2 }"), "Crowd.Slots", "can grow to 3 units but the formation has 2 slots" },
        { Json(Platforms + ", " + P("m", "Multiplier", 4, 0, "\"Mult\": 10") + ", " + P("m2", "Multiplier", 4, 4, "\"Mult\": 10"), Bridge),
            "Crowd", "more units than the level can hold: the crowd can grow to 300 units" },
        { Json(Platforms + ", " + P("s", "Neutral", 5, 5), Bridge), "Platforms[3].Id", "duplicate platform id \"s\"" },
        { Json(Platforms + ", " + P("t", "Neutral", 3, -4) + ", " + P("u", "Neutral", 3, 0), Bridge + ", " + B("b1", "t", "u")), "Bridges[1].Id", "duplicate bridge id \"b1\"" },
        { Json(Platforms.Replace("[0, 0, -4]", "[1e39, 0, -4]"), Bridge), "Platforms[0].Position[0]", "must be a finite number" },
        { Json(Platforms.Replace("\"Enemies\": 1", "\"Enemies\": -2"), Bridge), "Platforms[2].Enemies", "must be between 0 and 200, got -2" },
        { Json(Platforms.Replace("\"Enemies\": 1", "\"Enemies\": \"two\""), Bridge), "Platforms[2].Enemies", "must be a whole number, got \"two\"" },
        { Json(Platforms, Bridge, "{ \"Platform\": \"s\", \"Units\": 0 }"), "Crowd.Units", "must be between 1 and 200, got 0" },
        { Json(Platforms, Bridge, "{ \"Platform\": \"g\", \"Units\": 2 }"), "Crowd.Platform", "must start on a Neutral platform" },
        { Json(Platforms, Bridge, "{ \"Units\": 2 }"), "Crowd.Platform", "is missing" },
        { Json(Platforms.Replace("FlagGoal", "Goal"), Bridge), "Platforms[2].Kind", "unknown platform kind \"Goal\"" },
        { Json(Platforms.Replace("\"Enemies\": 1", "\"Mult\": 2"), Bridge), "Platforms[2].Mult", "does not apply to a FlagGoal platform" },
        { Json(Platforms, Bridge, extra: "\"Bridge\": []"), "Bridge", "unknown field" },
        { Json(Platforms, Bridge, extra: "\"Tuning\": { \"PlatfromSnapDistance\": 2 }"), "Tuning.PlatfromSnapDistance", "unknown field" },
        { Json(Platforms, Bridge, extra: "\"Tuning\": { \"RopeThickness\": 0 }"), "Tuning.RopeThickness", "must be greater than 0" },
        { Json(Platforms, Bridge, extra: "\"InputSurfaceHeight\": 0"), "Platforms[0].Position", "can never take a bridge end: a dragged end hovers at height 1" },
        { Json(Platforms + ", " + P("o", "Neutral", 0.5, 0.5), Bridge), "Platforms[3].Position", "overlaps platform \"g\"" },
        { Json(P("s", "Neutral", 0, -4) + ", " + P("n", "Neutral", 0, 4) + ", " + P("g", "CaptiveGoal", 0, 0), Bridge), "Bridges[0]", "passes over platform \"g\"" },
        { Json(Platforms + ", " + P("bear", "Bear", 4, 0), Bridge), "Platforms", "a Bear platform needs a Bait platform" },
        { Json(Platforms, Bridge, extra: "\"KillVolumes\": [{ \"Center\": [-3, 0, -1], \"Size\": [1, 3, 1] }]"), "KillVolumes[0]", "covers platform \"n\"" },
        // Clear of the rim but not of a unit running to an outer slot: the formation reaches 0.3 past it.
        { Json(Platforms, Bridge, extra: "\"KillVolumes\": [{ \"Center\": [-3, 0, -0.4], \"Size\": [1, 3, 1] }]"), "KillVolumes[0]", "covers platform \"n\" or the formation standing on it (it must keep 1.3" },
        // A rope from s to g would pass 0.1 beside it: some of a crossing crowd would die, some not.
        { Json(Platforms, Bridge, extra: "\"KillVolumes\": [{ \"Center\": [0.6, 0, -2], \"Size\": [1, 3, 1] }]"), "KillVolumes[0]", "a rope between platforms \"s\" and \"g\" would graze it (0.1 from its edge)" },
        { Json(Platforms, Bridge, extra: "\"Coins\": [{ \"Platform\": \"q\" }]"), "Coins[0].Platform", "unknown platform id \"q\"" },
        { Json(Platforms, Bridge).Replace("\"Camera\": {", "\"Camera\": { \"Pitch\": 95,"), "Camera.Pitch", "must be at least 25 and at most 85, got 95" },
        { "{ \"Platforms\": [ }", "line 1, position 18", "is not valid JSON" },
        { "[1, 2]", "", "must be an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_rejected_naming_the_file_the_field_and_the_reason(string json, string field, string reason)
    {
        var result = Parse(json);

        Assert.False(result.Ok);
        // A rejected file gives no partly filled level, so a caller has to look at Ok or the
        // errors first.
        Assert.Null(result.Level);
        // One fault may lead to further errors, so the expected one only has to be among them.
        Assert.Contains(result.Errors, e => e.File == "test.json" && e.Field == field && e.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.All(result.Errors, e => Assert.StartsWith("test.json: ", e.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // Spoils three separate places: s loses its third coordinate, g gets a negative enemy
        // count and the crowd a negative size. A loader that stopped at the first fault would miss
        // two of them.
        var result = Parse(Json(Platforms.Replace("\"Enemies\": 1", "\"Enemies\": -1").Replace("[0, 0, -4]", "[0, 0]"), Bridge, "{ \"Platform\": \"s\", \"Units\": -1 }"));

        var fields = result.Errors.Select(e => e.Field).ToHashSet();
        // The expected set comes first; the file may report more fields than these three.
        Assert.Superset(new HashSet<string> { "Platforms[0].Position", "Platforms[2].Enemies", "Crowd.Units" }, fields);
    }

    [Fact]
    public void Field_errors_come_with_the_reference_and_goal_errors_of_the_same_file()
    {
        // A bad field, a bridge to nowhere, a coin on an unknown platform, a crowd on one, and no goal.
        var result = Parse(Json(P("s", "Neutral", 0, -4, "\"Size\": -1") + ", " + P("n", "Neutral", -3, -2), B("b1", "s", "x"),
            "{ \"Platform\": \"q\", \"Units\": 2 }", extra: "\"Coins\": [{ \"Platform\": \"z\" }]"));

        // The order is part of the check: the field error, then the missing goal, then the
        // references of bridges, crowd and coins. Platform s has a bad size but still counts as
        // known, so the bridge's start brings no error.
        Assert.Equal(["Platforms[0].Size", "Platforms", "Bridges[0].End", "Crowd.Platform", "Coins[0].Platform"], result.Errors.Select(e => e.Field).ToArray());
        Assert.StartsWith("no goal", result.Errors[1].Reason, StringComparison.Ordinal);
        // Skips the size and goal errors, leaving the three unknown references.
        Assert.Equal(["unknown platform id \"x\"", "unknown platform id \"q\"", "unknown platform id \"z\""], result.Errors.Skip(2).Select(e => e.Reason).ToArray());
    }

    [Fact]
    public void A_platform_that_could_not_be_read_is_no_unknown_reference()
    {
        // Spoils the kind of g while the bridge still ends on it. The single error below means
        // that g is reported neither as an unknown id nor as a missing goal, since either would
        // only repeat the first fault.
        var result = Parse(Json(Platforms.Replace("FlagGoal", "Goal"), B("b1", "s", "g")));

        Assert.Equal("Platforms[2].Kind", Assert.Single(result.Errors).Field);
    }

    [Fact]
    public void Each_duplicate_is_reported_once_and_a_file_reports_at_most_fifty_errors()
    {
        // 30 copies of one bridge: once per copy, not once per pair of copies.
        var copies = string.Join(", ", Enumerable.Repeat(Bridge, 30));
        // Thirty copies stay under the limit of 32 bridges, which would otherwise be the only
        // error. Other errors are filtered out, as the copies also share their platforms.
        // Reporting by pairs would give 30 * 29 / 2 = 435 instead of 29.
        var duplicates = Parse(Json(Platforms, copies)).Errors.Where(e => e.Reason.StartsWith("duplicate bridge id", StringComparison.Ordinal)).ToList();
        Assert.Equal(29, duplicates.Count);
        Assert.All(duplicates, e => Assert.EndsWith("(also Bridges[0])", e.Reason, StringComparison.Ordinal));

        // 31 platforms with two unknown fields each: 62 errors, then the missing goal and the references to
        // platforms the file does not have (the bridge's two, the crowd's): 66, of which the first 50 are shown.
        var bad = string.Join(", ", Enumerable.Range(0, 31).Select(i => P("p" + i, "Neutral", i * 3, 0, "\"Colour\": 1, \"Shape\": 2")));
        var capped = Parse(Json(bad, Bridge)).Errors;
        // The 50 errors shown are followed by one closing entry that counts the rest, 66 - 50 =
        // 16, so the list is one longer than the cap.
        Assert.Equal(51, capped.Count);
        Assert.Equal("test.json: … and 16 more errors", capped[^1].ToString());
    }

    [Fact]
    public void A_name_or_id_echoed_in_an_error_is_cut_to_a_readable_length()
    {
        string huge = new('x', 100_000);
        // Parses two files because the long text reaches an error by two ways: as a value quoted
        // in the reason, and as an unknown field name that becomes the field path.
        var errors = Parse(Json(Platforms, B("b1", "s", huge))).Errors.Concat(Parse(Json(Platforms, Bridge, extra: "\"" + huge + "\": 1")).Errors).ToList();
        Assert.Contains(errors, e => e.Field == "Bridges[0].End" && e.Reason == "unknown platform id \"" + new string('x', 40) + "…\"");
        Assert.Contains(errors, e => e.Field.StartsWith(new string('x', 40) + "…", StringComparison.Ordinal));
        // Bounds the whole message, so a long name cannot slip in through another part of it.
        Assert.All(errors, e => Assert.InRange(e.ToString().Length, 1, 600));
    }

    /// <summary>
    /// Each row goes just past one limit, and the enemies row passes it only in total: 150 and 60
    /// are each within the 200 a platform may have, but add up to 210. The platforms row also lacks
    /// a goal and the bridge's platforms, yet expects the limit error alone, so the counts have to
    /// be checked before such errors are reported.
    /// </summary>
    public static TheoryData<string, string, string> OverfullFiles => new()
    {
        { Json(string.Join(", ", Enumerable.Range(0, 32).Select(i => P("p" + i, "Neutral", i * 3, 0))), Bridge), "Platforms", "a level has at most 31 platforms, this one has 32" },
        { Json(Platforms, string.Join(", ", Enumerable.Range(0, 33).Select(i => B("b" + i, "s", "n")))), "Bridges", "a level has at most 32 bridges, this one has 33" },
        { Json(Platforms, Bridge, extra: "\"KillVolumes\": [" + string.Join(", ", Enumerable.Repeat("{ \"Center\": [9, 0, 9], \"Size\": [1, 1, 1] }", 65)) + "]"),
            "KillVolumes", "a level has at most 64 kill volumes, this one has 65" },
        { Json(Platforms, Bridge, extra: "\"Coins\": [" + string.Join(", ", Enumerable.Repeat("{ \"Platform\": \"n\" }", 65)) + "]"), "Coins", "a level has at most 64 coin pickups, this one has 65" },
        { Json(Platforms.Replace("\"Enemies\": 1", "\"Enemies\": 150") + ", " + P("e", "Enemy", 4, 0, "\"Enemies\": 60"), Bridge), "Platforms", "a level has at most 200 enemies in all, this one has 210" },
    };

    [Theory]
    [MemberData(nameof(OverfullFiles))]
    public void A_level_that_holds_more_than_its_limits_is_rejected_with_one_error(string json, string field, string reason)
    {
        var error = Assert.Single(Parse(json).Errors);
        // Compares the full reason, unlike the broken files, where a part is enough.
        Assert.Equal((field, reason), (error.Field, error.Reason));
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_reported_with_its_path()
    {
        // The fresh GUID makes sure that no such file exists.
        string file = Path.Combine(Path.GetTempPath(), "tarn-no-such-level-" + Guid.NewGuid() + ".json");

        var result = LevelLoader.Load(file, new TarnLevelVariable());

        var error = Assert.Single(result.Errors);
        // Load reports the path it was given as the file, where Parse uses the name passed with
        // the text.
        Assert.Equal(file, error.File);
        Assert.Contains("cannot be read", error.Reason, StringComparison.Ordinal);

        // A folder named as a level file was reported as "access denied".
        string folder = Path.GetTempPath();
        // The error has no field, so its text goes straight from the path to the reason.
        Assert.Equal(folder + ": is a folder, not a level file", Assert.Single(LevelLoader.Load(folder, new TarnLevelVariable()).Errors).ToString());
    }

    /// <summary>
    /// The expected counts take 0.4 off the length for the two insets, divide by a spacing of twice
    /// the thickness over the resolution, round up to whole segments and add one particle. For 0.99
    /// that is 0.59 / 0.05 = 11.8, so 12 segments and 13 particles; for 0.95 it is 11 segments and
    /// 12 particles, one short of the 13 a bridge needs. A length the insets use up gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 0.025f, 1f, 53)]   // 2.6 of rope at 0.05 spacing: 52 segments
    [InlineData(1.0f, 0.025f, 1f, 13)]   // the shortest bridge the default tuning builds
    [InlineData(0.99f, 0.025f, 1f, 13)]  // a hair short still rounds up to 12 segments
    [InlineData(0.95f, 0.025f, 1f, 12)]
    [InlineData(4.4f, 0.05f, 0.5f, 21)]  // coarser ropes: one particle every 0.2
    [InlineData(0.3f, 0.025f, 1f, 0)]    // the insets leave no rope at all
    public void Rope_particle_counts_follow_resolution_thickness_and_the_end_insets(float length, float thickness, float resolution, int expected)
    {
        var tuning = new TarnLevelVariable { RopeThickness = thickness, RopeResolution = resolution };

        Assert.Equal(expected, BridgeReach.RopeParticles(length, tuning));
    }
}
