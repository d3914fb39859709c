namespace Tarn.Desktop;

/// <summary>
/// The UI's fonts before any is drawn: the font files found and checked, the measuring atlas started,
/// and the grown text rims read from the data folder. None of it needs the window, so a start makes it
/// while the window opens; <see cref="UIRenderer"/> takes it over, or makes its own.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    private UIFonts(FontCache cache, RimGlyphStore rimStore)
    {
        Cache = cache;
        RimStore = rimStore;
    }

    public FontCache Cache { get; }

    public RimGlyphStore RimStore { get; }

    /// <param name="dataFolder">Where the grown rims are kept; none keeps them for this run only.</param>
    public static UIFonts Load(EngineLog log, string? dataFolder, string? boldFont = null, string? regularFont = null)
    {
        var cache = new FontCache(log, boldFont, regularFont);
        return new UIFonts(cache, new RimGlyphStore(dataFolder, cache.Files, log));
    }

    /// <summary>Frees what was prepared, for fonts never handed to a renderer.</summary>
    public void Dispose() => Cache.Dispose();
}
