using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// TrueType glyph atlases at the sizes text is drawn at, so text stays crisp at any window size:
/// each request is served by an atlas rasterised at the next size step up (steps of about 8%), drawn
/// scaled down a little with bilinear filtering. Rarely used atlases are released beyond a limit.
/// Without a font file every size uses the library's built-in font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Drawing size (the library's line height) per em: the em sizes of the UI model times this.</summary>
    public const float LineRatio = 1.164f;

    private const float Step = 1.08f;
    private const int MaxAtlases = 20;
    private const int MinSize = 8;
    private const int MaxSize = 512;

    private readonly Dictionary<(bool Bold, int Size), (Font Font, long Used)> _atlases = new();
    private string? _boldPath;
    private string? _regularPath;
    private readonly EngineLog _log;
    private readonly int[] _codepoints;
    private long _clock;

    public FontCache(EngineLog log, string? boldPath = null, string? regularPath = null)
    {
        _log = log;
        _boldPath = boldPath is null ? FontLocator.Find(bold: true, log) : FontLocator.IsSound(boldPath, log) ? boldPath : null;
        _regularPath = (regularPath is null ? FontLocator.Find(bold: false, log) : FontLocator.IsSound(regularPath, log) ? regularPath : null) ?? _boldPath;
        _boldPath ??= _regularPath;
        _codepoints = Codepoints();
        if (_boldPath is null) log.Warning("No TrueType font found on this system; UI text uses the built-in font");
    }

    public bool HasTrueType => _boldPath is not null;

    /// <summary>The bold and regular font files, none where the built-in font stands in.</summary>
    public string?[] Files => [_boldPath, _regularPath];

    /// <summary>Extra space between letters: none for TrueType, some for the tight built-in font.</summary>
    public float Spacing(float drawSize) => HasTrueType ? 0f : drawSize / 10f;

    /// <summary>A font for text drawn at this size (drawing units of line height); flushes queued drawing only when it loads an atlas.</summary>
    public Font Get(bool bold, float drawSize)
    {
        if (_boldPath is null) return Raylib.GetFontDefault();
        int size = Bucket(drawSize);
        var key = (bold, size);
        _clock++;
        if (_atlases.TryGetValue(key, out var entry))
        {
            _atlases[key] = (entry.Font, _clock);
            return entry.Font;
        }
        // Queued glyphs may point at an atlas about to be released: draw them first.
        Rlgl.DrawRenderBatchActive();
        var font = Load(bold ? _boldPath : _regularPath!, size);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return font;
        _atlases[key] = (font, _clock);
        if (_atlases.Count > MaxAtlases) EvictOldest(key);
        return font;
    }

    /// <summary>The atlas size used for a drawing size: the next step up, so glyphs are only ever scaled down.</summary>
    public static int Bucket(float drawSize)
    {
        float s = Math.Clamp(drawSize, MinSize, MaxSize);
        int k = (int)MathF.Ceiling(MathF.Log(s / MinSize) / MathF.Log(Step) - 1e-4f);
        return Math.Clamp((int)MathF.Ceiling(MinSize * MathF.Pow(Step, k)), MinSize, MaxSize);
    }

    private Font Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            // A damaged file fails at every size: say so once and use the built-in font from now on,
            // so every label is measured and drawn alike.
            _log.Warning($"The font {path} could not be loaded; UI text uses the built-in font");
            _boldPath = _regularPath = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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
    }
}
