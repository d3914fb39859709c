/*
 * Checks which scene path is chosen for a level index: tutorials first, then the looping scenes in
 * a cycle, both without the scenes that Remote bans, and bonus scenes by what has been played.
 * Each test runs on its own headless engine with in-memory settings. The helpers build pipelines
 * from short names, add a Remote with given ban lists and mark bonus scenes as played. They must
 * run before the look-up they are meant to affect; no scene is loaded, only paths and log lines
 * are compared.
 */
using BaseTemplate;
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class ScenePipelineTests : IDisposable
{
    private readonly RecordingSettings _settings = new();
    private readonly HeadlessHost _host;

    public ScenePipelineTests() => _host = new HeadlessHost(_settings);

    public void Dispose() => _host.Dispose();

    private static List<SceneReference> Scenes(params string[] names) => names.Select(n => new SceneReference($"Levels/{n}.scene")).ToList();

    private static LevelPipelineScriptable Pipeline() => new()
    {
        ReloadSameScene = false,
        TutorialScenes = Scenes("Tuto1", "Tuto2", "Tuto3"),
        LoopingScenes = Scenes("Level4", "Level5", "Level6", "Level9"),
    };

    /// <summary>
    /// Writes the lists straight into the component after it is added, so no fetch or stored
    /// setting is needed and whatever creation put under these keys is replaced.
    /// </summary>
    private Remote AddRemote(string banned1, string banned2 = "None")
    {
        var remote = new SceneObject("Remote").AddComponent<Remote>();
        remote.RemoteValues["banned_lvl1"] = banned1;
        remote.RemoteValues["banned_lvl2"] = banned2;
        return remote;
    }

    /// <summary>
    /// With three tutorials, index 3 is looping scene 0 and index 6 is looping scene 3, the end of
    /// the first pass. Index 12 gives 12 - 3 = 9 and 9 % 4 = 1, so Level5. The log text changes
    /// from index 7 on, where the cycle starts over.
    /// </summary>
    [Theory]
    [InlineData(0, "Tuto1", "AdvancedEntryLoader : loading tutorial scene , current index :0, TutorialScenes count : 3, Levels/Tuto1.scene")]
    [InlineData(2, "Tuto3", "AdvancedEntryLoader : loading tutorial scene , current index :2, TutorialScenes count : 3, Levels/Tuto3.scene")]
    [InlineData(3, "Level4", "AdvancedEntryLoader : loading Looping scene , current index :3, LoopingScenes count : 4, Levels/Level4.scene")]
    [InlineData(6, "Level9", "AdvancedEntryLoader : loading Looping scene , current index :6, LoopingScenes count : 4, Levels/Level9.scene")]
    [InlineData(7, "Level4", "AdvancedEntryLoader : loading Looping (With loop) scene , current index :7, LoopingScenes count : 4, Levels/Level4.scene")]
    [InlineData(12, "Level5", "AdvancedEntryLoader : loading Looping (With loop) scene , current index :12, LoopingScenes count : 4, Levels/Level5.scene")]
    public void Tutorials_come_first_then_the_looping_scenes_cycle(int level, string scene, string log)
    {
        // GetScenePath is called without an index below, so it takes the level from this setting.
        _settings.SetInt("LEVEL_ID", level);
        Assert.Equal($"Levels/{scene}.scene", AdvancedEntryLoader.GetScenePath(Pipeline()));
        Assert.Equal([log], _host.Engine.Logger.TextsAt(LogLevel.Info));
    }

    /// <summary>
    /// The list is split at commas without trimming: in the second case the entry is a space
    /// followed by Level9, which matches no file, so Level9 is kept. Case counts too, so level5
    /// bans nothing.
    /// </summary>
    [Theory]
    [InlineData("Level5,Level9", new[] { "Level4", "Level6" })]
    [InlineData("Level5, Level9", new[] { "Level4", "Level6", "Level9" })]
    [InlineData("level5", new[] { "Level4", "Level5", "Level6", "Level9" })]
    [InlineData("None", new[] { "Level4", "Level5", "Level6", "Level9" })]
    public void Banned_file_names_are_compared_exactly(string banned, string[] kept)
    {
        AddRemote(banned);
        var list = Scenes("Level4", "Level5", "Level6", "Level9");
        // The same file name with another folder and extension shows that neither takes part in
        // the comparison: this entry is banned or kept together with Levels/Level5.scene.
        list.Add(new SceneReference("Other/Dir/Level5.level"));
        var expected = kept.Select(k => $"Levels/{k}.scene").ToList();
        if (kept.Contains("Level5")) expected.Add("Other/Dir/Level5.level");
        Assert.Equal(expected, AdvancedEntryLoader.RemoveBannedScenes(list).Select(s => s.ScenePath));
    }

    [Fact]
    public void Both_remote_lists_ban_and_a_ban_shifts_later_levels()
    {
        AddRemote("Tuto2", "Level5");
        // Tutorials Tuto1, Tuto3; looping Level4, Level6, Level9.
        Assert.Equal("Levels/Tuto3.scene", AdvancedEntryLoader.GetScenePath(Pipeline(), 1));
        Assert.Equal("Levels/Level4.scene", AdvancedEntryLoader.GetScenePath(Pipeline(), 2));
        Assert.Equal("Levels/Level6.scene", AdvancedEntryLoader.GetScenePath(Pipeline(), 3));
        // Two tutorials are left, so index 5 is looping position 3, and 3 % 3 = 0 wraps to Level4.
        // Without the bans index 5 would be Level6.
        Assert.Equal("Levels/Level4.scene", AdvancedEntryLoader.GetScenePath(Pipeline(), 5));
    }

    [Fact]
    public void Without_a_remote_configuration_nothing_is_banned()
    {
        // With no Remote present even a scene called None is allowed. Once a Remote holds None,
        // the word is compared like any other name and bans that scene.
        Assert.False(AdvancedEntryLoader.IsLevelBanned("Levels/None.scene"));
        AddRemote("None");
        Assert.True(AdvancedEntryLoader.IsLevelBanned("Levels/None.scene"));
    }

    [Fact]
    public void When_bans_leave_no_looping_scene_they_are_ignored_and_an_empty_pipeline_gives_no_scene()
    {
        AddRemote("Level4,Level5", "Level6,Level9");
        // All four looping scenes are banned, so the full list is used again: 4 - 3 = 1 gives
        // Level5.
        Assert.Equal("Levels/Level5.scene", AdvancedEntryLoader.GetScenePath(Pipeline(), 4));
        // The documented fallback, without an error line before it.
        Assert.Empty(_host.Engine.Logger.TextsAt(LogLevel.Error));
        Assert.Equal(
            ["AdvancedEntryLoader : every scene left for level index 4 is banned; the bans are ignored"],
            _host.Engine.Logger.TextsAt(LogLevel.Warning));

        // Index 1 lies past the only tutorial and there are no looping scenes to go on with, so
        // the path is empty.
        Assert.Equal("", AdvancedEntryLoader.GetScenePath(new LevelPipelineScriptable { TutorialScenes = Scenes("Tuto1") }, 1));
    }

    private LevelPipelineScriptable Bonus()
    {
        var pipeline = new LevelPipelineScriptable { BonusScenes = Scenes("A", "B", "C") };
        return pipeline;
    }

    /// <summary>
    /// The key is the whole scene path with _played at the end, such as Levels/B.scene_played.
    /// </summary>
    private void Played(string name) => _settings.SetInt($"Levels/{name}.scene_played", 1);

    /// <summary>
    /// B is played. Index 1 therefore moves on to C at position 2, while 5 and -3 lie outside the
    /// list and start the search at A.
    /// </summary>
    [Theory]
    [InlineData(0, "A", 0)]
    [InlineData(1, "C", 2)]
    [InlineData(2, "C", 2)]
    [InlineData(5, "A", 0)]
    [InlineData(-3, "A", 0)]
    public void The_first_unplayed_bonus_scene_from_the_index_on_else_from_the_start(int index, string scene, int position)
    {
        Played("B");
        var pipeline = Bonus();
        Assert.Equal($"Levels/{scene}.scene", pipeline.GetBonusScenePath(index));
        Assert.Equal(position, pipeline.GetBonusSceneIndex(index));
        Assert.False(pipeline.AreAllBonusScenesPlayed());
    }

    /// <summary>
    /// The index is taken modulo 3 and kept from going negative: 5 % 3 = 2 gives C, and -1, which
    /// C# leaves at -1 % 3 = -1, has to become 2.
    /// </summary>
    [Theory]
    [InlineData(5, "C")]
    [InlineData(1, "B")]
    [InlineData(-1, "C")]
    public void With_every_bonus_scene_played_the_index_wraps(int index, string scene)
    {
        Played("A");
        Played("B");
        Played("C");
        var pipeline = Bonus();
        Assert.True(pipeline.AreAllBonusScenesPlayed());
        Assert.Equal($"Levels/{scene}.scene", pipeline.GetBonusScenePath(index));
    }

    [Fact]
    public void No_bonus_scene_gives_an_empty_path_with_an_error()
    {
        var pipeline = new LevelPipelineScriptable();
        // An empty list counts as fully played, since it holds no unplayed scene.
        Assert.True(pipeline.AreAllBonusScenesPlayed());
        Assert.Equal("", pipeline.GetBonusScenePath(3));
        Assert.Equal(-1, pipeline.GetBonusSceneIndex(3));
        // The path and the index look-up each log the error once, which makes two.
        Assert.Equal(2, _host.Engine.Logger.TextsAt(LogLevel.Error).Count(t => t == "LevelPipelineScriptable : there is no bonus scene to choose from"));
    }

    [Fact]
    public void A_scene_reference_converts_to_its_path()
    {
        string path = new SceneReference("Levels/A.scene");
        Assert.Equal("Levels/A.scene", path);
        // A null path converts to empty text, so code that takes the reference as a string gets no
        // null.
        Assert.Equal("", (string)new SceneReference { ScenePath = null! });
    }
}
