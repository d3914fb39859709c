/*
 * Pins down which font path Find returns for a platform and weight. A predicate stands in for the
 * disk, so the results don't depend on the fonts installed on the machine running the tests.
 */
using static Tarn.Desktop.FontLocator;

namespace Tarn.Desktop.Tests.Rendering;

public class FontLocatorTests
{
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// The order of the installed array has no say, since it only answers whether a path exists:
    /// Liberation is listed before DejaVu in one row, yet DejaVu is expected.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { DejaVuBold, DejaVu }, DejaVuBold)]
    [InlineData(false, new[] { DejaVuBold, DejaVu }, DejaVu)]
    [InlineData(true, new[] { DejaVu }, DejaVu)]                   // no bold installed: regular beats nothing
    [InlineData(false, new[] { DejaVuBold }, DejaVuBold)]
    [InlineData(true, new[] { "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" }, "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf")]
    [InlineData(true, new[] { "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", DejaVu }, DejaVu)]
    [InlineData(true, new string[0], null)]
    public void Linux_prefers_the_asked_weight_then_the_other_then_nothing(bool bold, string[] installed, string? expected)
    {
        Assert.Equal(expected, Find(FontPlatform.Linux, bold, installed.Contains));
    }

    [Fact]
    public void Windows_looks_in_the_system_fonts_folder()
    {
        // Path.Combine uses the running system's separator, so the expected path matches on Linux
        // too.
        var folder = Path.Combine("D:", "Win");
        var arialBold = Path.Combine(folder, "Fonts", "arialbd.ttf");

        Assert.Equal(arialBold, Find(FontPlatform.Windows, bold: true, p => p == arialBold, folder));
        Assert.All(Candidates(FontPlatform.Windows, true, folder), p => Assert.StartsWith(Path.Combine(folder, "Fonts"), p));
    }

    [Fact]
    public void MacOS_finds_a_standard_sans_font()
    {
        // The predicate accepts any path containing "Arial", so the bold file must win over any
        // other Arial candidate.
        Assert.Equal("/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            Find(FontPlatform.MacOS, bold: true, p => p.Contains("Arial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_candidate_is_a_TrueType_file()
    {
        // Going through the enum's values brings a newly added platform under this rule without a
        // change here.
        foreach (var platform in Enum.GetValues<FontPlatform>())
            Assert.All(Candidates(platform, true, @"C:\Windows"), p => Assert.EndsWith(".ttf", p));
    }
}
