/*
 * Feeds FontFileCheck.Problem the bytes of a real TrueType font, whole or damaged by Apply, and
 * expects null for the whole one and a message naming the reason for the rest. Each theory row
 * reads the font from disk afresh, so Apply may edit the array in place. Table finds a table
 * through the font's own directory, and Write stores an offset in the width that font uses, so the
 * damage lands on chosen entries.
 */
using System.Buffers.Binary;

namespace Tarn.Desktop.Tests.Rendering;

/// <summary>
/// Damaged font files must be refused before the drawing library parses them: on random bytes it
/// crashes the process. The fixture is the system's own font, damaged in the usual ways.
/// </summary>
public class FontFileCheckTests
{
    public enum Damage { None, Empty, RandomBytes, CutInHalf, CutInDirectory, GlyphPastTheEnd, GlyphsOutOfOrder, NoOutlines }

    [SkippableTheory]
    [InlineData(Damage.None, null)]
    [InlineData(Damage.Empty, "too short")]
    [InlineData(Damage.RandomBytes, "not a TrueType")]
    [InlineData(Damage.CutInHalf, "runs past the end")]
    [InlineData(Damage.CutInDirectory, "table directory")]
    [InlineData(Damage.GlyphPastTheEnd, "outside the outline table")]
    [InlineData(Damage.GlyphsOutOfOrder, "outside the outline table")]
    [InlineData(Damage.NoOutlines, "outline table is missing")]
    public void A_damaged_font_is_refused_with_the_reason(Damage damage, string? reason)
    {
        var path = FontLocator.Find(bold: true);
        Skip.If(path is null || Path.GetExtension(path) != ".ttf", "no TrueType font on this machine");
        var bytes = File.ReadAllBytes(path!);
        bytes = Apply(damage, bytes);

        var problem = FontFileCheck.Problem(bytes);

        // Null means the font was accepted; "(accepted)" takes its place so that a failure message
        // says what happened.
        if (reason is null) Assert.Null(problem);
        else Assert.Contains(reason, problem ?? "(accepted)");
    }

    [Fact]
    public void A_missing_file_is_a_problem_not_an_exception()
    {
        Assert.Contains("does not exist", FontFileCheck.Problem("/no/such/font.ttf"));
        Assert.False(FontLocator.IsSound("/no/such/font.ttf", null));
    }

    private static byte[] Apply(Damage damage, byte[] font)
    {
        switch (damage)
        {
            case Damage.Empty: return [];
            case Damage.RandomBytes:
                var noise = new byte[4096];
                // The fixed seed makes the noise the same on every run.
                new Random(7).NextBytes(noise);
                return noise;
            case Damage.CutInHalf: return font[..(font.Length / 2)];
            // 40 bytes hold the 12-byte header, one 16-byte record and 12 bytes of the next, so
            // the directory breaks off inside a record.
            case Damage.CutInDirectory: return font[..40];
        }
        var (locaAt, locaLength) = Table(font, "loca");
        // The 16-bit field at byte 50 of head gives the form of the loca entries: zero for 16-bit
        // offsets stored halved, otherwise 32-bit byte offsets.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").At + 50)) != 0;
        int width = longOffsets ? 4 : 2;
        // Dividing by the width before multiplying keeps this on an entry boundary: 1000 bytes of
        // 4-byte entries give 1000 / 4 / 2 = 125, so byte 500 of the table.
        int middle = locaAt + (locaLength / width / 2) * width;
        switch (damage)
        {
            case Damage.GlyphPastTheEnd:
                Write(font, middle, longOffsets, longOffsets ? uint.MaxValue / 2 : ushort.MaxValue);
                break;
            case Damage.GlyphsOutOfOrder:
                Write(font, middle, longOffsets, 0);
                // Both values mean byte 4000, as short offsets are stored halved; the glyph
                // between the two entries then starts at 4000 and ends at 0.
                Write(font, middle - width, longOffsets, longOffsets ? 4000u : 2000u);
                break;
            case Damage.NoOutlines:
                RenameTable(font, "glyf", "gly_");
                break;
        }
        return font;
    }

    private static void Write(byte[] font, int at, bool longOffsets, uint value)
    {
        if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);
        else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);
    }

    /// <summary>
    /// Scans the directory: the table count is at byte 4 and the 16-byte records start at byte 12,
    /// with the offset at +8 and the length at +12 of each. A missing table throws, so an
    /// unsuitable fixture can't pass unnoticed.
    /// </summary>
    private static (int At, int Length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int e = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, e, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 12)));
        }
        throw new InvalidOperationException($"the fixture font has no {tag} table");
    }

    private static void RenameTable(byte[] font, string tag, string to)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int e = 12 + 16 * i;
            // The new tag must also be four bytes long, or it would spill into the record's next
            // field.
            if (System.Text.Encoding.ASCII.GetString(font, e, 4) == tag) System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, e);
        }
    }
}
