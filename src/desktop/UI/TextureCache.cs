using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Pictures for texture sprites, loaded once by name from the content folder's "ui" folder (PNG), or,
/// for a name that folder lacks, from "thumbnails" beside it (the item thumbnails).
/// A name is a plain file name: anything that could reach outside that folder is refused.
/// A missing or unreadable picture is reported once and then drawn as nothing.
/// </summary>
internal sealed class TextureCache(EngineLog log, string folder) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public const string ThumbnailFolder = "thumbnails";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "ui");

    /// <summary>A sprite's picture: its own pixels when drawn in code, otherwise the file of its name.</summary>
    public Texture2D? Get(Tarn.Platform.UI.Sprite sprite)
    {
        if (sprite.Pixels is not { } pixels) return Get(sprite.Name);
        string key = "\0pixels:" + sprite.Name;
        if (_textures.TryGetValue(key, out var t)) return t;
        t = FromPixels(pixels, (int)sprite.Width, (int)sprite.Height);
        _textures[key] = t;
        return t;
    }

    private static unsafe Texture2D? FromPixels(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(tex)) return null;
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        t = Load(name);
        _textures[name] = t;
        return t;
    }

    private Texture2D? Load(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            log.Warning($"UI texture name \"{name}\" is not a plain file name; it is not drawn");
            return null;
        }
        var file = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
        var path = Path.Combine(folder, file);
        if (!File.Exists(path) && Path.GetDirectoryName(Path.GetFullPath(folder)) is { } content
            && Path.Combine(content, ThumbnailFolder, file) is var thumbnail && File.Exists(thumbnail))
            path = thumbnail;
        if (!File.Exists(path))
        {
            log.Warning($"UI texture \"{name}\" not found at {path}; it is not drawn");
            return null;
        }
        var tex = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(tex))
        {
            log.Warning($"UI texture \"{name}\" at {path} could not be read; it is not drawn");
            return null;
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
