using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Thick text rims drawn in one pass: for a glyph atlas and a rim width it keeps a twin atlas whose
/// glyphs are the originals grown by the width (<see cref="GlyphDilation"/>), with the same metrics and
/// a wider glyph padding, so the text draws through it exactly where the fill draws. Glyphs a text
/// needs are taken from the <see cref="RimGlyphStore"/> kept between runs, or else grown on worker
/// threads while the caller draws the text another way, so a frame never waits for them; rarely used
/// twins are released beyond a limit.
/// </summary>
internal sealed unsafe class RimFontCache : IDisposable
{
    private const int MaxEntries = 24;
    private const int Gap = 2; // blank pixels between packed glyphs, so filtering never bleeds

    private sealed class Entry
    {
        public Font Font;
        public int BaseSerial;
        public int Pad;
        public float Radius;
        public float Softness;
        public long Used;
        public readonly Dictionary<int, (byte[] Pixels, int W, int H)> Grown = new();
        public readonly Dictionary<int, Task<(byte[] Pixels, int W, int H)>> Growing = new();
    }

    private readonly Dictionary<(bool Bold, int Size, int Quarter, int Soft), Entry> _entries = new();
    private readonly RimGlyphStore? _store;
    private long _clock;

    public RimFontCache(RimGlyphStore? store = null) => _store = store;

    /// <summary>Glyphs still being grown on worker threads.</summary>
    public int Growing
    {
        get
        {
            int n = 0;
            foreach (var (_, e) in _entries) n += e.Growing.Count;
            return n;
        }
    }

    /// <summary>
    /// Starts a frame: glyphs grown since the last one join their twin atlases (one upload per atlas).
    /// Call it before anything of the frame is queued for drawing.
    /// </summary>
    public void BeginFrame()
    {
        foreach (var (key, entry) in _entries)
        {
            if (entry.Growing.Count == 0) continue;
            bool added = false;
            foreach (var (index, task) in entry.Growing)
            {
                if (!task.IsCompleted) continue;
                entry.Growing.Remove(index);
                if (!task.IsCompletedSuccessfully) continue; // asked for again by the next text that needs it
                entry.Grown[index] = task.Result;
                _store?.Add(StoreKey(key, entry, index), task.Result);
                added = true;
            }
            if (added)
            {
                Rlgl.DrawRenderBatchActive();
                Pack(entry);
            }
        }
    }

    private static RimGlyphStore.Key StoreKey((bool Bold, int Size, int Quarter, int Soft) key, Entry entry, int index) =>
        new(key.Bold, key.Size, key.Quarter, key.Soft, entry.Font.Glyphs[index].Value);

    /// <summary>Rim width in atlas pixels is rounded to quarters, so a resize or a scale tween reuses twins.</summary>
    public static int Quarter(float radius) => Math.Max(1, (int)MathF.Round(radius * 4f));

    /// <summary>
    /// The twin of <paramref name="baseFont"/> grown by about <paramref name="radius"/> atlas pixels with an
    /// edge fading over <paramref name="softness"/> pixels, holding every glyph of <paramref name="text"/>.
    /// Queued drawing is flushed first whenever a texture is replaced or released. Null while some of
    /// the text's glyphs are still being grown.
    /// </summary>
    public Font? Get(FontAtlas baseAtlas, bool bold, float radius, string text, float softness = 1f)
    {
        var baseFont = baseAtlas.Font;
        int quarter = Quarter(radius), soft = Quarter(softness);
        var key = (bold, baseFont.BaseSize, quarter, soft);
        if (_entries.TryGetValue(key, out var stale) && stale.BaseSerial != baseAtlas.Serial)
        {
            // The base atlas was loaded again (with more glyphs): its indices moved, so the twin goes.
            // Its glyphs are in the store by codepoint; glyphs still growing finish into nothing.
            Rlgl.DrawRenderBatchActive();
            Release(stale);
            _entries.Remove(key);
        }
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = Create(baseFont, quarter / 4f, soft / 4f);
            entry.BaseSerial = baseAtlas.Serial;
            _entries[key] = entry;
            if (_store is not null)
            {
                // Everything kept of this twin at once, so it is packed once rather than text by text;
                // only the glyphs this base atlas holds (a large one holds only those asked for).
                foreach (var (cp, glyph) in _store.Twin(bold, baseFont.BaseSize, quarter, soft))
                {
                    int index = Raylib.GetGlyphIndex(baseFont, cp);
                    if (baseFont.Glyphs[index].Value == cp) entry.Grown[index] = glyph;
                }
                if (entry.Grown.Count > 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    Pack(entry);
                }
            }
            if (_entries.Count > MaxEntries)
            {
                Rlgl.DrawRenderBatchActive();
                EvictOldest(key);
            }
        }
        entry.Used = ++_clock;

        bool added = false, complete = true;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is ' ' or '\t' or '\n') continue;
            int index = Raylib.GetGlyphIndex(baseFont, cp);
            if (entry.Grown.ContainsKey(index)) continue;
            if (_store is not null && _store.TryGet(StoreKey(key, entry, index), out var kept))
            {
                entry.Grown[index] = kept;
                added = true;
                continue;
            }
            complete = false;
            if (!entry.Growing.ContainsKey(index)) entry.Growing[index] = StartGrowing(baseFont, index, entry);
        }
        if (added)
        {
            Rlgl.DrawRenderBatchActive();
            Pack(entry);
        }
        return complete ? entry.Font : null;
    }

    private static Entry Create(Font baseFont, float radius, float softness)
    {
        int count = baseFont.GlyphCount;
        var entry = new Entry { Radius = radius, Softness = softness, Pad = (int)MathF.Ceiling(radius + softness * 0.5f) + 2 };
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(Rectangle));
        for (int i = 0; i < count; i++)
        {
            var g = baseFont.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }
        entry.Font = new Font
        {
            BaseSize = baseFont.BaseSize,
            GlyphCount = count,
            GlyphPadding = entry.Pad,
            Glyphs = glyphs,
            Recs = recs,
        };
        return entry;
    }

    // The glyph's coverage is read here, on the frame's thread; the growing runs on a worker.
    private static Task<(byte[] Pixels, int W, int H)> StartGrowing(Font baseFont, int index, Entry entry)
    {
        var rec = baseFont.Recs[index];
        int w = (int)rec.Width, h = (int)rec.Height;
        var image = baseFont.Glyphs[index].Image;
        var alpha = new byte[Math.Max(w * h, 0)];
        if (w > 0 && h > 0 && image.Width == w && image.Height == h && image.Data != null)
        {
            var colors = Raylib.LoadImageColors(image);
            for (int i = 0; i < alpha.Length; i++) alpha[i] = colors[i].A;
            Raylib.UnloadImageColors(colors);
        }
        else
        {
            w = h = 0;
            alpha = [];
        }
        // Large glyphs need a less fine grid to place their edge within a small share of a pixel.
        int fine = Math.Max(w, h) > 120 ? 3 : 5;
        float radius = entry.Radius, softness = entry.Softness;
        int pad = entry.Pad;
        return Task.Run(() => (GlyphDilation.Dilate(alpha, w, h, radius, pad, fine, softness), w, h));
    }

    // Rows of grown glyphs into one white texture whose alpha is the coverage.
    private static void Pack(Entry entry)
    {
        int pad = entry.Pad;
        long area = 0;
        int widest = 0;
        foreach (var (_, g) in entry.Grown)
        {
            area += (long)(g.W + 2 * pad + Gap) * (g.H + 2 * pad + Gap);
            widest = Math.Max(widest, g.W + 2 * pad + Gap);
        }
        int width = Math.Max(widest + Gap, (int)MathF.Ceiling(MathF.Sqrt(area) * 1.15f));
        var places = new Dictionary<int, (int X, int Y)>();
        int x = Gap, y = Gap, row = 0;
        foreach (var (index, g) in entry.Grown.OrderByDescending(p => p.Value.H))
        {
            int gw = g.W + 2 * pad, gh = g.H + 2 * pad;
            if (x + gw + Gap > width)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            places[index] = (x, y);
            x += gw + Gap;
            row = Math.Max(row, gh);
        }
        int height = y + row + Gap;
        var data = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 2));
        try
        {
            foreach (var (index, g) in entry.Grown)
            {
                var (px, py) = places[index];
                int gw = g.W + 2 * pad, gh = g.H + 2 * pad;
                for (int j = 0; j < gh; j++)
                {
                    byte* dst = data + ((py + j) * width + px) * 2;
                    for (int i = 0; i < gw; i++)
                    {
                        dst[i * 2] = 255;
                        dst[i * 2 + 1] = g.Pixels[j * gw + i];
                    }
                }
                entry.Font.Recs[index] = new Rectangle(px + pad, py + pad, g.W, g.H);
            }
            // Row bytes must be white where blank too, so filtered edges fade in alpha only.
            for (int i = 0; i < width * height; i++) data[i * 2] = 255;
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            if (entry.Font.Texture.Id != 0) Raylib.UnloadTexture(entry.Font.Texture);
            entry.Font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private void EvictOldest((bool, int, int, int) keep)
    {
        var oldest = default((bool, int, int, int));
        long best = long.MaxValue;
        foreach (var (k, v) in _entries)
        {
            if (k == keep || v.Used >= best) continue;
            best = v.Used;
            oldest = k;
        }
        if (best == long.MaxValue) return;
        Release(_entries[oldest]);
        _entries.Remove(oldest);
    }

    private static void Release(Entry e)
    {
        if (e.Font.Texture.Id != 0) Raylib.UnloadTexture(e.Font.Texture);
        NativeMemory.Free(e.Font.Glyphs);
        NativeMemory.Free(e.Font.Recs);
        e.Font = default;
    }

    public void Dispose()
    {
        foreach (var (_, e) in _entries)
        {
            // Growing glyphs only read their own copies, so they may finish after this; nothing waits.
            e.Growing.Clear();
            Release(e);
        }
        _entries.Clear();
    }
}
