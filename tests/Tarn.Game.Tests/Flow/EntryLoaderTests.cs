/*
 * Tests when the entry scene's loader leaves for a level and which scene it picks. Each test sets
 * the pipeline, the saved LEVEL_ID and the remote configuration on a FlowFixture, loads build
 * index 0, steps the host and then reads the active scene, the log and the load counters. Those
 * settings have to be made before Load, because the fixture builds the entry scene and applies its
 * options during that call. The load can be triggered by a remote fetch or by a time-out of about
 * five seconds.
 */
using BaseTemplate;
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class EntryLoaderTests : IDisposable
{
    /// <summary>
    /// The fixture puts the entry scene at build index 0, so Main is index 1, Tuto1 is 2 and Level2
    /// is 3.
    /// </summary>
    private readonly FlowFixture _f = new("Levels/Main.scene", "Levels/Tuto1.scene", "Levels/Level2.scene");

    public EntryLoaderTests()
    {
        _f.Pipeline.TutorialScenes.Add(new SceneReference("Levels/Tuto1.scene"));
        _f.Pipeline.LoopingScenes.Add(new SceneReference("Levels/Level2.scene"));
    }

    public void Dispose() => _f.Dispose();

    private string Active => _f.Engine.Scenes.ActiveScene.Path;

    /// <summary>
    /// Counts requests by their log line, whatever the reload flag says. LevelLoads counts scenes
    /// really built, and the two can differ.
    /// </summary>
    private int LoadRequests => _f.Infos.Count(t => t.StartsWith("Advanced EntryLoader : Load reload : "));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(25)]
    public void Reusing_one_scene_always_loads_the_first_scene_index(int level)
    {
        // ReloadSameScene keeps its default of true here, so the saved level has no say: 0, 1 and
        // 25 all end in Main at build index 1.
        _f.Settings.SetInt("LEVEL_ID", level);
        _f.RemoteConfig.IsReady = true;
        _f.Load(0);
        _f.Host.Step(2);
        Assert.Equal("Levels/Main.scene", Active);
        Assert.Contains("Advanced EntryLoader : Load reload : True", _f.Infos);
    }

    /// <summary>
    /// One tutorial scene covers index 0. Index 1 is the first looping level, and index 4 comes
    /// back to the same scene because the looping list holds one entry.
    /// </summary>
    [Theory]
    [InlineData(0, "Levels/Tuto1.scene")]
    [InlineData(1, "Levels/Level2.scene")]
    [InlineData(4, "Levels/Level2.scene")]
    public void The_pipeline_chooses_the_scene_of_the_level_index_once_the_remote_is_fetched(int level, string expected)
    {
        _f.Pipeline.ReloadSameScene = false;
        _f.Settings.SetInt("LEVEL_ID", level);
        _f.Load(0);
        // The remote is not ready yet, so these frames must leave the entry scene active.
        _f.Host.Step(10);
        Assert.Equal("Scenes/Entry.scene", Active);

        // A successful fetch needs a value as well as readiness; a ready remote without values
        // never becomes IsFetched.
        _f.RemoteConfig.IsReady = true;
        _f.RemoteConfig.Set("banned_lvl1", "Level7");
        _f.Host.Step(2);
        Assert.Equal(expected, Active);
        // The positions are counted from the fetch line, so a new log message among these lines
        // shifts the indexes below.
        var lines = _f.Infos.SkipWhile(t => !t.StartsWith("Feteched")).ToList();
        Assert.Equal("Advanced EntryLoader : loading (remote fetched", lines[2]);
        Assert.Equal("Advanced EntryLoader : Load reload : False", lines[3]);
        Assert.Equal("Advanced EntryLoader : loading with scene name " + expected, lines[5]);
    }

    [Fact]
    public void Without_a_fetch_the_level_loads_after_the_time_out_and_the_request_repeats_each_physics_step()
    {
        _f.Host.FrameTime = 1f / 20f; // three physics steps a frame
        _f.Load(0);
        // 4.9 s stays short of the time-out; the further 0.2 s brings the total to 5.1 s and
        // passes it.
        _f.Host.StepSeconds(4.9f);
        Assert.Equal("Scenes/Entry.scene", Active);
        Assert.Equal(0, LoadRequests);
        _f.Host.StepSeconds(0.2f);
        Assert.Equal("Levels/Main.scene", Active);
        // The loader asks again in each of the frame's three physics steps, yet the level is built
        // once.
        Assert.Equal(3, LoadRequests);
        Assert.Equal(1, _f.LevelLoads);
    }

    [Fact]
    public void Without_a_remote_configuration_object_the_loader_loads_on_its_first_frame()
    {
        _f.WithRemote = false;
        _f.Load(0);
        _f.Host.Step();
        Assert.Equal("Levels/Main.scene", Active);
    }

    [Fact]
    public void With_both_triggers_off_the_loader_waits_for_ever()
    {
        _f.RemoteConfig.IsReady = true;
        // Runs while the entry scene is being built, so both triggers are off before the loader's
        // first frame. The remote is ready and 20 s is far beyond the time-out, so either trigger
        // left on would load.
        _f.ConfigureEntry = entry =>
        {
            entry.Loader._loadOnRemoteFetched = false;
            entry.Loader._loadOnTimeOut = false;
        };
        _f.Load(0);
        _f.Host.StepSeconds(20f);
        Assert.Equal("Scenes/Entry.scene", Active);
    }

    [Fact]
    public void A_remote_that_keeps_firing_after_the_load_does_not_reload_the_level()
    {
        // Ready with no values: the fetch pass (and its event) repeats every frame.
        _f.RemoteConfig.IsReady = true;
        _f.Load(0);
        _f.Host.Step(30);
        Assert.Equal("Levels/Main.scene", Active);
        Assert.Equal(1, _f.LevelLoads);
        // The pass repeats every frame but logs its line once.
        Assert.Equal(1, _f.Infos.Count(t => t == "Feteched remote from LocalProgressionAnalytics"));
        // The remote outlives the entry scene and, having no values, still counts as not fetched.
        Assert.True(Remote.Instance is { IsFetched: false });
        Assert.Equal(1, LoadRequests);
    }

    [Fact]
    public void An_entry_loader_created_after_a_successful_fetch_loads_on_its_time_out()
    {
        _f.RemoteConfig.IsReady = true;
        _f.RemoteConfig.Set("banned_lvl2", "Level9");
        _f.Load(0);
        _f.Host.Step(2);
        Assert.Equal("Levels/Main.scene", Active);

        _f.Load(0); // the entry scene again: its own remote removes itself, the first stays
        // The new loader starts its own wait: 4.5 s is too early and 4.5 + 0.6 = 5.1 s is enough.
        // The earlier fetch does not trigger it.
        _f.Host.StepSeconds(4.5f);
        Assert.Equal("Scenes/Entry.scene", Active);
        _f.Host.StepSeconds(0.6f);
        Assert.Equal("Levels/Main.scene", Active);
    }

    [Fact]
    public void A_level_index_without_any_scene_loads_the_first_scene_index_with_an_error()
    {
        _f.Pipeline.ReloadSameScene = false;
        _f.Pipeline.LoopingScenes.Clear();
        // Index 3 lies past the single tutorial scene and the looping list is now empty, so the
        // pipeline has nothing to offer.
        _f.Settings.SetInt("LEVEL_ID", 3);
        _f.WithRemote = false;
        _f.Load(0);
        _f.Host.Step();
        Assert.Equal("Levels/Main.scene", Active);
        // Two errors in order: the pipeline reports the empty list, then the loader falls back to
        // build index 1, which is Main.
        Assert.Equal(
            ["AdvancedEntryLoader : no looping scene for level index 3", "Advanced EntryLoader : no level scene for this level index; loading build index 1"],
            _f.Engine.Logger.TextsAt(LogLevel.Error));
    }
}
