using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// A TrueType font loaded for drawing, or the library's built-in font when no system font could be
/// found or read (with a warning, since the built-in one is small and pixelated). Needs an open window.
/// </summary>
public sealed class HostFont : IDisposable
{
    private HostFont(Font font, int size, string? path)
    {
        Font = font;
        Size = size;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The pixel size the glyphs were rasterised at; drawing near it looks sharpest.</summary>
    public int Size { get; }

    /// <summary>The font file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path is null;

    public static HostFont Load(int size, EngineLog log, string? path = null)
    {
        path = path is null ? FontLocator.Find(log: log) : FontLocator.IsSound(path, log) ? path : null;
        if (path is null)
        {
            log.Warning("No TrueType font found on this system; using the built-in font");
            return BuiltIn(size);
        }
        var font = Raylib.LoadFontEx(path, size, null!, 0);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Warning($"The font {path} could not be loaded; using the built-in font");
            return BuiltIn(size);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new HostFont(font, size, path);
    }

    private static HostFont BuiltIn(int size) => new(Raylib.GetFontDefault(), size, null);

    public void Dispose()
    {
        // The built-in font belongs to the library and is freed when the window closes.
        if (!IsBuiltIn) Raylib.UnloadFont(Font);
    }
}
