/*
 * Runs the real executable's "capture thumbnails" command into a temporary folder, then reads the
 * PNG files back and judges them pixel by pixel. The two picture tests go through Capture, which
 * fails at once on any exit code but Ok, so they can load the files straight after it. Labels
 * supplies the expected names from the inventory's JSON files, both to check the captured set and
 * to pair fresh thumbnails with shipped ones. The other two tests need no window: one runs the
 * command against a path it cannot use, and one only parses options in the test process.
 */
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// "capture thumbnails" run as the real executable: one transparent PNG per item, the simple method's
/// background fully clear, the full method's edges soft and its colours the simple method's where
/// opaque, and a fresh capture the same as the thumbnails the game ships.
/// </summary>
public class ThumbnailCaptureTests(ITestOutputHelper log)
{
    private static string Content => FlowContent.FindContentFolder()!;

    /// <summary>
    /// An item's label is its JSON file name without the extension; the lists file sits in the same
    /// folder but is no item, so it is dropped. The ordinal sort makes the result independent of
    /// directory order and culture, which the sequence comparison with the PNG names relies on.
    /// </summary>
    private static string[] Labels() =>
        Directory.GetFiles(Path.Combine(Content, InventoryContent.Folder), "*.json")
            .Where(f => Path.GetFileName(f) != InventoryContent.ListsFile)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The folder is passed as a relative path and the process works in the temporary folder, so
    /// callers find the pictures again through temp.File(folder).
    /// </summary>
    private DesktopRun Capture(TempFolder temp, string folder, params string[] more)
    {
        var run = DesktopProcess.Run(["capture", "thumbnails", "--out", folder, .. more], needsWindow: true, workingDirectory: temp.Path, timeout: TimeSpan.FromMinutes(2));
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        return run;
    }

    [SkippableFact]
    public void The_simple_method_clears_the_background_and_the_full_one_keeps_soft_edges_in_the_same_colours()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        Capture(temp, "simple", "--size", "96", "--method", "simple");
        // No method is named here, so this run also relies on the full method being the default.
        Capture(temp, "full", "--size", "96");
        // Both sides are sorted the same way, so a missing, extra or misnamed PNG fails the
        // comparison.
        Assert.Equal(Labels(), Directory.GetFiles(temp.File("full"), "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));

        var simple = PngPicture.Load(temp.File("simple/skin_classic.png"));
        var full = PngPicture.Load(temp.File("full/skin_classic.png"));
        Assert.Equal((96, 96), (simple.Width, simple.Height));
        // The corners are background: nothing there at all.
        foreach (var (x, y) in new[] { (0, 0), (95, 0), (0, 95), (95, 95), (5, 48) })
            Assert.Equal(0, simple[x, y].A);

        int soft = 0, opaqueBoth = 0;
        long difference = 0;
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++)
            {
                var f = full[x, y];
                // Only alpha from 21 to 234 counts as soft; nearly clear and nearly solid pixels
                // would not prove a smooth edge.
                if (f.A is > 20 and < 235) soft++;
                var s = simple[x, y];
                // Colours are compared only where both pictures are fully opaque, so edge pixels,
                // whose alpha differs between the methods, stay out of the mean.
                if (f.A == 255 && s.A == 255)
                {
                    opaqueBoth++;
                    difference += Math.Abs(f.R - s.R) + Math.Abs(f.G - s.G) + Math.Abs(f.B - s.B);
                }
            }
        // The sum covers three channels per pixel: 400 shared pixels with a sum of 6000 give 6000
        // / 1200 = 5. With no shared pixel the divisor stays at 3 and the mean is 0, so it is the
        // opaqueBoth check that fails.
        double mean = difference / (3.0 * Math.Max(1, opaqueBoth));
        log.WriteLine($"{soft} soft pixels; {opaqueBoth} opaque in both, mean difference {mean:0.0} per channel");
        Assert.True(soft > 40, $"only {soft} partly transparent pixels: the full method's edges are hard");
        Assert.True(opaqueBoth > 300, $"only {opaqueBoth} pixels opaque in both");
        Assert.True(mean < 12, $"where both are opaque the colours differ by {mean:0.0} on average");
    }

    [SkippableFact]
    public void A_fresh_capture_matches_the_shipped_thumbnails()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        Capture(temp, "fresh");
        // Differing items are gathered rather than asserted one by one, so a single run names them
        // all.
        var far = new List<string>();
        foreach (var label in Labels())
        {
            var shipped = PngPicture.Load(InventoryContent.ThumbnailPath(Content, label));
            var fresh = PngPicture.Load(Path.Combine(temp.File("fresh"), label + ".png"));
            // This must come before the loops, which take their bounds from the fresh picture and
            // index the shipped one with them.
            Assert.Equal((shipped.Width, shipped.Height), (fresh.Width, fresh.Height));
            long sum = 0;
            for (int y = 0; y < fresh.Height; y++)
                for (int x = 0; x < fresh.Width; x++)
                {
                    var a = shipped[x, y];
                    var b = fresh[x, y];
                    sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);
                }
            // Alpha counts here too, hence four channels. For a 10 by 10 picture a sum of 1000
            // gives 2.5 and is reported, while 800 gives exactly 2.0 and passes.
            double mean = sum / (4.0 * fresh.Width * fresh.Height);
            log.WriteLine($"{label}: mean difference {mean:0.00}");
            if (mean > 2.0) far.Add($"{label} ({mean:0.00})");
        }
        Assert.True(far.Count == 0, "these thumbnails differ from a fresh capture; run `capture thumbnails --out content/thumbnails`: " + string.Join(", ", far));
    }

    [Fact]
    public void An_unwritable_folder_is_named_in_a_clear_error()
    {
        using var temp = new TempFolder();
        // A file already holding the name stops a folder being made there, whatever rights the
        // user running the test has.
        File.WriteAllText(temp.File("taken"), "a file, not a folder");
        var run = DesktopProcess.Run(["capture", "thumbnails", "--out", temp.File("taken")], workingDirectory: temp.Path);
        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        Assert.Contains("cannot write thumbnails into " + temp.File("taken"), run.Error);
    }

    [Theory]
    [InlineData("--size", "8", "--size must be from 16 to 2048")]
    [InlineData("--method", "fancy", "--method must be simple or full")]
    public void A_bad_option_is_refused(string option, string value, string error)
    {
        var parsed = CommandLineOptions.Parse(["capture", "thumbnails", option, value]);
        // A refused option leaves no capture request behind, only the error.
        Assert.Null(parsed.CaptureThumbnails);
        Assert.Contains(parsed.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
