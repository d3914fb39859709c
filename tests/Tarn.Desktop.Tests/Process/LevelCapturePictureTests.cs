using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// "capture levels" run by the real executable: it writes both thumbnails of every gallery level,
/// and a fresh capture matches the shipped pictures the gallery shows (within a small tolerance, so a
/// different graphics driver does not fail it; a changed level or camera does).
/// </summary>
public class LevelCapturePictureTests(ITestOutputHelper log)
{
    /// <summary>Mean difference per colour channel, out of 255, that a fresh picture may show.</summary>
    private const double MeanTolerance = 6;

    /// <summary>Share of pixels that may differ by more than a quarter of the range (edges moving by a pixel).</summary>
    private const double FarShareTolerance = 0.03;

    [SkippableFact]
    public void A_fresh_capture_writes_every_levels_pictures_and_matches_the_shipped_ones()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        string content = FlowContent.FindContentFolder()!;
        using var temp = new TempFolder();
        var outDir = temp.File("thumbs");

        var run = DesktopProcess.Run(["capture", "levels", "--out", outDir, "--content", content], needsWindow: true, workingDirectory: temp.Path, timeout: TimeSpan.FromMinutes(3));
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());

        using var engine = new Tarn.Platform.Engine(new Tarn.Platform.MemorySettings());
        var scenes = GameScenes.Register(engine, content);
        var (regular, bonus) = GalleryContent.Paths(scenes.Pipeline);
        var worst = new List<string>();
        foreach (var path in regular.Concat(bonus))
        {
            foreach (bool locked in new[] { false, true })
            {
                string name = GalleryContent.ThumbnailName(path, locked) + ".png";
                var fresh = PngPicture.Load(Path.Combine(outDir, name));
                var shipped = PngPicture.Load(Path.Combine(content, "ui", name));
                Assert.Equal((shipped.Width, shipped.Height), (fresh.Width, fresh.Height));
                var (mean, far) = Compare(fresh, shipped);
                log.WriteLine($"{name}: mean {mean:F2}, far {far:P2}");
                if (mean > MeanTolerance || far > FarShareTolerance) worst.Add($"{name} (mean {mean:F2}, far {far:P2})");
                if (locked)
                {
                    // The locked picture is grey.
                    var p = fresh[fresh.Width / 2, fresh.Height / 2];
                    Assert.True(Math.Abs(p.R - p.G) < 6 && Math.Abs(p.G - p.B) < 6, $"{name} is not grey in its middle");
                }
            }
        }
        Assert.True(worst.Count == 0, "a fresh capture differs from the shipped picture (run: dotnet run --project src/desktop -- capture levels): " + string.Join(", ", worst));
    }

    private static (double Mean, double FarShare) Compare(PngPicture a, PngPicture b)
    {
        long sum = 0;
        int far = 0, n = a.Width * a.Height;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                int d = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                sum += d;
                if (d > 3 * 64) far++;
            }
        return (sum / (3.0 * n), far / (double)n);
    }
}
