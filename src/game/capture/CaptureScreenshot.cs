using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// Renders a camera off screen and writes the picture as a PNG with a transparent background. The
/// simple method renders once on a fully transparent background and keeps the pixels as they are;
/// the full one renders on black and on white and takes each pixel's opacity from the difference,
/// which keeps soft edges and see-through parts right. The full method renders at
/// <see cref="Supersampling"/> times the size and averages down, so the figures' edges are soft.
/// </summary>
public static class CaptureScreenshot
{
    /// <summary>Rendered pixels per written pixel along each side, for the full method.</summary>
    public const int Supersampling = 3;

    /// <exception cref="InvalidOperationException">No host rendered the camera (a run without graphics).</exception>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void CaptureTransparentScreenshot(Camera camera, int width, int height, string path)
    {
        var black = Render(camera, width, height, Supersampling, new Color(0f, 0f, 0f, 1f));
        var white = Render(camera, width, height, Supersampling, new Color(1f, 1f, 1f, 1f));
        var result = new byte[width * height * 4];
        Compose(black, white, result);
        Write(path, width, height, result);
    }

    /// <inheritdoc cref="CaptureTransparentScreenshot"/>
    public static void SimpleCaptureTransparentScreenshot(Camera camera, int width, int height, string path)
    {
        var pixels = Render(camera, width, height, 1, new Color(0f, 0f, 0f, 0f));
        Write(path, width, height, pixels);
    }

    /// <summary>
    /// The transparent picture from the same view on black and on white (RGBA bytes): opacity is one
    /// minus the difference in red, and the colour the black one's divided by the opacity. An opaque
    /// pixel shows the same red on both (opacity 1), an empty one 0 on black and 1 on white.
    /// </summary>
    public static void Compose(ReadOnlySpan<byte> black, ReadOnlySpan<byte> white, Span<byte> result)
    {
        if (black.Length != white.Length || result.Length != black.Length)
            throw new ArgumentException("The black, white and result pictures must have one size");
        for (int i = 0; i < black.Length; i += 4)
        {
            float a = (black[i] - white[i]) / 255f + 1f;
            if (a <= 0f)
            {
                result[i] = result[i + 1] = result[i + 2] = result[i + 3] = 0;
                continue;
            }
            a = MathF.Min(a, 1f);
            result[i] = ToByte(black[i] / 255f / a);
            result[i + 1] = ToByte(black[i + 1] / 255f / a);
            result[i + 2] = ToByte(black[i + 2] / 255f / a);
            result[i + 3] = ToByte(a);
        }
    }

    /// <summary>One render of the camera on a background, as RGBA rows from the top, averaged down from <paramref name="scale"/> times the size.</summary>
    private static byte[] Render(Camera camera, int width, int height, int scale, Color background)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A capture needs at least 1×1 pixels, not {width}×{height}");
        var keptTarget = camera.TargetTexture;
        var keptClear = camera.ClearMode;
        var keptBackground = camera.BackgroundColor;
        var target = new RenderTexture(width * scale, height * scale) { Name = "Capture" };
        try
        {
            camera.TargetTexture = target;
            camera.ClearMode = CameraClearMode.SolidColor;
            camera.BackgroundColor = background;
            camera.RenderOnDemand();
            var rendered = target.Pixels ?? throw new InvalidOperationException("Nothing rendered the capture camera: captures need the desktop host's renderer");
            return Downsample(rendered, width, height, scale);
        }
        finally
        {
            camera.TargetTexture = keptTarget;
            camera.ClearMode = keptClear;
            camera.BackgroundColor = keptBackground;
        }
    }

    /// <summary>Box-filters rows from the bottom (as rendered) into rows from the top (as written).</summary>
    private static byte[] Downsample(byte[] rendered, int width, int height, int scale)
    {
        var result = new byte[width * height * 4];
        int srcWidth = width * scale;
        float n = scale * scale;
        for (int y = 0; y < height; y++)
        {
            int srcTop = (height - 1 - y) * scale;
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < scale; sy++)
                    for (int sx = 0; sx < scale; sx++)
                    {
                        int s = ((srcTop + sy) * srcWidth + x * scale + sx) * 4;
                        r += rendered[s];
                        g += rendered[s + 1];
                        b += rendered[s + 2];
                        a += rendered[s + 3];
                    }
                int d = (y * width + x) * 4;
                result[d] = (byte)MathF.Round(r / n);
                result[d + 1] = (byte)MathF.Round(g / n);
                result[d + 2] = (byte)MathF.Round(b / n);
                result[d + 3] = (byte)MathF.Round(a / n);
            }
        }
        return result;
    }

    private static void Write(string path, int width, int height, byte[] rgba)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        File.WriteAllBytes(full, PngEncoder.Encode(width, height, rgba));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
