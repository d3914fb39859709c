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
/// label that no item file bears is reported and left out.
/// </summary>
public static class InventoryContent
{
    public const string Folder = "items";
    public const string ListsFile = "inventory.json";

    public static (List<ItemObject> Gallery, List<ItemObject> WinScreen) Load(string contentFolder)
    {
        string folder = Path.Combine(contentFolder, Folder);
        var byLabel = new Dictionary<string, ItemObject>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                if (Path.GetFileName(file) == ListsFile) continue;
                var item = ContentJson.Load<ItemObject>(file);
                if (item.label == "")
                {
                    Log.Error("Content file " + file + ": field \"label\" is empty; the item is left out");
                    continue;
                }
                if (!Color.TryParseHex(item.color, out var tint))
                {
                    Log.Error("Content file " + file + ": field \"color\" must be a colour such as \"#FF8800\"; white is used");
                    item.color = "#FFFFFF";
                }
                item.thumbnail = Sprite.Circle();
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
