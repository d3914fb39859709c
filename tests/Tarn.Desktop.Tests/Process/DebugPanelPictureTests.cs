using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The debug tools of development mode drawn by the real executable over the first level: the
/// tuning panel open on each category, the screens panel, and two forced end screens, each with the
/// level buttons along the bottom. Regions are in window pixels from the top-left corner of a 540×960 window.
/// </summary>
public class DebugPanelPictureTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    public static string KeptPicture(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "debug-" + name + ".png");

    // The overlays' button blue (#3D8BFF), apart from the sky's and the water's lighter, greener blues.
    private static bool ButtonBlue(Raylib_cs.Color p) => p.B > 225 && p.R < 100 && p.G is > 110 and < 160;
    private static bool Tab(Raylib_cs.Color p) => p.R > 220 && p.G > 170 && p.B < 110;
    private static bool Dark(Raylib_cs.Color p) => p.R < 70 && p.G < 90 && p.B < 130;
    private static bool FieldWhite(Raylib_cs.Color p) => p.R > 215 && p.G > 215 && p.B > 215;
    private static bool Yellow(Raylib_cs.Color p) => p.R > 200 && p.G > 170 && p.B < 120;

    private PngPicture Shoot(string name, params string[] args)
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File(name + ".png");
        var run = DesktopProcess.Run(["--dev", "--size", $"{Width}x{Height}", .. args, "--screenshot", shot, "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        Directory.CreateDirectory(Path.GetDirectoryName(KeptPicture(name))!);
        File.Copy(shot, KeptPicture(name), overwrite: true);
        log.WriteLine($"Picture kept at {KeptPicture(name)}");
        Assert.DoesNotContain("no category named", run.Output + run.Error);
        Assert.DoesNotContain("no layout named", run.Output + run.Error);
        var picture = PngPicture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        return picture;
    }

    private int Count(PngPicture picture, string what, (int X0, int Y0, int X1, int Y1) box, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = box.Y0; y < Math.Min(box.Y1, picture.Height); y++)
            for (int x = box.X0; x < Math.Min(box.X1, picture.Width); x++)
                if (test(picture[x, y])) n++;
        log.WriteLine($"{what}: {n} pixels in {box}");
        return n;
    }

    // The five level buttons fill the bottom row, 96 px high from 104 px above the bottom edge.
    private void AssertLevelButtons(PngPicture picture) =>
        Assert.True(Count(picture, "the level buttons' blue", (0, Height - 104, Width, Height - 8), ButtonBlue) > 30000, "the level buttons along the bottom");

    [SkippableTheory]
    [InlineData("Bridge", 0)]
    [InlineData("Control", 1)]
    [InlineData("Rod", 2)]
    [InlineData("Platform", 3)]
    public void The_tuning_panel_opens_on_each_category_over_the_level(string category, int tab)
    {
        var picture = Shoot("tuning-" + category.ToLowerInvariant(), "--debug-panel", category, "--frames", "150");
        AssertLevelButtons(picture);

        // Four tabs across the panel; the strip under the chosen one is yellow, under the others not.
        const int inner = 24, tabWidth = 118, gap = 6, stripTop = 205, stripBottom = 214;
        for (int i = 0; i < 4; i++)
        {
            int x = inner + i * (tabWidth + gap);
            int n = Count(picture, $"tab {i}'s strip", (x, stripTop, x + tabWidth, stripBottom), Tab);
            if (i == tab) Assert.True(n > 300, $"the chosen tab {category} is marked");
            else Assert.True(n < 30, $"tab {i} is not marked");
        }
        Assert.True(Count(picture, "the panel's dark backdrop", (10, 222, 22, 300), Dark) > 500, "the panel's backdrop");
        // Every page starts with a float widget: its white value field under the caption.
        Assert.True(Count(picture, "the first value field", (80, 252, 320, 288), FieldWhite) > 6000, "a value field on the page");
        // One widget on the single-field pages, three on the others.
        int third = Count(picture, "a third value field", (80, 452, 320, 488), FieldWhite);
        Assert.Equal(category is "Control" or "Rod", third > 6000);
    }

    [SkippableFact]
    public void The_screens_panel_shows_its_eight_layout_buttons()
    {
        var picture = Shoot("screens-panel", "--debug-panel", "screens", "--frames", "150");
        AssertLevelButtons(picture);
        Assert.True(Count(picture, "the layout buttons' blue", (24, 160, 516, 402), ButtonBlue) > 70000, "eight blue layout buttons");
    }

    [SkippableFact]
    public void Stars_and_coins_forced_from_the_panel_show_the_success_screen_with_three_stars()
    {
        var picture = Shoot("forced-win-stars", "--debug-end", "WinStarReward", "--frames", "300");
        AssertLevelButtons(picture);
        Assert.True(Count(picture, "the middle star", (200, 200, 340, 340), Yellow) > 2500, "the middle star");
        Assert.True(Count(picture, "the left star", (80, 240, 190, 350), Yellow) > 1500, "the left star");
        // The debug openers step aside while a result screen is up.
        Assert.True(Count(picture, "where the tuning opener sits", (8, 808, 140, 846), ButtonBlue) < 200, "no openers over the screen");
    }

    [SkippableFact]
    public void A_failure_with_everything_forced_from_the_panel_shows_the_failure_screen()
    {
        var picture = Shoot("forced-fail-all", "--debug-end", "FailScoreRewardRV", "--frames", "300");
        AssertLevelButtons(picture);
        Assert.True(Count(picture, "the yellow emoji", (185, 235, 355, 410), Yellow) > 10000, "the failure screen's emoji");
        Assert.True(Count(picture, "the score's and reward's gold", (120, 540, 420, 720), Yellow) > 3000, "the score and the reward");
    }
}
