/*
 * Checks that RimGlyphStore keeps rim glyphs on disk between runs. Each test makes a temporary
 * folder with a font file, lets Written fill and save a first store there, and then opens another
 * store on the same folder to play the next run. The file counts only while it is undamaged and
 * the fonts are unchanged; otherwise the store starts empty, logs a line and can be filled and
 * saved again.
 */
using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.UI;

public class RimGlyphStoreTests
{
    private static readonly RimGlyphStore.Key A = new(true, 102, 12, 4, 'A');
    private static readonly RimGlyphStore.Key B = new(false, 70, 9, 4, 'b');

    /// <summary>
    /// The font is plain text, as the tests need only its contents, which one case changes to make
    /// the file stale. The caller owns the folder and must dispose of it.
    /// </summary>
    private static (TempFolder Dir, string Font) Folder(string fontBytes = "font one")
    {
        var dir = new TempFolder();
        string font = Path.Combine(dir.Path, "font.ttf");
        File.WriteAllText(font, fontBytes);
        return (dir, font);
    }

    private static RimGlyphStore Written(TempFolder dir, string font)
    {
        var store = new RimGlyphStore(dir.Path, [font, null], null);
        store.Add(A, ([1, 2, 3, 4, 5, 6], 2, 3));
        // A glyph without pixels is stored as well and counts towards the total of 2.
        store.Add(B, ([], 0, 0));
        store.Save();
        return store;
    }

    [Fact]
    public void Glyphs_written_at_the_end_of_a_run_are_read_by_the_next_one_and_not_written_again()
    {
        var (dir, font) = Folder();
        using var _ = dir;
        Written(dir, font);

        var next = new RimGlyphStore(dir.Path, [font, null], null);

        Assert.Equal(2, next.Count);
        Assert.True(next.TryGet(A, out var a));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6 }, a.Pixels);
        Assert.Equal((2, 3), (a.W, a.H));
        // Twin takes the key without its character and must return A alone, not B.
        Assert.Equal([('A', a)], next.Twin(true, 102, 12, 4).Select(t => (t.Codepoint, t.Glyph)).ToArray());
        // Reading the file must not mark the store as changed, or every run would write it again.
        Assert.False(next.Dirty);
    }

    /// <summary>
    /// The flag sets the expected log level: changed fonts are normal and give Info, a damaged file
    /// gives Warning.
    /// </summary>
    public static TheoryData<string, bool> Spoilt => new()
    {
        { "flip a byte", false },
        { "cut short", false },
        { "other fonts", true },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_damaged_or_stale_file_is_ignored_with_a_word_and_replaced(string how, bool stale)
    {
        var (dir, font) = Folder();
        using var _ = dir;
        Written(dir, font);
        string file = Path.Combine(dir.Path, RimGlyphStore.FileName);
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            // One flipped bit leaves the length as it was, so only a check of the contents can
            // notice it.
            case "flip a byte": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length - 7)]); break;
            case "other fonts": File.WriteAllText(font, "font two"); break;
        }
        var log = new EngineLog();

        var store = new RimGlyphStore(dir.Path, [font, null], log);

        Assert.Equal(0, store.Count);
        var line = Assert.Single(log.Lines);
        Assert.Equal(stale ? LogLevel.Info : LogLevel.Warning, line.Level);
        Assert.Contains(file, line.Text);
        // After ignoring the file the store must still work: its save replaces the old file, and a
        // third store reads back the one glyph.
        store.Add(A, ([9], 1, 1));
        store.Save();
        Assert.Equal(1, new RimGlyphStore(dir.Path, [font, null], null).Count);
    }

    [Fact]
    public void The_file_is_not_written_through_a_link_and_is_the_users_own()
    {
        var (dir, font) = Folder();
        using var _ = dir;
        Written(dir, font);
        string file = Path.Combine(dir.Path, RimGlyphStore.FileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // The target doesn't exist, so a save that followed the link would create it. The saved
        // file has to go first, because a link can't be created over an existing path.
        string target = Path.Combine(dir.Path, "elsewhere");
        File.Delete(file);
        File.CreateSymbolicLink(file, target);
        var log = new EngineLog();
        var store = new RimGlyphStore(dir.Path, [font, null], log);
        store.Add(A, ([1], 1, 1));
        store.Save();

        Assert.False(File.Exists(target));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("link"));
    }
}
