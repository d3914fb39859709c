using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>
/// The game's scenes in one engine: the build list (the entry scene at index 0, then every level
/// file the pipeline names, tutorials, looping levels and bonus levels in that order) and the sources
/// that build them from the content folder.
/// </summary>
public sealed class GameScenes
{
    private GameScenes(LevelPipelineScriptable pipeline, TarnLevelVariable tuning, EntrySceneBuilder entry, LevelSceneBuilder levels)
    {
        Pipeline = pipeline;
        Tuning = tuning;
        Entry = entry;
        Levels = levels;
    }

    public LevelPipelineScriptable Pipeline { get; }

    /// <summary>The default tuning record, holding the pipeline.</summary>
    public TarnLevelVariable Tuning { get; }

    public EntrySceneBuilder Entry { get; }

    public LevelSceneBuilder Levels { get; }

    /// <summary>Reads the content folder's pipeline and tuning and registers every scene; the entry scene is not loaded yet.</summary>
    /// <exception cref="GameContentException">The pipeline names no level (a missing or broken file leaves it empty).</exception>
    public static GameScenes Register(Engine engine, string contentFolder)
    {
        LevelPipelineScriptable pipeline;
        TarnLevelVariable tuning;
        EventAnalyticsKeys keys;
        using (engine.MakeCurrent()) (pipeline, tuning, keys) = FlowContent.Load(contentFolder);
        // Without a level the entry scene would wait on its loading title for ever.
        if (!pipeline.TutorialScenes.Concat(pipeline.LoopingScenes).Any(s => s.ScenePath != ""))
            throw new GameContentException("Content file " + Path.Combine(contentFolder, FlowContent.PipelineFile)
                + ": fields \"TutorialScenes\" and \"LoopingScenes\" name no level to play");
        var entry = new EntrySceneBuilder(engine, tuning);
        var levels = new LevelSceneBuilder(engine, contentFolder, tuning) { AnalyticsKeys = keys };

        var paths = new List<string> { EntrySceneBuilder.ScenePath };
        foreach (var list in new[] { pipeline.TutorialScenes, pipeline.LoopingScenes, pipeline.BonusScenes })
            foreach (var scene in list)
                if (scene.ScenePath != "" && !paths.Contains(scene.ScenePath)) paths.Add(scene.ScenePath);
        engine.Scenes.SetBuildList(paths);
        engine.Scenes.RegisterSource(EntrySceneBuilder.ScenePath, entry);
        // Every other path of the build list is a level file.
        engine.Scenes.FallbackSource = levels;
        return new GameScenes(pipeline, tuning, entry, levels);
    }

    /// <summary>Registers the scenes and loads the entry scene.</summary>
    public static GameScenes Start(Engine engine, string contentFolder)
    {
        var scenes = Register(engine, contentFolder);
        engine.Scenes.LoadScene(0);
        return scenes;
    }
}
