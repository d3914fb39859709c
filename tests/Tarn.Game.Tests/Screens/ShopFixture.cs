using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>
/// The real screens with the real shop, a small inventory built in code (two skins to buy, a video
/// skin, the free default; a free hat and a hat to buy) and a test-side ads facade in place of the
/// demo one.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int currency = 250, bool payingAds = false)
    {
        Screen = new ScreenFixture(s =>
        {
            // The facade lives across scene loads: a reloaded scene's demo facade simply goes.
            var engine = s.Ads.Engine;
            engine.DestroyImmediate(s.Ads);
            if (Ads is null)
            {
                Ads = engine.CreateObject("Test Ads").AddComponent<FakeAds>();
                Ads.Paying = payingAds;
            }
            s.Inventory.galleryObjects = Items();
        }, currency: currency);
    }

    public static List<ItemObject> Items() =>
    [
        NewItem("skin_classic", "ball", "skins", 0),
        NewItem("skin_sunny", "ball", "skins", 150),
        NewItem("skin_coral", "ball", "skins", 800),
        NewItem("skin_gold", "ball", "skins", 0, ItemObject.BuyingType.RV),
        NewItem("hat_none", "hat", "hats", 0),
        NewItem("hat_cap", "hat", "hats", 200),
    ];

    private static ItemObject NewItem(string label, string type, string category, int price, ItemObject.BuyingType buying = ItemObject.BuyingType.Currency) =>
        new() { label = label, itemType = type, galleryCategory = category, price = price, buyingType = buying, thumbnailFile = label };

    public ScreenFixture Screen { get; }

    public FakeAds Ads { get; private set; } = null!;

    /// <summary>Reloads the level scene, as the screens do when a level ends.</summary>
    public void Reload()
    {
        Screen.Engine.Scenes.LoadScene(0);
        Screen.Step(2);
    }

    public ShopView Shop => ShopView.Instance!;

    public InventoryManager Inventory => InventoryManager.Instance!;

    public IPersistentSettings Settings => Screen.Engine.Settings;

    public int Currency => Settings.GetInt(GameManager.c_CurrencyKey, 0);

    public ItemObject this[string label] => Inventory.galleryObjects.First(i => i.label == label);

    public ShopCell Cell(string label) => Shop._cells[Inventory.galleryObjects.FindIndex(i => i.label == label)];

    public bool Owned(string label) => Settings.GetInt(label + InventoryManager.c_UnlockedSuffix, 0) == 1;

    /// <summary>The design events sent so far, in order.</summary>
    public List<string> Events => Screen.Analytics.Where(e => e.Kind == "design").Select(e => e.Name!).ToList();

    /// <summary>Opens the shop the way the player does: the menu's shop button.</summary>
    public void Open()
    {
        Screen.Screens.Menu.ShowShop();
        Screen.Step();
    }

    /// <summary>A tap on an item's cell, through its button.</summary>
    public void Tap(string label)
    {
        Cell(label).GetComponent<Button>()!.Click();
        Screen.Step();
    }

    public void Dispose() => Screen.Dispose();
}
