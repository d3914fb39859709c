using BaseTemplate;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>The lists of content/items/inventory.json: item labels in display and unlock order.</summary>
public sealed class InventoryLists
{
    public List<string> galleryObjects = new();

    public List<string> winscreenUnlockableObjects = new();
}

/// <summary>
/// Loads the items: one file per item in content/items (its file name is free, its fields are those
/// of <see cref="ItemObject"/>), and the order lists of inventory.json, which name items by label. A
/// label that no item file bears is reported and left out, and so is an item with an unknown type, a
/// negative price, a colour that does not parse or a thumbnail that content/thumbnails lacks.
/// </summary>
public static class InventoryContent
{
    public const string Folder = "items";
    public const string ListsFile = "inventory.json";

    /// <summary>The folder of the item thumbnails, beside the items.</summary>
    public const string ThumbnailFolder = "thumbnails";

    /// <param name="requireThumbnails">False for the capture, which is what makes the thumbnails.</param>
    public static (List<ItemObject> Gallery, List<ItemObject> WinScreen) Load(string contentFolder, bool requireThumbnails = true)
    {
        string folder = Path.Combine(contentFolder, Folder);
        var byLabel = new Dictionary<string, ItemObject>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                if (Path.GetFileName(file) == ListsFile) continue;
                var item = ContentJson.Load<ItemObject>(file);
                if (Problem(item, contentFolder, requireThumbnails) is { } problem)
                {
                    Log.Error("Content file " + file + ": " + problem + "; the item is left out");
                    continue;
                }
                item.thumbnail = Sprite.FromTexture(item.thumbnailFile);
                byLabel.TryAdd(item.label, item);
            }
        }
        else
        {
            Log.Error("Content folder " + folder + " is missing; the inventory is empty");
        }

        string listsFile = Path.Combine(folder, ListsFile);
        var lists = ContentJson.Load<InventoryLists>(listsFile);
        return (Resolve(lists.galleryObjects, byLabel, listsFile, "galleryObjects"),
                Resolve(lists.winscreenUnlockableObjects, byLabel, listsFile, "winscreenUnlockableObjects"));
    }

    /// <summary>What keeps an item out of the shop, naming the field; none for a sound item.</summary>
    private static string? Problem(ItemObject item, string contentFolder, bool requireThumbnails)
    {
        if (item.label == "") return "field \"label\" is empty";
        if (!ItemLook.Types.Contains(item.itemType))
            return "field \"itemType\" is \"" + item.itemType + "\", which is none of " + string.Join(", ", ItemLook.Types.Select(t => "\"" + t + "\""));
        if (item.price < 0) return "field \"price\" is " + item.price + "; a price is 0 or more";
        if (!Color.TryParseHex(item.color, out _)) return "field \"color\" is \"" + item.color + "\", not a colour such as \"#FF8800\"";
        if (item.accentColor != "" && !Color.TryParseHex(item.accentColor, out _))
            return "field \"accentColor\" is \"" + item.accentColor + "\", not a colour such as \"#FF8800\"";
        if (item.thumbnailFile == "") return "field \"thumbnailFile\" is empty";
        // A picture name is a plain file name: it must not reach outside the thumbnail folder.
        if (item.thumbnailFile.IndexOfAny(['/', '\\', ':']) >= 0 || item.thumbnailFile.Contains("..", StringComparison.Ordinal))
            return "field \"thumbnailFile\" is \"" + item.thumbnailFile + "\", not a plain file name";
        if (requireThumbnails && !File.Exists(ThumbnailPath(contentFolder, item.thumbnailFile)))
            return "field \"thumbnailFile\" names " + ThumbnailPath(contentFolder, item.thumbnailFile) + ", which does not exist";
        return null;
    }

    /// <summary>Where the thumbnail of that name lives.</summary>
    public static string ThumbnailPath(string contentFolder, string name) => Path.Combine(contentFolder, ThumbnailFolder, name + ".png");

    /// <summary>Puts the items into an inventory.</summary>
    public static void Fill(InventoryManager inventory, string contentFolder)
    {
        var (gallery, winScreen) = Load(contentFolder);
        inventory.galleryObjects = gallery;
        inventory.winscreenUnlockableObjects = winScreen;
    }

    private static List<ItemObject> Resolve(List<string> labels, Dictionary<string, ItemObject> items, string file, string field)
    {
        var list = new List<ItemObject>(labels.Count);
        foreach (var label in labels)
        {
            if (items.TryGetValue(label, out var item)) list.Add(item);
            else Log.Error("Content file " + file + ": field \"" + field + "\" names the item \"" + label + "\", which no item file in " + Path.GetDirectoryName(file) + " has; it is left out");
        }
        return list;
    }
}
