namespace Tarn.Platform;

/// <summary>
/// An off-screen image a camera can render into. This is the description; the desktop host keeps the
/// real texture and, after rendering into it, leaves its pixels in <see cref="Pixels"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a size of at least 1×1 pixels, not {width}×{height}");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth buffer bits must be 0, 16, 24 or 32");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public string Name { get; set; } = "";

    public float Aspect => (float)Width / Height;

    /// <summary>
    /// The last rendered image as 8-bit RGBA, rows from the bottom up (Width × Height × 4 bytes), written
    /// by the host; none until something has been rendered into the texture.
    /// </summary>
    public byte[]? Pixels { get; set; }
}
