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
        if (pipeline.BonusSceneOccurenceStep < 1)
        {
            // The bonus offer divides by the step.
            Log.Error("Content file " + file + ": field \"BonusSceneOccurenceStep\" must be at least 1; the default 7 is used");
            pipeline.BonusSceneOccurenceStep = 7;
        }
        return pipeline;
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
