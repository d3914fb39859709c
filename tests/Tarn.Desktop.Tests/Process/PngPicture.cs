using Raylib_cs;

namespace Tarn.Desktop.Tests.Process;

/// <summary>A PNG file's pixels, for checking what a run drew. Rows from the top, as in the file.</summary>
public sealed class PngPicture
{
    private readonly Raylib_cs.Color[] _pixels;

    private PngPicture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    public static PngPicture Load(string path)
    {
        var pixels = ScreenCapture.LoadPng(path, out int width, out int height);
        return new PngPicture(width, height, pixels);
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColors() => _pixels.Select(Pack).Distinct().Count();

    /// <summary>How many pixels differ from the other picture's by more than the tolerance in some channel (alpha included).</summary>
    public int CountDiffering(PngPicture other, int tolerance)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException($"the pictures differ in size: {Width}x{Height} and {other.Width}x{other.Height}");
        int n = 0;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance || Math.Abs(a.A - b.A) > tolerance) n++;
        }
        return n;
    }

    /// <summary>How many pixels of the rectangle differ from the colour by more than the tolerance in some channel.</summary>
    public int CountDiffering(Raylib_cs.Color color, int x, int y, int width, int height, int tolerance = 8)
    {
        int n = 0;
        for (int j = y; j < Math.Min(y + height, Height); j++)
            for (int i = x; i < Math.Min(x + width, Width); i++)
            {
                var p = this[i, j];
                if (Math.Abs(p.R - color.R) > tolerance || Math.Abs(p.G - color.G) > tolerance || Math.Abs(p.B - color.B) > tolerance) n++;
            }
        return n;
    }

    /// <summary>
    /// Pixels of small dark shapes under the sea's surface: bluish pixels at least 35 darker in green
    /// than the open water 5 pixels to their left and right. A fish at phone size is a few pixels
    /// wide, so it counts; the soft shadows on the water fade over far more than 5 pixels, and
    /// whatever stands on a platform has the platform, not water, beside it.
    /// </summary>
    public int CountSubmergedSpecks()
    {
        static bool Sea(Raylib_cs.Color c) => c.B > c.R + 100 && c.B > 170 && c.G > 110;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 5; x < Width - 5; x++)
            {
                var p = this[x, y];
                if (p.B < p.R + 40) continue;
                var left = this[x - 5, y];
                var right = this[x + 5, y];
                if (Sea(left) && Sea(right) && p.G + 35 < left.G && p.G + 35 < right.G) n++;
            }
        return n;
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}
