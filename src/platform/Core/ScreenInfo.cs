namespace Tarn.Platform;

/// <summary>Size of the render area in pixels, set by the host; headless runs use the phone portrait size.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sizes below 1 pixel are taken as 1, so nothing downstream divides by zero.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
