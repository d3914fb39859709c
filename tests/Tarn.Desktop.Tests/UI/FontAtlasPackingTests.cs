namespace Tarn.Desktop.Tests.UI;

/// <summary>
/// The glyph atlas is rasterised and packed without a window (the texture upload comes later), so
/// its packing is checked here: every glyph of a small set of large ones, and of the full set at the
/// measuring size, gets a place of its own inside the image holding its own ink.
/// </summary>
public class FontAtlasPackingTests
{
    [SkippableTheory]
    [InlineData(219, " ?ELV1")]
    [InlineData(119, " ?ALOPTY")]
    [InlineData(350, " ?ANRT")]
    [InlineData(102, null)]
    public void Every_glyph_has_its_own_place_in_the_atlas_with_its_ink(int size, string? text)
    {
        var font = FontLocator.Find(bold: true);
        Skip.If(font is null, "no TrueType font on this machine");
        int[] codepoints = text is null ? [.. Enumerable.Range(32, 95)] : [.. text.Select(c => (int)c).Order()];

        var layout = FontCache.Layout(File.ReadAllBytes(font!), size, codepoints);

        Assert.NotNull(layout);
        var (width, height, glyphs) = layout.Value;
        Assert.Equal(codepoints, glyphs.Select(g => g.Codepoint));
        for (int i = 0; i < glyphs.Length; i++)
        {
            var (cp, r, w, h, ink) = glyphs[i];
            string name = ((char)cp).ToString();
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height,
                $"glyph {name} at {r.X},{r.Y} {r.Width}x{r.Height} lies outside the {width}x{height} atlas");
            Assert.Equal((w, h), ((int)r.Width, (int)r.Height));
            for (int j = 0; j < i; j++)
            {
                var q = glyphs[j].Place;
                Assert.False(r.X < q.X + q.Width && q.X < r.X + r.Width && r.Y < q.Y + q.Height && q.Y < r.Y + r.Height,
                    $"glyph {name} overlaps glyph {(char)glyphs[j].Codepoint}");
            }
            if (cp != ' ') Assert.True(ink > 0, $"glyph {name} has no ink in the atlas");
        }
    }
}
