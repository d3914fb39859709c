using System.Diagnostics;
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
}
