using Raylib_cs;
using Tarn.Platform;

namespace Tarn.Desktop;

/// <summary>
/// Renders level scenes off screen into small pictures: the scene renderer draws the level's own
/// camera into a render target twice the thumbnail's size, which is then scaled down (smooth edges)
/// and written as PNG, together with a locked variant, greyed and darkened. Needs an open window
/// (it may be hidden) for the graphics context.
/// </summary>
public sealed unsafe class LevelThumbnailRenderer : IDisposable
{
    public const int Width = 192;
    public const int Height = 256;
    public const int Supersample = 2;

    /// <summary>Frames stepped after loading, so the ropes are generated and everything stands at rest.</summary>
    public const int SettleFrames = 90;

    private readonly SceneRenderer _scene;
    private readonly RenderTexture2D _target;

    public LevelThumbnailRenderer(EngineLog log)
    {
        _scene = new SceneRenderer(log);
        _target = Raylib.LoadRenderTexture(Width * Supersample, Height * Supersample);
    }

    public static int RenderWidth => Width * Supersample;

    public static int RenderHeight => Height * Supersample;

    /// <summary>Draws the engine's active scene through its main camera; the picture's pixels, rows from the top.</summary>
    public Image Render(Engine engine)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(124, 198, 255, 255));
        _scene.Draw(engine);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // A render target's rows run from the bottom.
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageResize(&image, Width, Height);
        return image;
    }

    /// <summary>Writes the picture and its locked variant (grey, darkened) as PNG files.</summary>
    public static void Save(Image image, string path, string lockedPath)
    {
        Export(image, path);
        var locked = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageColorGrayscale(&locked);
            Raylib.ImageColorBrightness(&locked, -60);
            Export(locked, lockedPath);
        }
        finally
        {
            Raylib.UnloadImage(locked);
        }
    }

    private static void Export(Image image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = path.ToUtf8Buffer();
        if (!Raylib.ExportImage(image, file.AsPointer())) throw new IOException("the picture could not be written to " + path);
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        _scene.Dispose();
    }
}
