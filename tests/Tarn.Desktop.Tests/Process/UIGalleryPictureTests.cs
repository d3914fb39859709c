using Tarn.Platform.UI;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The widget gallery drawn by the real executable in a window, checked on its screenshot.</summary>
public class UIGalleryPictureTests(ITestOutputHelper log)
{
    /// <summary>Kept after the run (next to the test assembly) so the picture can be looked at.</summary>
    public static string KeptPicture => Path.Combine(AppContext.BaseDirectory, "screenshots", "ui-gallery.png");

    // The default window is half the reference resolution: one gallery unit is half a pixel.
    private static (int X, int Y, int W, int H) Px(RectF r) => ((int)(r.X / 2), (int)(r.Y / 2), (int)(r.Width / 2), (int)(r.Height / 2));

    [SkippableFact]
    public void The_gallery_draws_text_a_button_and_a_half_filled_gauge()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("gallery.png");

        var run = DesktopProcess.Run(["--demo", "ui", "--screenshot", shot, "--frames", "8", "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        Directory.CreateDirectory(Path.GetDirectoryName(KeptPicture)!);
        File.Copy(shot, KeptPicture, overwrite: true);
        log.WriteLine($"Picture kept at {KeptPicture}");
        Assert.DoesNotContain("built-in font", run.Error);
        // A machine without a sound card warns once about audio; any other warning is a fault.
        var warnings = (run.Output + run.Error).Split('\n')
            .Where(l => l.Contains("[Warning]") && !l.Contains("No audio device"));
        Assert.Empty(warnings);

        var picture = PngPicture.Load(shot);
        Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 500, $"only {picture.DistinctColors()} colours: the picture is nearly blank");

        // The title's letters stand out from the sky beside them in the same rows.
        var (tx, ty, tw, th) = Px(UIGallery.TitleArea);
        var sky = picture[picture.Width - 3, ty + th / 2];
        int inked = picture.CountDiffering(sky, tx, ty, tw, th, tolerance: 40);
        Assert.True(inked > tw * th / 6, $"only {inked} of {tw * th} title pixels differ from the sky {sky}");
        int white = CountWhere(picture, tx, ty, tw, th, p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(white > tw * th / 10, $"only {white} white letter pixels in the title");

        // The PLAY button is a green face.
        var (bx, by, bw, bh) = Px(UIGallery.PlayButtonArea);
        int green = CountWhere(picture, bx, by, bw, bh, p => p.G > p.R + 40 && p.G > p.B + 40);
        Assert.True(green > bw * bh / 2, $"only {green} of {bw * bh} PLAY pixels are green");

        // The gauge: its left half is filled with warm colour, its right half shows the bare track.
        var (gx, gy, gw, gh) = Px(UIGallery.GaugeArea);
        int row = gy + gh / 2;
        var track = UIGallery.GaugeTrackColor.ToRaylib();
        int filled = 0, bare = 0, samples = 0;
        for (float f = 0.1f; f <= 0.36f; f += 0.02f, samples++)
        {
            var left = picture[gx + (int)(gw * f), row];
            if (left.R > 200 && left.B < 120) filled++;
            if (picture.CountDiffering(track, gx + (int)(gw * (1f - f)), row, 1, 1, tolerance: 10) == 0) bare++;
        }
        Assert.True(filled == samples, $"{filled} of {samples} samples of the gauge's left part are filled");
        Assert.True(bare == samples, $"{bare} of {samples} samples of the gauge's right part show the track");

        // The first page's picture comes from a PNG: sky at its top, grass at its bottom.
        var (wx, wy, ww, wh) = Px(UIGallery.WorldPictureArea);
        int skyBlue = CountWhere(picture, wx + ww * 42 / 100, wy + wh * 8 / 100, ww * 16 / 100, wh * 8 / 100, p => p.B > p.R + 40 && p.B > 200);
        int grass = CountWhere(picture, wx + ww * 40 / 100, wy + wh * 76 / 100, ww * 15 / 100, wh * 8 / 100, p => p.G > p.R + 30 && p.G > p.B + 30);
        Assert.True(skyBlue >= (ww * 16 / 100) * (wh * 8 / 100) * 3 / 4, $"only {skyBlue} sky pixels at the top of the page picture");
        Assert.True(grass >= (ww * 15 / 100) * (wh * 8 / 100) * 3 / 4, $"only {grass} grass pixels at the bottom of the page picture");
    }

    private static int CountWhere(PngPicture picture, int x, int y, int w, int h, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int j = y; j < Math.Min(y + h, picture.Height); j++)
            for (int i = x; i < Math.Min(x + w, picture.Width); i++)
                if (test(picture[i, j])) n++;
        return n;
    }
}
