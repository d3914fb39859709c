using System.Diagnostics;
namespace Tarn.Desktop;

/// <summary>
/// Proves level files winnable with the level solver, one line per file: "&lt;file&gt; winnable
/// shortest=&lt;n&gt; solutions=&lt;m&gt;" or "&lt;file&gt; NOT winnable"; a file that cannot be read or
/// is not a valid level says so instead. Runs without a display.
/// </summary>
public static class LevelsSolveCommand
{
    /// <summary>Exit code when a level is not winnable or a file is rejected.</summary>
    public const int NotWinnable = 5;

    public static int Run(LevelsSolveRequest request, TextWriter output, TextWriter error)
    {
        if (LevelsContent.Folder(request.ContentDir, error) is not { } content) return ExitCodes.BadCommandLine;
        var files = request.Files.Count > 0 ? request.Files : LevelLoader.LevelFiles(content);
        if (files.Count == 0)
        {
            error.WriteLine("Tarn: no level files in " + Path.Combine(content, LevelLoader.LevelsFolder));
            return NotWinnable;
        }

        var defaults = LevelsContent.Tuning(content, error);

        int failed = 0;
        var total = Stopwatch.StartNew();
        foreach (string file in files)
        {
            string shown = LevelsContent.Show(file);
            var loaded = LevelLoader.Load(file, defaults);
            if (loaded.Level is null)
            {
                // A file that was never read is not a level the solver lost on: say which it is.
                if (ReadFailure(loaded.Errors) is { } why) output.WriteLine(shown + " cannot be read: " + why);
                else
                {
                    foreach (var e in loaded.Errors) error.WriteLine(e);
                    output.WriteLine(shown + " is not a valid level file (" + loaded.Errors.Count + (loaded.Errors.Count == 1 ? " error" : " errors") + ")");
                }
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

    /// <summary>Why the file could not be read at all (missing, a folder, not JSON), or null when it was read.</summary>
    private static string? ReadFailure(IReadOnlyList<LevelFileError> errors)
    {
        if (errors.Count != 1) return null;
        var e = errors[0];
        const string cannot = "cannot be read (";
        if (e.Reason.StartsWith(cannot, StringComparison.Ordinal) && e.Reason.EndsWith(')'))
            return e.Reason[cannot.Length..^1];
        if (e.Reason.StartsWith("is a folder", StringComparison.Ordinal)) return "it " + e.Reason;
        if (e.Reason.StartsWith("is not valid JSON", StringComparison.Ordinal))
            return "it " + e.Reason + (e.Field.Length > 0 ? " at " + e.Field : "");
        return null;
    }
}
