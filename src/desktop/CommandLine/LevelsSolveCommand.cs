using System.Diagnostics;
using BaseTemplate.Leveling;

namespace Tarn.Desktop;

/// <summary>
/// Proves level files winnable with the level solver, one line per file: "&lt;file&gt; winnable
/// shortest=&lt;n&gt; solutions=&lt;m&gt;" or "&lt;file&gt; NOT winnable". Runs without a display.
/// </summary>
public static class LevelsSolveCommand
{
    /// <summary>Exit code when a level is not winnable or a file is rejected.</summary>
    public const int NotWinnable = 5;

    public static int Run(LevelsSolveRequest request, TextWriter output, TextWriter error)
    {
        string cwd = Directory.GetCurrentDirectory();
        string? content = request.ContentDir ?? FlowContent.FindContentFolder(cwd) ?? FlowContent.FindContentFolder();
        if (content is null || !Directory.Exists(content))
        {
            error.WriteLine("Tarn: no content folder found" + (request.ContentDir is null ? " (give one with --content)" : ": " + request.ContentDir));
            return ExitCodes.BadCommandLine;
        }
        var files = request.Files.Count > 0 ? request.Files : LevelLoader.LevelFiles(content);
        if (files.Count == 0)
        {
            error.WriteLine("Tarn: no level files in " + Path.Combine(content, LevelLoader.LevelsFolder));
            return NotWinnable;
        }

        TarnLevelVariable defaults;
        using (var engine = new Engine())
        using (engine.MakeCurrent())
        {
            defaults = FlowContent.LoadTuning(Path.Combine(content, FlowContent.TuningFile));
            foreach (var line in engine.Logger.Lines.Where(l => l.Level >= LogLevel.Warning)) error.WriteLine(line.Text);
        }

        int failed = 0;
        var total = Stopwatch.StartNew();
        foreach (string file in files)
        {
            string shown = Show(cwd, file);
            var loaded = LevelLoader.Load(file, defaults);
            if (loaded.Level is null)
            {
                foreach (var e in loaded.Errors) error.WriteLine(e);
                output.WriteLine(shown + " NOT winnable");
                failed++;
                continue;
            }
            var watch = Stopwatch.StartNew();
            var result = LevelSolver.Solve(loaded.Level);
            output.WriteLine(result.Line(shown));
            if (request.ShowMoves)
            {
                output.WriteLine("  " + result.States + " states, " + watch.ElapsedMilliseconds + " ms");
                foreach (var move in result.Shortest ?? []) output.WriteLine("  " + move.Describe(loaded.Level));
            }
            if (!result.Winnable)
            {
                failed++;
                if (!result.Complete) error.WriteLine(shown + ": the search stopped at its bounds after " + result.States + " states");
            }
        }
        error.WriteLine(files.Count + " level files, " + failed + " failing, solved in " + total.ElapsedMilliseconds + " ms");
        return failed == 0 ? ExitCodes.Ok : NotWinnable;
    }

    private static string Show(string cwd, string file)
    {
        string full = Path.GetFullPath(file);
        string relative = Path.GetRelativePath(cwd, full);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
    }
}
