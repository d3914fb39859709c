/*
 * Takes one screenshot of the shop for each tab and window size and checks that enough of each
 * region passes its colour test. The Common regions are checked for both tabs, followed by those
 * that Tabs lists under the view's name. Regions are scaled by the requested size, so the test
 * first insists that the picture has exactly that size.
 */
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The shop drawn by the real executable, opened from the menu's button in the screens demo, on each
/// tab at a phone's two common sizes: the tab's colour behind its grid, the turning stickman on its
/// island in the preview, and the cells' thumbnails with their price tags. Regions are fractions of
/// the window, from its top-left corner.
/// </summary>
public class ShopPictureTests(ITestOutputHelper log)
{
    private static bool Purple(Raylib_cs.Color p) => p.B > 180 && p.R is > 110 and < 185 && p.G < 130;
    private static bool Orange(Raylib_cs.Color p) => p.R > 215 && p.G is > 110 and < 175 && p.B < 80;
    /// <summary>
    /// Green must lead red by more than 25, which keeps yellowish tones out: (150, 170, 80) fails,
    /// (140, 170, 80) passes.
    /// </summary>
    private static bool Grass(Raylib_cs.Color p) => p.G > 150 && p.R < 170 && p.B < 120 && p.G > p.R + 25;
    private static bool Body(Raylib_cs.Color p) => p.B > 150 && p.R < 90 && p.G < 150;
    private static bool Gold(Raylib_cs.Color p) => p.R > 200 && p.G > 150 && p.B < 110;
    private static bool Dark(Raylib_cs.Color p) => p.R < 60 && p.G < 60 && p.B < 70;

    // Fractions of the window: (x0, y0, x1, y1).
    private static readonly (string What, (float, float, float, float) Box, Func<Raylib_cs.Color, bool> Test, float Share)[] Common =
    [
        ("the island under the preview", (0.2f, 0.33f, 0.8f, 0.46f), Grass, 0.25f),
        ("the stickman in the preview", (0.35f, 0.15f, 0.65f, 0.38f), Body, 0.05f),
        ("the price tags' coins", (0.05f, 0.66f, 0.95f, 0.88f), Gold, 0.01f),
    ];

    /// <summary>
    /// Both tabs test the same grid box for a different colour, so opening the wrong tab fails the
    /// check. The keys must match the view names in the InlineData rows.
    /// </summary>
    private static readonly Dictionary<string, (string What, (float, float, float, float) Box, Func<Raylib_cs.Color, bool> Test, float Share)[]> Tabs = new()
    {
        ["shop"] =
        [
            ("the skins tab's purple behind the grid", (0.04f, 0.54f, 0.96f, 0.9f), Purple, 0.08f),
            ("the orange skin's thumbnail", (0.38f, 0.57f, 0.63f, 0.7f), Orange, 0.02f),
        ],
        ["shop-hats"] =
        [
            ("the hats tab's orange behind the grid", (0.04f, 0.54f, 0.96f, 0.9f), Orange, 0.08f),
            ("the top hat's thumbnail", (0.08f, 0.73f, 0.34f, 0.78f), Dark, 0.05f),
        ],
    };

    [SkippableTheory]
    [InlineData("shop", 540, 960)]
    [InlineData("shop", 1080, 1920)]
    [InlineData("shop-hats", 540, 960)]
    [InlineData("shop-hats", 1080, 1920)]
    public void The_shop_shows_its_tab_its_preview_and_its_thumbnails(string view, int width, int height)
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File(view + ".png");

        var run = DesktopProcess.Run(["--demo", "screens", "--view", view, "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "90", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // Shares the naming of the screens test, giving for example screens-shop-540x960.png in
        // the same folder.
        var kept = ScreensPictureTests.KeptPicture($"{view}-{width}x{height}");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(shot, kept, overwrite: true);
        log.WriteLine($"Picture kept at {kept}");
        var complaints = (run.Output + "\n" + run.Error).Split('\n')
            .Where(l => (l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal)) && !l.Contains("No audio device", StringComparison.Ordinal));
        Assert.Empty(complaints);

        var picture = PngPicture.Load(shot);
        // A smaller window cannot be tolerated here: the loops below index the picture by the
        // requested width and height and could run past its edge.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var missing = new List<string>();
        foreach (var (what, (fx0, fy0, fx1, fy1), test, share) in Common.Concat(Tabs[view]))
        {
            // At 540x960 the island's box becomes x 108 to 432 and y 316 to 441, which is 40,500
            // pixels, so its 25% means 10,125 grass pixels.
            int x0 = (int)(fx0 * width), y0 = (int)(fy0 * height), x1 = (int)(fx1 * width), y1 = (int)(fy1 * height);
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (test(picture[x, y])) n++;
            // The cast comes before the division; with whole numbers any region not fully covered
            // would give 0.
            float got = n / (float)((x1 - x0) * (y1 - y0));
            log.WriteLine($"{what}: {got:P1} of its region (at least {share:P0})");
            // There is just a lower limit, so a region with more of the colour than expected still
            // passes.
            if (got < share) missing.Add($"{what}: {got:P1} of at least {share:P0}");
        }
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }
}
