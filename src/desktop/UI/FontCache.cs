using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// TrueType glyph atlases at the sizes text is drawn at, so text stays crisp at any window size:
/// each request is served by an atlas rasterised at the next size step up (steps of about 8%), drawn
/// scaled down a little with bilinear filtering. Rarely used atlases are released beyond a limit.
/// Without a font file every size uses the library's built-in font.
///
/// Large atlases hold only the glyphs their texts have asked for: rasterising every glyph at a title's
/// size took most of a first frame. A text with a glyph the atlas lacks loads it again with the union,
/// under a new <see cref="FontAtlas.Serial"/> (its glyph indices move). The measuring size is
/// rasterised on a worker thread from construction, so it is ready by the first frame.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Drawing size (the library's line height) per em: the em sizes of the UI model times this.</summary>
    public const float LineRatio = 1.164f;

    /// <summary>The size text is measured at (see <see cref="RaylibTextMeasurer"/>): every glyph, prepared early.</summary>
    public const float MeasureSize = 96f;

    private const float Step = 1.08f;
    private const int MaxAtlases = 20;
    private const int MinSize = 8;
    private const int MaxSize = 512;
    private const int GlyphPadding = 4; // as the library's own loader pads

    /// <summary>From this atlas size up an atlas holds only the glyphs asked for.</summary>
    private const int SubsetFrom = 64;

    private sealed class Atlas
    {
        public Font Font;
        public long Used;
        public int Serial;
        public HashSet<int>? Subset; // null: every glyph
    }

    /// <summary>Glyphs rasterised and packed off the frame's thread, waiting for their texture upload.</summary>
    private readonly struct Prepared(GlyphInfo* glyphs, Rectangle* recs, Image image, int count, int size)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Image = image;
        public readonly int Count = count;
        public readonly int Size = size;
    }

    private readonly Dictionary<(bool Bold, int Size), Atlas> _atlases = new();
    private readonly Dictionary<(bool Bold, int Size), Task<Prepared>> _preparing = new();
    private readonly Dictionary<string, byte[]?> _files = new();
    private string? _boldPath;
    private string? _regularPath;
    private readonly EngineLog _log;
    private readonly int[] _codepoints;
    private readonly HashSet<int> _known;
    private long _clock;
    private int _serial;

    public FontCache(EngineLog log, string? boldPath = null, string? regularPath = null)
    {
        _log = log;
        _boldPath = boldPath is null ? FontLocator.Find(bold: true, log) : FontLocator.IsSound(boldPath, log) ? boldPath : null;
        _regularPath = (regularPath is null ? FontLocator.Find(bold: false, log) : FontLocator.IsSound(regularPath, log) ? regularPath : null) ?? _boldPath;
        _boldPath ??= _regularPath;
        _codepoints = Codepoints();
        _known = [.. _codepoints];
        if (_boldPath is null) log.Warning("No TrueType font found on this system; UI text uses the built-in font");
        else Prepare(true, Bucket(MeasureSize));
    }

    public bool HasTrueType => _boldPath is not null;

    /// <summary>The bold and regular font files, none where the built-in font stands in.</summary>
    public string?[] Files => [_boldPath, _regularPath];

    /// <summary>Extra space between letters: none for TrueType, some for the tight built-in font.</summary>
    public float Spacing(float drawSize) => HasTrueType ? 0f : drawSize / 10f;

    /// <summary>
    /// A font for text drawn at this size (drawing units of line height) holding every glyph of
    /// <paramref name="text"/> (every glyph when null); flushes queued drawing only when it loads an atlas.
    /// </summary>
    public Font Get(bool bold, float drawSize, string? text = null) => GetAtlas(bold, drawSize, text).Font;

    /// <summary>As <see cref="Get"/>, with the atlas's serial: it changes whenever the atlas's glyph indices may have.</summary>
    public FontAtlas GetAtlas(bool bold, float drawSize, string? text = null)
    {
        if (_boldPath is null) return new FontAtlas(Raylib.GetFontDefault(), 0);
        int size = Bucket(drawSize);
        var key = (bold, size);
        _clock++;
        if (_atlases.TryGetValue(key, out var atlas))
        {
            atlas.Used = _clock;
            if (Holds(atlas, text)) return new FontAtlas(atlas.Font, atlas.Serial);
        }
        int[] codepoints = _codepoints;
        HashSet<int>? subset = null;
        if (size >= SubsetFrom && text is not null && !_preparing.ContainsKey(key))
        {
            // Space and the stand-in for a missing glyph always, so measuring never falls outside.
            subset = atlas?.Subset is { } had ? new HashSet<int>(had) : [' ', '?'];
            foreach (var rune in text.EnumerateRunes())
                if (_known.Contains(rune.Value)) subset.Add(rune.Value);
            codepoints = [.. subset.Order()];
        }
        // Queued glyphs may point at an atlas about to be released: draw them first.
        Rlgl.DrawRenderBatchActive();
        var font = Load(bold, size, codepoints);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return new FontAtlas(font, 0);
        if (atlas is not null) Unload(atlas.Font);
        atlas ??= new Atlas();
        atlas.Font = font;
        atlas.Used = _clock;
        atlas.Serial = ++_serial;
        atlas.Subset = subset;
        _atlases[key] = atlas;
        if (_atlases.Count > MaxAtlases) EvictOldest(key);
        return new FontAtlas(font, atlas.Serial);
    }

    private bool Holds(Atlas atlas, string? text)
    {
        if (atlas.Subset is not { } subset) return true;
        if (text is null) return false;
        foreach (var rune in text.EnumerateRunes())
            if (!subset.Contains(rune.Value) && _known.Contains(rune.Value)) return false;
        return true;
    }

    /// <summary>The atlas size used for a drawing size: the next step up, so glyphs are only ever scaled down.</summary>
    public static int Bucket(float drawSize)
    {
        float s = Math.Clamp(drawSize, MinSize, MaxSize);
        int k = (int)MathF.Ceiling(MathF.Log(s / MinSize) / MathF.Log(Step) - 1e-4f);
        return Math.Clamp((int)MathF.Ceiling(MinSize * MathF.Pow(Step, k)), MinSize, MaxSize);
    }

    /// <summary>Starts rasterising every glyph at a size on a worker thread; <see cref="Load"/> waits for it and uploads it.</summary>
    private void Prepare(bool bold, int size)
    {
        if (FileBytes(bold ? _boldPath! : _regularPath!) is not { } file) return;
        var codepoints = _codepoints;
        _preparing[(bold, size)] = Task.Run(() => Rasterise(file, size, codepoints));
    }

    private Font Load(bool bold, int size, int[] codepoints)
    {
        string path = bold ? _boldPath! : _regularPath!;
        Prepared prepared;
        if (_preparing.Remove((bold, size), out var task))
        {
            try { prepared = task.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not OutOfMemoryException) { prepared = default; }
        }
        else
        {
            prepared = FileBytes(path) is { } file ? Rasterise(file, size, codepoints) : default;
        }
        if (prepared.Glyphs == null)
        {
            // A damaged file fails at every size: say so once and use the built-in font from now on,
            // so every label is measured and drawn alike.
            _log.Warning($"The font {path} could not be loaded; UI text uses the built-in font");
            _boldPath = _regularPath = null;
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = prepared.Size,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = Raylib.LoadTextureFromImage(prepared.Image),
        };
        Raylib.UnloadImage(prepared.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private byte[]? FileBytes(string path)
    {
        if (_files.TryGetValue(path, out var bytes)) return bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
        _files[path] = bytes;
        return bytes;
    }

    /// <summary>
    /// What the library's own font loader does short of the texture upload, so it may run on any
    /// thread: the glyphs rasterised, packed into one image, and each glyph's image cut from it.
    /// </summary>
    private static Prepared Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        var image = PackAtlas(glyphs, codepoints.Length, out var recs);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(image, recs[i]);
        }
        return new Prepared(glyphs, recs, image, codepoints.Length, size);
    }

    /// <summary>
    /// Rows of glyphs, padded, in a white image whose alpha is the coverage. The library's own packer
    /// guesses the image's size from the glyph count and drops the glyphs that do not fit, which a
    /// few large glyphs overrun; this one sizes the image to what it placed. The memory comes from the
    /// library's allocator, which frees it with the font.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        const int Pad = GlyphPadding;
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            area += (long)(g.Width + 2 * Pad) * (g.Height + 2 * Pad);
            widest = Math.Max(widest, g.Width + 2 * Pad);
        }
        int width = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest + Pad, (int)MathF.Ceiling(MathF.Sqrt(area * 1.2f))));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * sizeof(Rectangle)));
        int x = Pad, y = Pad, row = 0;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (x + g.Width + Pad > width)
            {
                x = Pad;
                y += row + 2 * Pad;
                row = 0;
            }
            recs[i] = new Rectangle(x, y, g.Width, g.Height);
            x += g.Width + 2 * Pad;
            row = Math.Max(row, g.Height);
        }
        int height = (int)BitOperations.RoundUpToPowerOf2((uint)(y + row + Pad));
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2)); // zeroed
        for (int k = 0; k < width * height; k++) data[k * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (g.Data == null || g.Format != PixelFormat.UncompressedGrayscale) continue; // blank, as a space is
            var src = (byte*)g.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int j = 0; j < g.Height; j++)
                for (int k = 0; k < g.Width; k++)
                    data[((ry + j) * width + rx + k) * 2 + 1] = src[j * g.Width + k];
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Where each glyph of a set lands in its atlas and how much ink it brings: for checking the packing without a window.</summary>
    internal static (int Width, int Height, (int Codepoint, Rectangle Place, int ImageW, int ImageH, long Ink)[] Glyphs)? Layout(byte[] file, int size, int[] codepoints)
    {
        var p = Rasterise(file, size, codepoints);
        if (p.Glyphs == null) return null;
        try
        {
            var alpha = (byte*)p.Image.Data;
            var glyphs = new (int, Rectangle, int, int, long)[p.Count];
            for (int i = 0; i < p.Count; i++)
            {
                var r = p.Recs[i];
                long ink = 0;
                for (int y = 0; y < (int)r.Height; y++)
                    for (int x = 0; x < (int)r.Width; x++)
                        ink += alpha[(((int)r.Y + y) * p.Image.Width + (int)r.X + x) * 2 + 1];
                glyphs[i] = (p.Glyphs[i].Value, r, p.Glyphs[i].Image.Width, p.Glyphs[i].Image.Height, ink);
            }
            return (p.Image.Width, p.Image.Height, glyphs);
        }
        finally
        {
            Free(p);
        }
    }

    /// <summary>Frees a preparation that was never uploaded.</summary>
    private static void Free(in Prepared p)
    {
        if (p.Glyphs == null) return;
        Raylib.UnloadImage(p.Image);
        Raylib.UnloadFontData(p.Glyphs, p.Count);
        Raylib.MemFree(p.Recs);
    }

    private void EvictOldest((bool, int) keep)
    {
        var oldest = default((bool, int));
        long best = long.MaxValue;
        foreach (var (k, v) in _atlases)
        {
            if (k == keep || v.Used >= best) continue;
            best = v.Used;
            oldest = k;
        }
        if (best == long.MaxValue) return;
        Unload(_atlases[oldest].Font);
        _atlases.Remove(oldest);
    }

    private static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    // Printable ASCII, Latin-1 and the few symbols the screens use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2190, 0x2192, 0x2713, 0x20AC]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var (_, v) in _atlases) Unload(v.Font);
        _atlases.Clear();
        foreach (var (_, task) in _preparing)
        {
            // Never uploaded: its glyphs and image are freed once the worker is done with them.
            try
            {
                Free(task.GetAwaiter().GetResult());
            }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
        _preparing.Clear();
    }
}
