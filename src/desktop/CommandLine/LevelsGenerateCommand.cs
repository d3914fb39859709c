/*
 * Checks the requested mechanics and count, fingerprints the levels already in the content folder,
 * passes those to LevelGenerator as known, then prints the kept candidates and saves them if a
 * folder was given. Ranked lines go to output, while errors and the closing summary go to error,
 * so output holds nothing but the ranking.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tarn.Desktop;

/// <summary>
/// Makes candidate levels with <see cref="LevelGenerator"/>, prints the kept ones ranked (hardest
/// first) with their statistics, and writes them to the output folder when one is given.
/// </summary>
public static class LevelsGenerateCommand
{
    public static int Run(LevelsGenerateRequest request, TextWriter output, TextWriter error)
    {
        var wanted = new HashSet<LevelMechanic>();
        bool plain = false;
        // Names may come as separate entries or comma-joined: "a, b" gives "a" and "b", and empty
        // pieces are dropped.
        foreach (string name in request.Mechanics.SelectMany(m => m.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
        {
            if (name == "none") plain = true;
            else if (LevelMechanics.Parse(name) is { } m) wanted.Add(m);
            else
            {
                error.WriteLine("Tarn: --mechanics: unknown mechanic \"" + name + "\"; known: "
                    + string.Join(", ", Enum.GetValues<LevelMechanic>().Select(LevelMechanics.Label)) + ", or none");
                return ExitCodes.BadCommandLine;
            }
        }
        if (request.Count < 1)
        {
            error.WriteLine("Tarn: --count must be 1 or more (got " + request.Count + ")");
            return ExitCodes.BadCommandLine;
        }
        if (LevelsContent.Folder(request.ContentDir, error) is not { } content) return ExitCodes.BadCommandLine;
        var defaults = LevelsContent.Tuning(content, error);
        // Fingerprints of the content folder's levels; a file that fails to load is skipped
        // without a message.
        var known = new HashSet<string>();
        foreach (string file in LevelLoader.LevelFiles(content))
            if (LevelLoader.Load(file, defaults).Level is { } shipped) known.Add(LevelFingerprint.Of(shipped));

        // Null mechanics means none were named, whereas "none" alone passes an empty set. Beside
        // real names, "none" changes nothing.
        var options = new LevelGeneratorOptions { Seed = request.Seed, Count = request.Count, Mechanics = wanted.Count > 0 || plain ? wanted : null, Known = known };
        var watch = Stopwatch.StartNew();
        var report = LevelGenerator.Run(options, defaults);
        watch.Stop();

        if (request.OutDir is { } dir)
        {
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine("Tarn: --out: cannot create \"" + dir + "\" (" + e.Message + ")");
                return ExitCodes.BadCommandLine;
            }
        }
        int rank = 0;
        foreach (var c in report.Ranked)
        {
            // The name carries the candidate's number, not its rank: seed 7 and number 12 give
            // gen-7-012.json, even if it is printed as #1.
            string name = "gen-" + request.Seed.ToString(CultureInfo.InvariantCulture) + "-" + c.Number.ToString("000", CultureInfo.InvariantCulture) + ".json";
            if (request.OutDir is { } outDir) File.WriteAllText(Path.Combine(outDir, name), c.Json);
            output.WriteLine("#" + (++rank) + " " + c.Stats.Line(name));
        }
        // The floor keeps the rate below finite when the measured time is zero.
        double seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        error.WriteLine(report.Made + " candidates, " + report.Ranked.Count + " kept"
            + (report.Rejected.Count > 0 ? "; turned away: " + string.Join(", ", report.Rejected.Select(r => r.Value + " " + r.Key)) : "")
            + "; " + watch.ElapsedMilliseconds + " ms, " + (report.Made / seconds).ToString("0.0", CultureInfo.InvariantCulture) + " candidates/s");
        return ExitCodes.Ok;
    }
}
