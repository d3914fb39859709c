using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace BaseTemplate.Managers;

/// <summary>
/// Knows every item, which are owned and which one is selected per item type. Ownership and
/// selection live only in the persistent settings, keyed by the item's label; every query reads
/// them anew.
/// </summary>
public class InventoryManager : MonoSingleton<InventoryManager>
{
    public const string c_UnlockedSuffix = "_unlocked";
    public const string c_SelectedSuffix = "_selected";

    /// <summary>The items the win-screen gauge unlocks, in unlock order.</summary>
    public List<ItemObject> winscreenUnlockableObjects = new();

    /// <summary>Every item of the shop, in display order.</summary>
    public List<ItemObject> galleryObjects = new();

    public bool ItemIsUnlocked(ItemObject item)
    {
        if (item.buyingType is not (ItemObject.BuyingType.Currency or ItemObject.BuyingType.RV)) return true;
        return Engine.Settings.GetInt(UnlockedKey(item.label), 0) == 1;
    }

    public void UnlockItem(ItemObject item) => Engine.Settings.SetInt(UnlockedKey(item.label), 1);

    // The menu asks for the cheapest locked item every physics step; the keys are built once per label.
    private readonly Dictionary<string, string> _unlockedKeys = new();

    private string UnlockedKey(string label)
    {
        if (!_unlockedKeys.TryGetValue(label, out var key)) _unlockedKeys[label] = key = label + c_UnlockedSuffix;
        return key;
    }

    public int GetFirstWinScreenLockedItemIndex()
    {
        for (int i = 0; i < winscreenUnlockableObjects.Count; i++)
            if (!ItemIsUnlocked(winscreenUnlockableObjects[i])) return i;
        return -1;
    }

    public bool ItemIsSelected(ItemObject item) => Engine.Settings.GetString(item.itemType + c_SelectedSuffix, "") == item.label;

    public void SelectItem(ItemObject item, bool logGAEvent)
    {
        if (ItemIsSelected(item)) return;
        Engine.Settings.SetString(item.itemType + c_SelectedSuffix, item.label);
        Log.Info("Firing event : Shop:Select:" + item.label);
        if (logGAEvent) Engine.GetSystem<ServiceHub>().Progression.DesignEvent("Shop:Select:" + item.label, 1f);
    }

    public ItemObject? GetSelectedItem(string itemType)
    {
        string label = Engine.Settings.GetString(itemType + c_SelectedSuffix, "");
        foreach (var item in galleryObjects)
            if (item.label == label) return item;
        return GetDefaultItem(itemType);
    }

    public bool IsAnyItemSelected(string itemType) => Engine.Settings.GetString(itemType + c_SelectedSuffix, "") != "";

    public ItemObject? GetCheapestItem()
    {
        ItemObject? cheapest = null;
        foreach (var item in galleryObjects)
        {
            if (item.buyingType != ItemObject.BuyingType.Currency || item.price <= 0 || ItemIsUnlocked(item)) continue;
            if (cheapest is null || item.price < cheapest.price) cheapest = item;
        }
        return cheapest;
    }

    public ItemObject? GetItemByName(string itemName)
    {
        foreach (var item in galleryObjects)
            if (item.label == itemName) return item;
        Log.Info("InventoryManager :  cant find item with name : " + itemName);
        return null;
    }

    public ItemObject? GetDefaultItem(string itemType)
    {
        foreach (var item in galleryObjects)
            if (item.itemType == itemType && item.price == 0 && item.buyingType == ItemObject.BuyingType.Currency) return item;
        Log.Error("Inventory manager : no default item of type " + itemType + " found.");
        return null;
    }
}
