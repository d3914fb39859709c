/*
 * Runs the executable once for each view and window size, has it save a screenshot, and measures
 * how much of each named region passes a colour test. Parts holds the expectations under the same
 * names that are passed to --view; Each_view_draws_its_parts looks them up and Share does the
 * measuring. Each share must lie between a least and a most value, so the table can demand that
 * something is absent as well as present. A new view needs an entry in Parts and its InlineData
 * rows.
 */
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The success screen's second panel (the skin gauge part-filled, full and on trial; the bonus-level
/// offer) and the main menu's level gallery (the first world, and the second after a switch), drawn
/// by the real executable at the default window and at twice its size. Regions are shares of the
/// window (the screens scale with it), each with the share of its pixels that must pass a colour test.
/// </summary>
public class SecondPanelAndGalleryPictureTests(ITestOutputHelper log)
{
    /// <summary>
    /// The low cap on blue is what tells yellow from white, which passes the other two conditions.
    /// </summary>
    private static bool Yellow(Raylib_cs.Color p) => p.R > 200 && p.G > 170 && p.B < 120;
    private static bool Green(Raylib_cs.Color p) => p.G > 150 && p.R < 120 && p.B < 130;
    /// <summary>
    /// Red and blue are bounded on both sides: the upper bounds shut out white, the lower ones the
    /// deeper greens.
    /// </summary>
    private static bool Mint(Raylib_cs.Color p) => p.G > 200 && p.R is > 80 and < 190 && p.B is > 110 and < 210;
    private static bool Purple(Raylib_cs.Color p) => p.B > 180 && p.R is > 110 and < 200 && p.G < 140;
    private static bool White(Raylib_cs.Color p) => p.R > 225 && p.G > 225 && p.B > 225;
    /// <summary>
    /// The channels must be nearly equal, and the range for red leaves out black and white: (100,
    /// 105, 110) passes, while the lock's white on the same tile does not.
    /// </summary>
    private static bool Grey(Raylib_cs.Color p) => Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12 && p.R is > 20 and < 140;
    // The first skin on the gauge: its rendered thumbnail, an orange stickman, shaded.
    private static bool Skin(Raylib_cs.Color p) => p.R > 130 && p.R > p.G + 40 && p.B < 70;
    private static bool Water(Raylib_cs.Color p) => p.B > 150 && p.G > 100 && p.R < 120;

    /// <summary>
    /// Both limits are inclusive, and a Most of 1 sets no upper limit. Parts that must be missing
    /// have a Least of 0 and a small Most. The same box is reused across views to tell states
    /// apart: the skin's body may be at most 2% coloured in "gauge" but must reach 60% in
    /// "gauge-full", and the trial message's box goes from at most 1% to at least 5%.
    /// </summary>
    private static readonly Dictionary<string, (string What, (float, float, float, float) Box, Func<Raylib_cs.Color, bool> Test, float Least, float Most)[]> Parts = new()
    {
        ["gauge"] =
        [
            ("the yellow title", (0.1f, 0.13f, 0.9f, 0.2f), Yellow, 0.25f, 1f),
            ("the skin's legs, filled", (0.46f, 0.43f, 0.54f, 0.48f), Skin, 0.35f, 1f),
            ("the skin's body, not filled yet", (0.47f, 0.31f, 0.53f, 0.39f), Skin, 0f, 0.02f),
            ("the green start of the bar", (0.14f, 0.6f, 0.38f, 0.63f), Green, 0.5f, 1f),
            ("the bar's empty end", (0.62f, 0.6f, 0.85f, 0.63f), Green, 0f, 0.02f),
            ("the purple video button", (0.25f, 0.745f, 0.75f, 0.81f), Purple, 0.35f, 1f),
        ],
        ["gauge-full"] =
        [
            ("the skin filled to its body", (0.47f, 0.31f, 0.53f, 0.39f), Skin, 0.6f, 1f),
            ("the bar's green end", (0.62f, 0.6f, 0.85f, 0.63f), Green, 0.5f, 1f),
            ("the purple video button", (0.25f, 0.745f, 0.75f, 0.81f), Purple, 0.35f, 1f),
            ("no trial message", (0.15f, 0.67f, 0.85f, 0.70f), Mint, 0f, 0.01f),
        ],
        ["gauge-trial"] =
        [
            ("the skin filled to its body", (0.47f, 0.31f, 0.53f, 0.39f), Skin, 0.6f, 1f),
            ("the green trial message", (0.15f, 0.67f, 0.85f, 0.70f), Mint, 0.05f, 1f),
            ("the purple video button", (0.25f, 0.745f, 0.75f, 0.81f), Purple, 0.35f, 1f),
        ],
        ["bonus"] =
        [
            ("the yellow title", (0.05f, 0.13f, 0.95f, 0.2f), Yellow, 0.25f, 1f),
            ("the purple gift", (0.36f, 0.45f, 0.64f, 0.56f), Purple, 0.3f, 1f),
            ("the gift's yellow ribbon", (0.48f, 0.45f, 0.52f, 0.56f), Yellow, 0.3f, 1f),
            ("the purple play button", (0.25f, 0.745f, 0.75f, 0.81f), Purple, 0.35f, 1f),
        ],
        ["gallery"] =
        [
            ("the yellow world title", (0.25f, 0.14f, 0.75f, 0.19f), Yellow, 0.15f, 1f),
            ("the yellow theme header", (0.1f, 0.24f, 0.9f, 0.29f), Yellow, 0.3f, 1f),
            ("a completed tile's green frame", (0.06f, 0.32f, 0.32f, 0.51f), Green, 0.12f, 1f),
            ("a completed tile's level picture", (0.1f, 0.35f, 0.28f, 0.47f), Water, 0.3f, 1f),
        ],
        ["gallery-2"] =
        [
            ("the yellow world title", (0.25f, 0.14f, 0.75f, 0.19f), Yellow, 0.15f, 1f),
            ("a completed tile's green frame", (0.06f, 0.32f, 0.32f, 0.51f), Green, 0.12f, 1f),
            ("a locked tile's grey picture", (0.41f, 0.57f, 0.59f, 0.7f), Grey, 0.25f, 1f),
            ("a locked tile's white lock", (0.46f, 0.61f, 0.54f, 0.67f), White, 0.15f, 1f),
            ("the current level's picture", (0.1f, 0.57f, 0.28f, 0.7f), Water, 0.3f, 1f),
        ],
    };

    [SkippableTheory]
    [InlineData("gauge", 540, 960)]
    [InlineData("gauge", 1080, 1920)]
    [InlineData("gauge-full", 540, 960)]
    [InlineData("gauge-full", 1080, 1920)]
    [InlineData("gauge-trial", 540, 960)]
    [InlineData("gauge-trial", 1080, 1920)]
    [InlineData("bonus", 540, 960)]
    [InlineData("bonus", 1080, 1920)]
    [InlineData("gallery", 540, 960)]
    [InlineData("gallery", 1080, 1920)]
    [InlineData("gallery-2", 540, 960)]
    [InlineData("gallery-2", 1080, 1920)]
    public void Each_view_draws_its_parts(string view, int width, int height)
    {
        // Null means a window can be opened; otherwise the text serves as the reason shown for the
        // skip.
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File(view + ".png");

        var run = DesktopProcess.Run(["--demo", "screens", "--view", view, "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "150", "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // View and size are both in the name, so the cases do not overwrite each other's pictures.
        // The copy is made before the log and pixel checks, so a failure there leaves its picture
        // behind.
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", $"screens-{view}-{width}x{height}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(shot, kept, overwrite: true);
        log.WriteLine($"Picture kept at {kept}");
        // The line break between the two streams keeps the last line of one from merging with the
        // first of the other, which could hide a complaint behind the audio exemption.
        var complaints = (run.Output + "\n" + run.Error).Split('\n')
            .Where(l => (l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal)) && !l.Contains("No audio device", StringComparison.Ordinal));
        Assert.Empty(complaints);

        var picture = PngPicture.Load(shot);
        if ((picture.Width, picture.Height) != (width, height))
        {
            // A screen smaller than the window asked for gives a smaller window; the shares still hold.
            log.WriteLine($"window came up at {picture.Width}x{picture.Height}");
        }
        // Failures are gathered and reported together, so one run shows all the parts that are
        // off.
        var wrong = new List<string>();
        foreach (var (what, (x0, y0, x1, y1), test, least, most) in Parts[view])
        {
            var (share, total) = Share(picture, x0, y0, x1, y1, test);
            log.WriteLine($"{what}: {share:P1} of {total} pixels (from {least:P0} to {most:P0})");
            if (share < least || share > most) wrong.Add($"{what}: {share:P1}, not from {least:P0} to {most:P0}");
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    private static (float Share, int Total) Share(PngPicture p, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> test)
    {
        // Edges are cut down to whole pixels of the picture actually loaded, not of the size asked
        // for. At 540x960 the purple button's box runs from x 135 to 405 and y 715 to 777: 16,740
        // pixels, of which 35% must be purple.
        int ax = (int)(x0 * p.Width), bx = (int)(x1 * p.Width), ay = (int)(y0 * p.Height), by = (int)(y1 * p.Height);
        int n = 0, total = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                total++;
                if (test(p[x, y])) n++;
            }
        // An empty region counts as 0, which fails any part with a Least above 0. Dividing by zero
        // would give NaN, and NaN would slip past both comparisons in the caller.
        return (total == 0 ? 0f : n / (float)total, total);
    }
}
