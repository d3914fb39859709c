using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Tarn.Desktop;

/// <summary>
/// Grown text-rim glyphs kept between runs in a file of the data folder, so only the first run at a
/// window size pays for growing them. The file names the font files it was grown from (by a hash of
/// their bytes) and ends with a checksum of everything before it: a file grown from other fonts is
/// stale and one that fails its checksum is damaged; either is ignored and written anew. Change the
/// magic's number whenever <see cref="GlyphDilation"/> grows glyphs differently.
/// </summary>
internal sealed class RimGlyphStore
{
    public const string FileName = "rim-glyphs.bin";

    // Far above what a few window sizes grow (about 1–3 MB each); a larger file is not read.
    private const long MaxFileBytes = 64L * 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "TARNRIM1"u8;
    private const int HashBytes = 32;

    /// <summary>One grown glyph: which atlas and rim it belongs to, and which glyph of the atlas.</summary>
    public readonly record struct Key(bool Bold, int BaseSize, int Quarter, int Soft, int Codepoint);

    private readonly Dictionary<Key, (byte[] Pixels, int W, int H)> _glyphs = new();
    private readonly string? _path;
    private readonly byte[] _fonts;
    private readonly EngineLog? _log;
    private long _bytes;

    /// <summary>Glyphs grown since the file was read, not yet written.</summary>
    public bool Dirty { get; private set; }

    public int Count => _glyphs.Count;

    /// <param name="folder">The data folder; none keeps the glyphs for this run only.</param>
    /// <param name="fontFiles">The font files the glyphs are grown from, in a fixed order.</param>
    public RimGlyphStore(string? folder, IEnumerable<string?> fontFiles, EngineLog? log)
    {
        _log = log;
        _fonts = HashFonts(fontFiles);
        _path = folder is null ? null : Path.Combine(folder, FileName);
        if (_path is not null) Read(_path);
    }

    public bool TryGet(in Key key, out (byte[] Pixels, int W, int H) glyph) => _glyphs.TryGetValue(key, out glyph);

    /// <summary>Every kept glyph of one twin atlas, by code point.</summary>
    public IEnumerable<(int Codepoint, (byte[] Pixels, int W, int H) Glyph)> Twin(bool bold, int baseSize, int quarter, int soft)
    {
        foreach (var (k, g) in _glyphs)
            if (k.Bold == bold && k.BaseSize == baseSize && k.Quarter == quarter && k.Soft == soft)
                yield return (k.Codepoint, g);
    }

    public void Add(in Key key, (byte[] Pixels, int W, int H) glyph)
    {
        if (_bytes + glyph.Pixels.Length > MaxFileBytes / 2) return; // enough kept; the rest is grown each run
        if (_glyphs.TryAdd(key, glyph))
        {
            _bytes += glyph.Pixels.Length;
            Dirty = true;
        }
    }

    /// <summary>Writes the glyphs when some were grown: to a new file beside the old one, then moved over it.</summary>
    public void Save()
    {
        if (_path is null || !Dirty) return;
        string temp = _path + ".tmp";
        try
        {
            if (new FileInfo(_path).LinkTarget is not null)
            {
                _log?.Warning($"{_path} is a link; the grown text rims are not written through it");
                return;
            }
            using (var stream = OpenNew(temp))
            {
                var body = Serialize();
                stream.Write(body);
                stream.Write(SHA256.HashData(body));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The grown text rims could not be written to {_path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    private static FileStream OpenNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Magic);
        w.Write(_fonts);
        w.Write(_glyphs.Count);
        foreach (var (k, g) in _glyphs)
        {
            w.Write(k.Bold);
            w.Write(k.BaseSize);
            w.Write(k.Quarter);
            w.Write(k.Soft);
            w.Write(k.Codepoint);
            w.Write(g.W);
            w.Write(g.H);
            w.Write(g.Pixels.Length);
            w.Write(g.Pixels);
        }
        w.Flush();
        return ms.ToArray();
    }

    private void Read(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.LinkTarget is not null || info.Length > MaxFileBytes)
            {
                _log?.Warning($"{path} is {(info.LinkTarget is not null ? "a link" : "too large")}; the text rims are grown anew");
                return;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"{path} could not be read ({e.Message}); the text rims are grown anew");
            return;
        }

        if (!Parse(data, out bool stale))
        {
            _glyphs.Clear();
            _bytes = 0;
            if (stale) _log?.Info($"{path} was grown from other fonts; the text rims are grown anew");
            else _log?.Warning($"{path} is damaged; the text rims are grown anew");
            Dirty = true; // replace it at the end of the run
        }
    }

    private bool Parse(ReadOnlySpan<byte> data, out bool stale)
    {
        stale = false;
        int head = Magic.Length + HashBytes + 4;
        if (data.Length < head + HashBytes || !data[..Magic.Length].SequenceEqual(Magic)) return false;
        var body = data[..^HashBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data[^HashBytes..])) return false;
        if (!body.Slice(Magic.Length, HashBytes).SequenceEqual(_fonts))
        {
            stale = true;
            return false;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(body[(Magic.Length + HashBytes)..]);
        int at = head;
        for (int i = 0; i < count; i++)
        {
            const int Fixed = 1 + 4 * 7;
            if (at + Fixed > body.Length) return false;
            bool bold = body[at] != 0;
            var f = body.Slice(at + 1, Fixed - 1);
            var key = new Key(bold, ReadInt(f, 0), ReadInt(f, 1), ReadInt(f, 2), ReadInt(f, 3));
            int w = ReadInt(f, 4), h = ReadInt(f, 5), length = ReadInt(f, 6);
            at += Fixed;
            if (w < 0 || h < 0 || length < 0 || at + length > body.Length) return false;
            var pixels = body.Slice(at, length).ToArray();
            at += length;
            if (_glyphs.TryAdd(key, (pixels, w, h))) _bytes += length;
        }
        return at == body.Length;
    }

    private static int ReadInt(ReadOnlySpan<byte> fields, int n) => BinaryPrimitives.ReadInt32LittleEndian(fields[(4 * n)..]);

    private static byte[] HashFonts(IEnumerable<string?> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var f in files)
        {
            hash.AppendData(BitConverter.GetBytes(f is null ? -1 : 1));
            if (f is null) continue;
            try { hash.AppendData(File.ReadAllBytes(f)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { hash.AppendData(BitConverter.GetBytes(-2)); }
        }
        return hash.GetHashAndReset();
    }
}
