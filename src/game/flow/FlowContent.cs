using System.Globalization;
using System.Reflection;
using BaseTemplate.Leveling;
using Tarn.Platform;

/// <summary>
/// Loads the game-flow content: the level pipeline, the default tuning record and the analytics
/// keys. A malformed file is reported (file and field) and the defaults stand in for what is wrong.
/// </summary>
public static class FlowContent
{
    public const string PipelineFile = "pipeline.json";
    public const string TuningFile = "tuning/default.json";
    public const string AnalyticsKeysFile = "analytics-keys.json";

    /// <summary>The pipeline, the default tuning record (pointing at the pipeline) and the keys.</summary>
    public static (LevelPipelineScriptable Pipeline, TarnLevelVariable Tuning, EventAnalyticsKeys Keys) Load(string contentFolder)
    {
        var pipeline = LoadPipeline(Path.Combine(contentFolder, PipelineFile));
        var tuning = LoadTuning(Path.Combine(contentFolder, TuningFile));
        tuning.LevelPipeline = pipeline;
        var keys = ContentJson.Load<EventAnalyticsKeys>(Path.Combine(contentFolder, AnalyticsKeysFile));
        return (pipeline, tuning, keys);
    }

    public static LevelPipelineScriptable LoadPipeline(string file)
    {
        var pipeline = ContentJson.Load<LevelPipelineScriptable>(file);
        string content = Path.GetDirectoryName(Path.GetFullPath(file))!;
        KeepInside(content, file, "TutorialScenes", pipeline.TutorialScenes);
        KeepInside(content, file, "LoopingScenes", pipeline.LoopingScenes);
        KeepInside(content, file, "BonusScenes", pipeline.BonusScenes);
        if (pipeline.BonusSceneOccurenceStep < 1)
        {
            // The bonus offer divides by the step.
            Log.Error("Content file " + file + ": field \"BonusSceneOccurenceStep\" must be at least 1; the default 7 is used");
            pipeline.BonusSceneOccurenceStep = 7;
        }
        return pipeline;
    }

    /// <summary>
    /// Level paths are relative to the content folder and stay inside it: an absolute path or one that
    /// climbs out with ".." would read and play any file on the machine. Such an entry is reported and left out.
    /// </summary>
    private static void KeepInside(string content, string file, string field, List<SceneReference> scenes)
    {
        for (int i = scenes.Count - 1; i >= 0; i--)
        {
            string path = scenes[i].ScenePath;
            if (path == "" || IsInside(content, path)) continue;
            string shown = path.Length > 80 ? path[..80] + "…" : path;
            Log.Error("Content file " + file + ": " + field + "[" + i + "] \"" + shown + "\" is outside the content folder; it is left out");
            scenes.RemoveAt(i);
        }
    }

    private static bool IsInside(string content, string path)
    {
        if (Path.IsPathRooted(path)) return false;
        string relative;
        try
        {
            relative = Path.GetRelativePath(content, Path.GetFullPath(Path.Combine(content, path)));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !relative.StartsWith("../", StringComparison.Ordinal) && !Path.IsPathRooted(relative);
    }

    /// <summary>The default tuning record; a number out of its range is reported and keeps its default.</summary>
    public static TarnLevelVariable LoadTuning(string file)
    {
        var tuning = ContentJson.Load<TarnLevelVariable>(file);
        var defaults = new TarnLevelVariable();
        if (!TuningLimits.AllowsFrameRate(tuning.TargetFrameRate))
        {
            Log.Error("Content file " + file + ": field \"TargetFrameRate\" must be " + TuningLimits.FrameRateRule + ", got "
                + tuning.TargetFrameRate + "; the default " + defaults.TargetFrameRate + " is used");
            tuning.TargetFrameRate = defaults.TargetFrameRate;
        }
        foreach (var field in typeof(TarnLevelVariable).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(float)) continue;
            float value = (float)field.GetValue(tuning)!;
            var range = TuningLimits.For(field.Name);
            if (range.Allows(value)) continue;
            float fallback = (float)field.GetValue(defaults)!;
            Log.Error("Content file " + file + ": field \"" + field.Name + "\" must be " + range.Describe() + ", got "
                + value.ToString(CultureInfo.InvariantCulture) + "; the default " + fallback.ToString(CultureInfo.InvariantCulture) + " is used");
            field.SetValue(tuning, fallback);
        }
        return tuning;
    }

    /// <summary>
    /// The nearest "content" folder holding the pipeline file, from start (the program's folder by
    /// default) up to the file-system root; none if there is none.
    /// </summary>
    public static string? FindContentFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, PipelineFile))) return candidate;
        }
        return null;
    }
}
