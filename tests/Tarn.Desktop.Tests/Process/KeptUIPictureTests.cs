using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The UI laid over from its kept picture looks as the UI drawn straight into the window does: the
/// kept picture holds premultiplied colour, and any fault in that (a shadow or a rim blended twice, a
/// tile left out, the picture upside down) shows as many pixels apart. Rounding may move a channel
/// by a step or two. The real executable at phone size: the menu over a level (its pulsing hand
/// drawn live over the kept rest) and the play HUD during a drag.
/// </summary>
public class KeptUIPictureTests(ITestOutputHelper log)
{
    [SkippableTheory]
    [InlineData("menu", 90, new[] { "--level", "23" })]
    [InlineData("hud", 240, new[] { "--level", "23", "--autoplay" })]
    public void The_kept_picture_draws_what_drawing_the_ui_every_frame_draws(string view, int frames, string[] args)
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();

        PngPicture Shot(string name, params string[] extra)
        {
            var shot = temp.File($"{view}-{name}.png");
            var run = DesktopProcess.Run([.. args, .. extra, "--size", "1080x1920", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", temp.File("data-" + name)],
                needsWindow: true, workingDirectory: temp.Path, screen: "1200x2000", timeout: TimeSpan.FromSeconds(120));
            log.WriteLine(run.ToString());
            Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
            return PngPicture.Load(shot);
        }

        var kept = Shot("kept");
        var drawn = Shot("drawn", "--redraw-ui");

        Assert.True(kept.DistinctColors() > 500, "the picture is nearly blank");
        // 1 % of a channel's range, as an image comparison with 1 % fuzz allows.
        int apart = kept.CountDiffering(drawn, tolerance: 3);
        log.WriteLine($"{apart} of {kept.Width * kept.Height} pixels differ by more than 3 in a channel");
        Assert.True(apart <= 50, $"{apart} pixels differ between the kept picture and the UI drawn every frame");
    }
}
