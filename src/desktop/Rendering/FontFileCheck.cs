using System.Buffers.Binary;

namespace Tarn.Desktop;

/// <summary>
/// Reads a font file's table directory and glyph index before the drawing library parses it: that
/// parser trusts the file, and a damaged one (truncated, overwritten) takes the whole process down.
/// This does not prove a font sound, but it turns the usual kinds of damage into a clear refusal.
/// </summary>
public static class FontFileCheck
{
    private const int MaxFileBytes = 64 << 20;

    /// <summary>What is wrong with the font file, or null when it looks usable.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "the file does not exist";
            if (info.Length > MaxFileBytes) return $"the file is {info.Length} bytes, too large for a font";
            return Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the file cannot be read ({e.Message})";
        }
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // TrueType outlines (two spellings) or compact outlines; collections and other formats are refused.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return "the file is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0 || 12 + 16 * count > data.Length) return "the table directory is damaged";

        Range head = default, maxp = default, loca = default, glyf = default;
        bool cmap = false, hhea = false, hmtx = false, cff = false, hasHead = false, hasMaxp = false, hasLoca = false, hasGlyf = false;
        for (int i = 0; i < count; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length) return $"the table \"{tag}\" runs past the end of the file";
            var range = new Range((int)offset, (int)(offset + length));
            switch (tag)
            {
                case "cmap": cmap = true; break;
                case "hhea": hhea = true; break;
                case "hmtx": hmtx = true; break;
                case "CFF ": cff = true; break;
                case "head": (head, hasHead) = (range, true); break;
                case "maxp": (maxp, hasMaxp) = (range, true); break;
                case "loca": (loca, hasLoca) = (range, true); break;
                case "glyf": (glyf, hasGlyf) = (range, true); break;
            }
        }
        if (!(cmap && hhea && hmtx && hasHead && hasMaxp)) return "a table every font needs is missing";
        if (data[head].Length < 54 || data[maxp].Length < 6) return "the font's header is damaged";
        if (version == 0x4F54544Fu) return cff ? null : "the outline table is missing";
        if (!(hasLoca && hasGlyf)) return "the outline table is missing";

        // Every glyph's outline must lie inside the outline table, in order.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[head][50..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[maxp][4..]);
        var index = data[loca];
        int width = longOffsets ? 4 : 2;
        if (index.Length < (glyphs + 1) * width) return "the glyph index is shorter than the glyph count";
        long glyfLength = data[glyf].Length, previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(index[(g * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(index[(g * 2)..]) * 2L;
            if (at < previous || at > glyfLength) return $"glyph {g} lies outside the outline table";
            previous = at;
        }
        return null;
    }
}
