/*
 * Measures the requested level files, or the content folder's levels when none are named, by
 * loading each with the default tuning and computing its LevelStats. Statistics go to output; load
 * errors, cap notices, shared fingerprints and the totals go to error. One bad file does not stop
 * the run, but it makes the exit code a failure.
 */
using System.Diagnostics;

namespace Tarn.Desktop;

/// <summary>
/// Measures level files on their state graph, one line per file (see <see cref="LevelStats.Line"/>),
/// then names fingerprints shared by two files. Runs without a display.
/// </summary>
public static class LevelsStatsCommand
{
    public static int Run(LevelsStatsRequest request, TextWriter output, TextWriter error)
    {
        if (LevelsContent.Folder(request.ContentDir, error) is not { } content) return ExitCodes.BadCommandLine;
        var files = request.Files.Count > 0 ? request.Files : LevelLoader.LevelFiles(content);
        if (files.Count == 0)
        {
            error.WriteLine("Tarn: no level files in " + Path.Combine(content, LevelLoader.LevelsFolder));
            return LevelsSolveCommand.NotWinnable;
        }
        var defaults = LevelsContent.Tuning(content, error);
        int failed = 0;
        // Maps each fingerprint to the first file that had it, so a third match is also reported
        // against the first, not the second.
        var prints = new Dictionary<string, string>();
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
            var stats = LevelStats.Compute(loaded.Level);
            output.WriteLine(stats.Line(shown));
            if (stats.Capped)
                error.WriteLine(shown + ": the search stopped at its cap of " + SolverOptions.Default.MaxStates + " states; the figures cover the explored states only");
            // Hitting the cap is not counted by itself; a file fails here if its solve found no
            // win.
            if (!stats.Solve.Winnable) failed++;
            if (prints.TryGetValue(stats.Fingerprint, out var twin)) error.WriteLine(shown + ": same fingerprint as " + twin);
            else prints[stats.Fingerprint] = shown;
        }
        error.WriteLine(files.Count + " level files, " + failed + " failing, measured in " + total.ElapsedMilliseconds + " ms");
        // Shares the solve command's exit code, 5, for unwinnable and unloadable files alike.
        return failed == 0 ? ExitCodes.Ok : LevelsSolveCommand.NotWinnable;
    }
}
