using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The four screens of a level drawn by the real executable in a window (the screens demo: level 5,
/// 250 coins, three stars, a reward of 50), each checked on its screenshot for the parts a player
/// looks for. Regions are in window pixels from the top-left corner of the default window.
/// </summary>
public class ScreensPictureTests(ITestOutputHelper log)
{
    /// <summary>Kept after the run (next to the test assembly) so the pictures can be looked at.</summary>
    public static string KeptPicture(string view) => Path.Combine(AppContext.BaseDirectory, "screenshots", "screens-" + view + ".png");

    private static bool Warm(Raylib_cs.Color p) => p.R > 200 && p.G > 120 && p.B < 110;
    private static bool Yellow(Raylib_cs.Color p) => p.R > 200 && p.G > 170 && p.B < 120;
    private static bool White(Raylib_cs.Color p) => p.R > 225 && p.G > 225 && p.B > 225;
    private static bool Blue(Raylib_cs.Color p) => p.B > 200 && p.R < 120 && p.G < 170;
    private static bool Green(Raylib_cs.Color p) => p.G > 150 && p.R < 120 && p.B < 130;
    private static bool Orange(Raylib_cs.Color p) => p.R > 220 && p.G is > 120 and < 190 && p.B < 80;
    private static bool Red(Raylib_cs.Color p) => p.R > 220 && p.G < 120 && p.B < 120;

    // What each screen must show: a name, a region (x0, y0, x1, y1), a colour test and the least count of such pixels.
    private static readonly Dictionary<string, (string What, (int, int, int, int) Box, Func<Raylib_cs.Color, bool> Test, int Least)[]> Parts = new()
    {
        ["menu"] =
        [
            ("the yellow title", (70, 105, 470, 215), Yellow, 4000),
            ("the blue level pill", (170, 226, 370, 274), Blue, 3000),
            ("the white tap-to-play prompt", (80, 835, 460, 890), White, 2000),
        ],
        ["hud"] =
        [
            ("the orange retry button", (18, 38, 92, 112), Orange, 2000),
            ("the level number's white letters", (150, 45, 320, 105), White, 600),
        ],
        ["success"] =
        [
            ("the left star", (80, 240, 190, 350), Yellow, 1500),
            ("the middle star", (200, 200, 340, 340), Yellow, 2500),
            ("the right star", (350, 240, 460, 350), Yellow, 1500),
            ("the wheel's blue zone", (95, 540, 445, 712), Blue, 3000),
            ("the wheel's green zone", (95, 540, 445, 712), Green, 3000),
            ("the wheel's orange zone", (95, 540, 445, 712), Orange, 2500),
            ("the wheel's red zone", (95, 540, 445, 712), Red, 1000),
            ("the green video button", (120, 715, 420, 790), Green, 8000),
            // The arrow rests over "x2" at this frame; the label draws over it.
            ("the x2 label's white letters over the arrow", (135, 615, 195, 670), White, 290),
        ],
        ["failure"] =
        [
            ("the yellow emoji", (185, 235, 355, 410), Yellow, 10000),
            ("the orange fail words", (40, 440, 500, 520), Orange, 3000),
            ("the orange replay button", (100, 770, 440, 860), Orange, 8000),
        ],
        ["video"] =
        [
            ("the white video icon", (205, 375, 335, 465), White, 5000),
            ("the white caption", (100, 500, 440, 540), White, 1500),
            ("the dark shade over the stars", (80, 240, 460, 350), p => p.R < 60 && p.G < 60 && p.B < 80, 25000),
        ],
        ["interlude"] =
        [
            ("the yellow title", (60, 130, 480, 210), Yellow, 4000),
            ("the sky over the stars", (80, 240, 460, 350), p => p.B > 200 && p.G > 140 && p.R < 160, 25000),
            ("the countdown's yellow ring", (200, 290, 340, 430), Yellow, 1500),
            ("the green islands", (40, 520, 500, 620), Green, 3000),
        ],
    };

    [SkippableTheory]
    [InlineData("menu")]
    [InlineData("hud")]
    [InlineData("success")]
    [InlineData("failure")]
    [InlineData("video")] // the simulated rewarded video over the success screen
    [InlineData("interlude")] // the game's own rewarded interlude, the desktop default, over the success screen
    public void Each_screen_draws_its_parts_under_the_coin_counter(string view)
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File(view + ".png");

        // 240 frames: four seconds, past the success screen's schedule and the wheel's late claim button.
        // The interlude starts at frame 60 and lasts 180: the picture is taken halfway through it.
        string[] args = view switch
        {
            "video" => ["--demo", "screens", "--view", "video", "--ads", "demo", "--frames", "240"],
            "interlude" => ["--demo", "screens", "--view", "video", "--frames", "150"],
            _ => ["--demo", "screens", "--view", view, "--frames", "240"],
        };
        var run = DesktopProcess.Run([.. args, "--screenshot", shot, "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        Directory.CreateDirectory(Path.GetDirectoryName(KeptPicture(view))!);
        File.Copy(shot, KeptPicture(view), overwrite: true);
        log.WriteLine($"Picture kept at {KeptPicture(view)}");
        Assert.DoesNotContain("built-in font", run.Error);
        // A machine without sound (a virtual display usually has none) may say so; nothing else may complain.
        var complaints = (run.Output + "\n" + run.Error).Split('\n')
            .Where(l => (l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal)) && !l.Contains("No audio device", StringComparison.Ordinal));
        Assert.Empty(complaints);

        var picture = PngPicture.Load(shot);
        Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 500, $"only {picture.DistinctColors()} colours: the picture is nearly blank");

        var parts = view is "video" or "interlude" ? Parts[view] : Parts[view].Append(("the coin counter's coin", (355, 46, 412, 102), Warm, 1200));
        var missing = new List<string>();
        foreach (var (what, (x0, y0, x1, y1), test, least) in parts)
        {
            int n = Count(picture, x0, y0, x1, y1, test);
            log.WriteLine($"{what}: {n} pixels (at least {least})");
            if (n < least) missing.Add($"{what}: {n} of at least {least} pixels");
        }
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }

    private static int Count(PngPicture picture, int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, picture.Height); y++)
            for (int x = x0; x < Math.Min(x1, picture.Width); x++)
                if (test(picture[x, y])) n++;
        return n;
    }
}
