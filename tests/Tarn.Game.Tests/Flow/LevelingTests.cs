/*
 * Checks how a level index selects content, and how the leveling manager reads, saves and seeds
 * from that index. The tests share one settings store with the host, so they can set LEVEL_ID
 * directly and see what the manager persists. Most selection tests go through AtLevel and Content,
 * then compare the picked value and the errors logged. Init is called only where seeding, the
 * frame rate or the stored level is under test.
 */
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class LevelingTests : IDisposable
{
    private readonly MemorySettings _settings = new();
    private readonly HeadlessHost _host;
    private readonly TarnLevelManager _manager;

    public LevelingTests()
    {
        _host = new HeadlessHost(_settings);
        _manager = new SceneObject("Leveling").AddComponent<TarnLevelManager>();
        _manager.m_LevelingVariables = new TarnLevelVariable { TargetFrameRate = 30 };
    }

    public void Dispose() => _host.Dispose();

    private IEnumerable<string> Errors => _host.Engine.Logger.TextsAt(LogLevel.Error);

    /// <summary>
    /// Places the manager at a level without running Init, so picks can be tested apart from
    /// seeding and the frame rate.
    /// </summary>
    private void AtLevel(int level)
    {
        _settings.SetInt("LEVEL_ID", level);
        _manager.SaveLevel(level);
    }

    private static LevelingStrings Content(int lower, AccessMode access, OrderingMode ordering, params string[] values) =>
        new() { LowerStepLevel = lower, AccessMode = access, OrderingMode = ordering, ContentArray = values };

    /// <summary>
    /// The pick is (level - 2) modulo 3: level 5 gives 3 mod 3 = 0, which is "a" again, and level 9
    /// gives 7 mod 3 = 1, which is "b".
    /// </summary>
    [Theory]
    [InlineData(2, "a")]
    [InlineData(3, "b")]
    [InlineData(4, "c")]
    [InlineData(5, "a")]
    [InlineData(9, "b")]
    public void An_ordered_looping_pick_subtracts_the_lower_step_level(int level, string expected)
    {
        AtLevel(level);
        Assert.Equal(expected, _manager.GetStepValue(Content(2, AccessMode.ORDERED, OrderingMode.LOOP, "a", "b", "c")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_looping_pick_below_the_lower_step_level_logs_and_takes_the_first()
    {
        // Level 1 minus the lower step 2 gives -1, which is no valid position, so the pick falls
        // back to the first value and logs an error.
        AtLevel(1);
        Assert.Equal("a", _manager.GetStepValue(Content(2, AccessMode.ORDERED, OrderingMode.LOOP, "a", "b", "c")));
        Assert.Equal(["The leveling value could not be found."], Errors);
    }

    /// <summary>
    /// The position is capped at the last one, 2, so levels 3 and 40 both give "c" and nothing
    /// wraps round.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(3, "c")]
    [InlineData(40, "c")]
    public void An_ordered_pick_keeping_the_last_value_clamps_to_the_list(int level, string expected)
    {
        AtLevel(level);
        Assert.Equal(expected, _manager.GetStepValue(Content(0, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "a", "b", "c")));
    }

    /// <summary>
    /// The step with the highest lower level not above the current one wins. The bound is
    /// inclusive: level 9 still uses the step from 5, and level 10 already uses the third.
    /// </summary>
    [Theory]
    [InlineData(4, "first")]
    [InlineData(5, "second")]
    [InlineData(9, "second")]
    [InlineData(10, "third")]
    [InlineData(50, "third")]
    public void Steps_are_chosen_by_their_lower_step_level(int level, string expected)
    {
        AtLevel(level);
        LevelingStrings[] steps =
        [
            Content(0, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "first"),
            Content(5, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "second"),
            Content(10, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "third"),
        ];
        Assert.Equal(expected, _manager.GetStepValue(steps));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_level_below_every_step_logs_and_uses_the_first_step()
    {
        AtLevel(1);
        LevelingStrings[] steps =
        [
            Content(3, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "three"),
            Content(5, AccessMode.ORDERED, OrderingMode.KEEP_LAST_VALUE, "five"),
        ];
        Assert.Equal("three", _manager.GetStepValue(steps));
        Assert.Equal(["The leveling step for level 1 could not be found. The scene has been loaded with values from the first step."], Errors);
    }

    /// <summary>
    /// A single content object with no values logs a message naming the level, while a null or
    /// empty list of steps logs a different one. Neither case throws; the caller gets the type's
    /// default.
    /// </summary>
    [Fact]
    public void Missing_values_log_and_give_the_default()
    {
        AtLevel(6);
        Assert.Equal(0, _manager.GetStepValue(new LevelingInts()));
        Assert.Equal(default, _manager.GetStepValue(new LevelingColors { ContentArray = null! }));
        Assert.Null(_manager.GetStepValue(Array.Empty<LevelingStrings>()));
        // The cast selects the overload that takes steps, since a bare null would not say which
        // one is meant.
        Assert.Null(_manager.GetStepValue((LevelingStrings[])null!));
        Assert.Equal(
            [
                "The leveling variables array for level 6 is null or empty.",
                "The leveling variables array for level 6 is null or empty.",
                "The leveling content array is null or empty.",
                "The leveling content array is null or empty.",
            ],
            Errors);
    }

    [Fact]
    public void A_random_pick_after_init_repeats_on_every_play_of_the_level_and_one_element_never_draws()
    {
        var content = Content(0, AccessMode.RANDOM, OrderingMode.LOOP, "a", "b", "c", "d", "e", "f", "g", "h");
        _settings.SetInt("LEVEL_ID", 12);
        _manager.Init();
        var firstPlay = Enumerable.Range(0, 6).Select(_ => _manager.GetStepValue(content)).ToList();
        // The second Init seeds the generator from level 12 again, so the same six draws must come
        // out. Without it the sequence would simply run on.
        _manager.Init();
        var secondPlay = Enumerable.Range(0, 6).Select(_ => _manager.GetStepValue(content)).ToList();
        Assert.Equal(firstPlay, secondPlay);

        _manager.Init();
        Assert.Equal("only", _manager.GetStepValue(Content(0, AccessMode.RANDOM, OrderingMode.LOOP, "only")));
        // If the single-element pick had consumed a number, the engine's generator would be one
        // draw ahead of this fresh one with the same seed.
        var reference = new SharedRandom(12);
        Assert.Equal(reference.NextUInt(), _host.Engine.Random.NextUInt());
    }

    [Fact]
    public void Init_reads_the_level_seeds_the_generator_and_sets_the_frame_rate()
    {
        _settings.SetInt("LEVEL_ID", 3);
        _manager.Init();
        Assert.Equal(3, _manager.GetLevel());
        Assert.Equal(30, _host.Engine.Time.TargetFrameRate);
        Assert.Equal(new SharedRandom(3).NextUInt(), _host.Engine.Random.NextUInt());

        _manager.m_IsRandomSeededOnLevels = false;
        // With seeding switched off, Init must leave the generator as it is, so its next value is
        // still the first one from seed 99.
        _host.Engine.Random.InitState(99);
        _manager.Init();
        Assert.Equal(new SharedRandom(99).NextUInt(), _host.Engine.Random.NextUInt());
    }

    [Fact]
    public void Before_init_the_level_is_read_from_the_settings_on_every_call()
    {
        Assert.Equal(0, _manager.GetLevel());
        _settings.SetInt("LEVEL_ID", 4);
        Assert.Equal(4, _manager.GetLevel());
        // The second change shows that the earlier read was not cached.
        _settings.SetInt("LEVEL_ID", 5);
        Assert.Equal(5, _manager.GetLevel());
    }

    [Fact]
    public void SaveLevel_persists_at_once_and_a_forced_level_still_wins()
    {
        // Construction may already have committed, so the test counts from here and expects
        // SaveLevel to add exactly one commit.
        int commits = _settings.CommitCount;
        _manager.m_ForceLevel = true;
        _manager.m_ForcedLevelNumber = 42;
        _manager.SaveLevel(8);
        // Forcing affects only what is read: GetLevel gives 42 while the saved 8 still reaches the
        // settings.
        Assert.Equal(42, _manager.GetLevel());
        Assert.Equal(8, _settings.GetInt("LEVEL_ID"));
        Assert.Equal(commits + 1, _settings.CommitCount);
    }

    [Fact]
    public void A_curve_is_evaluated_at_the_level_index()
    {
        // Level 5 lies halfway between the keys (0, 1) and (10, 2), giving 1.5. Level 30 is past
        // the last key and holds its value, 2.
        var curve = new LevelingCurve(new LevelingCurveKey(0, 1), new LevelingCurveKey(10, 2));
        AtLevel(5);
        Assert.Equal(1.5f, _manager.GetCurveValue(curve), 5);
        AtLevel(30);
        Assert.Equal(2f, _manager.GetCurveValue(curve));
    }

    [Fact]
    public void The_pipeline_is_the_records()
    {
        var pipeline = new LevelPipelineScriptable();
        _manager.LevelingVars!.LevelPipeline = pipeline;
        Assert.Same(pipeline, _manager.GetLevelPipeline());
    }
}
