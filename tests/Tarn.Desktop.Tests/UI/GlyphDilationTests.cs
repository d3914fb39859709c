/*
 * Checks GlyphDilation.Dilate, which grows a coverage bitmap by a rim and returns it with pad
 * extra pixels on every side. The tests draw discs, rings and squares whose grown outline is known
 * from geometry, then compare the result pixel by pixel through At. A source pixel (x, y) is found
 * at (x + pad, y + pad) in a result that is width + 2 * pad wide, and the tests apply that shift
 * themselves.
 */
using Tarn.Desktop;
using Xunit;

namespace Tarn.Desktop.Tests.UI;

public class GlyphDilationTests
{
    // An anti-aliased disc: coverage of each pixel by a circle around (cx, cy), sampled 8x8.
    private static byte[] Disc(int size, float cx, float cy, float radius)
    {
        var a = new byte[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int hit = 0;
            for (int sy = 0; sy < 8; sy++)
            for (int sx = 0; sx < 8; sx++)
            {
                // Pixel centres lie on whole coordinates, so a pixel spans half a unit each way
                // and its samples run from -0.4375 to +0.4375 around it.
                float px = x + (sx + 0.5f) / 8f - 0.5f - cx, py = y + (sy + 0.5f) / 8f - 0.5f - cy;
                if (px * px + py * py <= radius * radius) hit++;
            }
            // All 64 samples inside give 255; 32 of them give 127.5, which rounds to 128.
            a[y * size + x] = (byte)MathF.Round(hit * 255f / 64f);
        }
        return a;
    }

    private static float At(byte[] img, int width, int x, int y) => img[y * width + x] / 255f;

    [Theory]
    [InlineData(10.3f, 5f)]
    [InlineData(6f, 2.5f)]
    [InlineData(20f, 12f)]
    public void A_disc_grows_into_a_smooth_disc_of_the_summed_radius(float discRadius, float rim)
    {
        const int size = 48;
        // One pixel more than the rim rounded up leaves room for the anti-aliased edge: a rim of
        // 2.5 gives a pad of 4.
        int pad = (int)MathF.Ceiling(rim) + 1;
        // The odd fraction keeps the disc off the pixel grid, so symmetry can't hide an error.
        float c = size / 2f - 0.37f;
        var grown = GlyphDilation.Dilate(Disc(size, c, c, discRadius), size, size, rim, pad);
        int w = size + 2 * pad;
        float worst = 0f;
        for (int y = 0; y < w; y++)
        for (int x = 0; x < w; x++)
        {
            float d = MathF.Sqrt((x - pad - c) * (x - pad - c) + (y - pad - c) * (y - pad - c));
            // An exact edge as a ramp one pixel wide: for 10.3 + 5 the coverage is 1 up to d =
            // 14.8, 0.5 at 15.3 and 0 from 15.8.
            float expected = Math.Clamp(discRadius + rim + 0.5f - d, 0f, 1f);
            worst = MathF.Max(worst, MathF.Abs(At(grown, w, x, y) - expected));
        }
        Assert.True(worst < 0.18f, $"coverage is off by up to {worst:0.00} of a pixel's from an exact circle");
    }

    [Fact]
    public void Square_corners_grow_round_not_mitred()
    {
        const int size = 20, pad = 10;
        const float rim = 8f;
        var square = new byte[size * size];
        Array.Fill(square, (byte)255);
        var grown = GlyphDilation.Dilate(square, size, size, rim, pad);
        int w = size + 2 * pad;
        // The square's corner lies at the pixel boundary before its first pixel.
        float corner = pad - 0.5f;
        for (int y = 0; y < pad; y++)
        for (int x = 0; x < pad; x++)
        {
            float d = MathF.Sqrt((corner - x) * (corner - x) + (corner - y) * (corner - y));
            // A mitred join would cover the whole corner square out to the rim's width along both sides.
            if (d <= rim - 1f) Assert.True(At(grown, w, x, y) >= 0.9f, $"({x},{y}) inside the round join is not covered");
            // The ring within one pixel of the rim is left unchecked, as it is partly covered.
            // Pixel (2,2) tells the joins apart: it is 10.6 from the corner, beyond the round
            // join, but a mitre would cover it.
            if (d >= rim + 1f) Assert.True(At(grown, w, x, y) <= 0.1f, $"({x},{y}) beyond the round join is covered");
        }
        // This pixel is 6.5 from the square's left edge, well within the rim of 8.
        Assert.Equal(1f, At(grown, w, pad - 7, pad + 5));
        Assert.Equal(0f, At(grown, w, 0, 0));
    }

    [Theory]
    [InlineData(3.5f)] // the rim covers the counter
    [InlineData(6f)] // the rim leaves a speck in the middle, which is closed
    public void A_small_counter_inside_a_letter_fills_and_the_letter_itself_stays_covered(float holeRadius)
    {
        // A ring with a hole about as wide as the rim, like the counter of a thick R.
        const int size = 40, pad = 6;
        var outer = Disc(size, 19.5f, 19.5f, 15f);
        var hole = Disc(size, 19.5f, 19.5f, holeRadius);
        var ring = new byte[size * size];
        for (int i = 0; i < ring.Length; i++) ring[i] = (byte)Math.Max(0, outer[i] - hole[i]);
        var grown = GlyphDilation.Dilate(ring, size, size, 5f, pad);
        int w = size + 2 * pad;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float inside = At(grown, w, x + pad, y + pad);
            Assert.True(inside >= ring[y * size + x] / 255f, $"({x},{y}) lost coverage");
            // The outer disc includes the hole, so this demands that the counter is completely
            // filled, not just narrowed.
            if (outer[y * size + x] == 255) Assert.Equal(1f, inside);
        }
    }

    [Fact]
    public void A_wide_counter_stays_open()
    {
        // The hole's radius of 16 less the rim of 3 leaves 13 pixels open, unlike the speck of 6 -
        // 5 = 1 that gets closed.
        const int size = 60, pad = 4;
        var outer = Disc(size, 29.5f, 29.5f, 28f);
        var hole = Disc(size, 29.5f, 29.5f, 16f);
        var ring = new byte[size * size];
        for (int i = 0; i < ring.Length; i++) ring[i] = (byte)Math.Max(0, outer[i] - hole[i]);
        var grown = GlyphDilation.Dilate(ring, size, size, 3f, pad);
        Assert.Equal(0f, At(grown, size + 2 * pad, 29 + pad, 29 + pad));
    }

    [Fact]
    public void A_soft_edge_fades_evenly_over_its_width()
    {
        // A soft shadow's glyph: grown by 1 px, fading over 4 px centred on the grown edge.
        const int size = 20, pad = 6;
        var square = new byte[size * size];
        Array.Fill(square, (byte)255);
        var grown = GlyphDilation.Dilate(square, size, size, 1f, pad, softness: 4f);
        // A row through the middle of the square, where its corners don't affect the fade.
        int w = size + 2 * pad, row = pad + size / 2;
        for (int x = 0; x < pad; x++)
        {
            float d = pad - 0.5f - x; // from the square's edge
            // Full coverage ends 1 px inside the square's edge and the fade reaches zero 3 px
            // outside it: at x = 5, d is 0.5 and the coverage 2.5 / 4 = 0.625.
            float expected = Math.Clamp((1f + 2f - d) / 4f, 0f, 1f);
            Assert.InRange(At(grown, w, x, row), expected - 0.06f, expected + 0.06f);
        }
    }

    [Fact]
    public void An_empty_glyph_gives_an_empty_padded_bitmap_and_a_short_one_is_refused()
    {
        // With no pixels of its own the result is padding alone: (0 + 2 * 3) squared is 36 bytes.
        Assert.Equal(new byte[36], GlyphDilation.Dilate([], 0, 0, 2f, 3));
        Assert.Throws<ArgumentException>(() => GlyphDilation.Dilate(new byte[5], 3, 3, 2f, 1));
    }
}
