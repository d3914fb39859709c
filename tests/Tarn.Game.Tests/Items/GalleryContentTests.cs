/*
 * Checks the gallery list that GalleryContent derives from the real content folder, and how it
 * handles bad settings. Shipped registers the scenes of that folder with a new engine and builds
 * the list; the test that calls it owns the engine and disposes it. Three tests depend on the
 * content itself, so a change to the pipeline, the gallery settings or the pictures can fail them
 * without any change in code. The last test works on a temporary folder instead.
 */
using BaseTemplate;
using Tarn.Platform;

namespace Game.Tests.Items;

/// <summary>The shipped gallery: derived from the level pipeline, in build-list order, every level with both thumbnails.</summary>
public sealed class GalleryContentTests
{
    /// <summary>
    /// Looked up once for the class. Without the folder the initialiser throws, so the tests fail
    /// instead of passing on an empty list.
    /// </summary>
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    private static (Engine Engine, GameScenes Scenes, List<GalleryLevelScriptable> Levels) Shipped()
    {
        var engine = new Engine(new MemorySettings());
        var scenes = GameScenes.Register(engine, Content);
        // The returned tuple is computed before this scope ends, so the levels are derived while
        // the engine is still current.
        using var _ = engine.MakeCurrent();
        return (engine, scenes, GalleryContent.Levels(scenes.Pipeline, GalleryContent.LoadSettings(Content)));
    }

    [Fact]
    public void Every_shipped_level_has_a_tile_that_plays_its_own_scene_by_build_index()
    {
        var (engine, scenes, levels) = Shipped();
        using var _ = engine;
        var pipeline = scenes.Pipeline;
        // A scene may stand in more than one list of the pipeline but gets one tile, hence
        // Distinct.
        var all = pipeline.TutorialScenes.Concat(pipeline.LoopingScenes).Concat(pipeline.BonusScenes).Select(s => s.ScenePath).Distinct().ToList();

        Assert.Equal(all.OrderBy(p => p), levels.Select(l => l.scenePath).OrderBy(p => p));
        // The build index of the first tile's scene is the offset between tile and build index:
        // tile 0 plays index 1, tile 1 plays index 2.
        int skip = engine.Scenes.GetBuildIndexByPath(levels[0].scenePath);
        Assert.Equal(1, skip);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(levels[i].scenePath, engine.Scenes.GetPathByBuildIndex(i + skip));
            Assert.Equal(pipeline.BonusScenes.Any(b => b.ScenePath == levels[i].scenePath), levels[i].isBonus);
        }
        // The regular tiles are the level indices of the pipeline's first pass.
        for (int i = 0; i < levels.Count(l => !l.isBonus); i++)
            Assert.Equal(AdvancedEntryLoader.GetScenePath(pipeline.TutorialScenes, pipeline.LoopingScenes, i), levels[i].scenePath);
    }

    [Fact]
    public void Worlds_only_grow_and_each_begins_with_a_new_theme()
    {
        var (engine, _, levels) = Shipped();
        using var __ = engine;
        for (int i = 1; i < levels.Count; i++)
        {
            // From one level to the next the world stays or grows by one: after world 0 only 0 or
            // 1 is allowed, so no world is left out.
            Assert.InRange(levels[i].worldIndex, levels[i - 1].worldIndex, levels[i - 1].worldIndex + 1);
            if (levels[i].worldIndex != levels[i - 1].worldIndex) Assert.NotEqual(levels[i - 1].theme, levels[i].theme);
        }
        Assert.Equal(0, levels[0].worldIndex);
        Assert.All(levels.Where(l => l.isBonus), l => Assert.Equal(levels[^1].worldIndex, l.worldIndex));
    }

    [Fact]
    public void Every_level_of_the_gallery_has_its_thumbnail_and_locked_thumbnail()
    {
        var (engine, _, levels) = Shipped();
        using var __ = engine;
        // The missing names are gathered first, so that one failure lists them all together with
        // the command that makes them.
        var missing = levels
            .SelectMany(l => new[] { l.thumbnailUnlocked!.Name, l.thumbnailLocked!.Name })
            .Where(name => !File.Exists(Path.Combine(Content, "ui", name + ".png")))
            .ToList();
        Assert.True(missing.Count == 0, "no picture in content/ui for: " + string.Join(", ", missing) + " (run: dotnet run --project src/desktop -- capture levels)");
    }

    [Fact]
    public void Bad_gallery_settings_are_reported_and_replaced()
    {
        using var dir = new TempContent();
        File.WriteAllText(Path.Combine(dir.Path, GalleryContent.File), """{ "LevelsPerTheme": 0, "ThemesPerWorld": -2, "Themes": [], "WorldSwitchSwipeScreenRatio": 3 }""");
        using var host = new HeadlessHost();
        // Made current so that the errors of the loader reach the logger read below.
        using var _ = host.Engine.MakeCurrent();

        var settings = GalleryContent.LoadSettings(dir.Path);

        // Each of the four bad values is replaced on its own: 0 becomes 9, -2 becomes 2, the ratio
        // 3 becomes 0.2 and the empty theme list becomes Meadow. That also explains the four
        // errors.
        Assert.Equal((9, 2, 0.2f), (settings.LevelsPerTheme, settings.ThemesPerWorld, settings.WorldSwitchSwipeScreenRatio));
        Assert.Equal(["Meadow"], settings.Themes);
        var errors = host.Engine.Logger.TextsAt(LogLevel.Error).ToList();
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.Contains(GalleryContent.File, e));
    }

    private sealed class TempContent : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tarn-gallery-").FullName;

        /// <summary>
        /// The delete is recursive because the folder holds the settings file by then, and a plain
        /// delete fails on a folder that is not empty.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
