using BaseTemplate.Leveling;

namespace Tarn.Desktop;

/// <summary>What the level tools share: the content folder, its default tuning and how a file is shown.</summary>
public static class LevelsContent
{
    /// <summary>The content folder (given or found from the working folder), or null after printing why there is none.</summary>
    public static string? Folder(string? given, TextWriter error)
    {
        string? content = given ?? FlowContent.FindContentFolder(Directory.GetCurrentDirectory()) ?? FlowContent.FindContentFolder();
        if (content is not null && Directory.Exists(content)) return content;
        error.WriteLine("Tarn: no content folder found" + (given is null ? " (give one with --content)" : ": " + given));
        return null;
    }

    /// <summary>The content folder's default tuning; its warnings go to <paramref name="error"/>.</summary>
    public static TarnLevelVariable Tuning(string content, TextWriter error)
    {
        using var engine = new Engine();
        using (engine.MakeCurrent())
        {
            var defaults = FlowContent.LoadTuning(Path.Combine(content, FlowContent.TuningFile));
            foreach (var line in engine.Logger.Lines.Where(l => l.Level >= LogLevel.Warning)) error.WriteLine(line.Text);
            return defaults;
        }
    }

    /// <summary>A file relative to the working folder when it lies below it, else in full.</summary>
    public static string Show(string file)
    {
        string full = Path.GetFullPath(file);
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), full);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
    }
}
