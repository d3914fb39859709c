/*
 * Checks that one faulty item file costs the shop only that item. A row of Faults gives a JSON
 * field and the start of the error it must cause; the test writes a sound and a faulty item, their
 * thumbnails and a list naming both into a temporary folder, loads it, then compares the engine's
 * log and the returned gallery. The test framework builds a new instance for each row, so rows
 * share no files, and Dispose removes the folder afterwards.
 */
using BaseTemplate;
using Tarn.Platform;

namespace Game.Tests.Items;

/// <summary>Item files with a fault are reported with their file and field and left out of the shop; the sound ones stay.</summary>
public sealed class InventoryContentTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tarn-items-").FullName;

    public void Dispose() => Directory.Delete(_content, true);

    public static TheoryData<string, string> Faults() => new()
    {
        { "\"itemType\": \"cloak\"", "field \"itemType\" is \"cloak\", which is none of \"ball\", \"hat\"" },
        { "\"price\": -1", "field \"price\" is -1" },
        { "\"color\": \"blue\"", "field \"color\" is \"blue\", not a colour" },
        { "\"accentColor\": \"#12\"", "field \"accentColor\" is \"#12\", not a colour" },
        { "\"thumbnailFile\": \"missing\"", "field \"thumbnailFile\" names " },
        { "\"thumbnailFile\": \"../ui/logo\"", "field \"thumbnailFile\" is \"../ui/logo\", not a plain file name" },
        { "\"label\": \"\"", "field \"label\" is empty" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_item_is_named_with_its_field_and_left_out(string field, string error)
    {
        Directory.CreateDirectory(Path.Combine(_content, InventoryContent.Folder));
        Directory.CreateDirectory(Path.Combine(_content, InventoryContent.ThumbnailFolder));
        // No thumbnail is written for "missing", so the row that names it points at a file that
        // does not exist.
        foreach (var label in new[] { "good", "bad", "missing" })
            if (label != "missing") File.WriteAllBytes(InventoryContent.ThumbnailPath(_content, label), [0x89]);
        WriteItem("good", "");
        string bad = WriteItem("bad", field);
        // Both items are listed, so the bad one has to be dropped because of its fault, not for
        // want of a listing.
        File.WriteAllText(Path.Combine(_content, InventoryContent.Folder, InventoryContent.ListsFile), "{ \"galleryObjects\": [\"good\", \"bad\"], \"winscreenUnlockableObjects\": [] }");

        // The engine must be current before Load runs, because the errors are read back from its
        // logger.
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        var (gallery, _) = InventoryContent.Load(_content);

        var errors = engine.Logger.TextsAt(LogLevel.Error).ToList();
        Assert.Contains("Content file " + bad + ": " + error, errors[0]);
        Assert.EndsWith("; the item is left out", errors[0]);
        Assert.Equal(["good"], gallery.Where(i => i.label != "").Select(i => i.label));
        Assert.Equal("good", gallery[0].thumbnail!.Name);
    }

    // A skin with every field; the fault's field, written last, wins over the sound value.
    private string WriteItem(string label, string fault)
    {
        string file = Path.Combine(_content, InventoryContent.Folder, label + ".json");
        // The comma is added here, so a fault has to be a bare name and value pair.
        string extra = fault.Length > 0 ? ", " + fault : "";
        File.WriteAllText(file, "{ \"label\": \"" + label + "\", \"itemType\": \"ball\", \"galleryCategory\": \"skins\", \"price\": 10, \"color\": \"#FF0000\", \"thumbnailFile\": \"" + label + "\"" + extra + " }");
        return file;
    }
}
