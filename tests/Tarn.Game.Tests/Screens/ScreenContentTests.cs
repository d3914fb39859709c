/*
 * Loads the real content folder through ScreenBuilder on a headless host and checks the resulting
 * screens and inventory against the data files. Most expectations are computed from the loaded
 * items rather than written out, so adding or repricing an item need not break them. The last test
 * works on a temporary copy of the folder, because it has to damage a file.
 */
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>The shipped screen and item content builds cleanly, and the inventory answers as its data says.</summary>
public sealed class ScreenContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _content = FlowContent.FindContentFolder()!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds from the shipped folder unless a test passes its own, as the broken file test does
    /// with its copy.
    /// </summary>
    private LevelScreens Build(string? content = null) => ScreenBuilder.Build(_host.Engine, content ?? _content);

    [Fact]
    public void The_shipped_screens_load_without_a_complaint_and_show_the_shop_button()
    {
        var screens = Build();

        // The comparison takes in warnings and everything ranked above them, so a load that only
        // logs a fault still fails here.
        Assert.DoesNotContain(_host.Engine.Logger.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(screens.Menu._showSideButtonsGroup);
        Assert.Equal(500, screens.Shop.rvCoinAmount);
        var wheel = screens.Success._fortuneWheel!;
        Assert.Equal([2, 3, 4, 5], new[] { wheel.multiplicator_1, wheel.multiplicator_2, wheel.multiplicator_3, wheel.multiplicator_4 });
        Assert.True(screens.Success._showFortuneWheel);
        Assert.IsType<DemoAdsManager>(screens.Ads);
    }

    [Fact]
    public void Skins_and_hats_each_fill_a_tab_with_a_free_default_and_a_shipped_thumbnail_and_the_gauge_unlocks_skins_in_order()
    {
        var inventory = Build().Inventory;

        // Every item file made it into the shop: none was left out for a fault.
        int files = Directory.GetFiles(Path.Combine(_content, InventoryContent.Folder), "*.json").Length - 1;
        // One JSON file in the folder is not counted as an item, hence the subtraction: 15 files
        // must give 14 items. An item dropped while loading makes the two numbers differ.
        Assert.Equal(files, inventory.galleryObjects.Count);
        foreach (var (type, category) in new[] { (ItemLook.SkinType, "skins"), (ItemLook.HatType, "hats") })
        {
            var items = inventory.galleryObjects.Where(i => i.itemType == type).ToList();
            Assert.True(items.Count >= 6, $"{items.Count} items of type {type}");
            Assert.All(items, i => Assert.Equal(category, i.galleryCategory));
            // A type without a free coin item has no default, so each tab needs at least one.
            Assert.NotNull(inventory.GetDefaultItem(type));
        }
        Assert.All(inventory.galleryObjects, i => Assert.True(File.Exists(InventoryContent.ThumbnailPath(_content, i.thumbnailFile)), i.label + " has no thumbnail"));
        Assert.All(inventory.winscreenUnlockableObjects, i => Assert.Equal(ItemLook.SkinType, i.itemType));
        // Hats differ in what they put on the head, skins in colour and finish.
        Assert.Equal(inventory.galleryObjects.Count(i => i.itemType == ItemLook.HatType), inventory.galleryObjects.Where(i => i.itemType == ItemLook.HatType).Select(i => i.accessory).Distinct().Count());
        // Skins are compared by the pair, so two may share a colour as long as their finish
        // differs.
        Assert.Equal(inventory.galleryObjects.Count(i => i.itemType == ItemLook.SkinType), inventory.galleryObjects.Where(i => i.itemType == ItemLook.SkinType).Select(i => (i.color, i.finish)).Distinct().Count());
        Assert.Equal("skin_classic", inventory.GetDefaultItem("ball")?.label);
        // Nothing has been selected yet, so the selected item is the default one.
        Assert.Equal("skin_classic", inventory.GetSelectedItem("ball")?.label);
        Assert.Equal(0, inventory.GetFirstWinScreenLockedItemIndex());

        // Owning the first entry moves the index of the first locked one from 0 to 1, which shows
        // that the gauge follows the list's order.
        inventory.UnlockItem(inventory.winscreenUnlockableObjects[0]);
        Assert.Equal(1, inventory.GetFirstWinScreenLockedItemIndex());
    }

    [Fact]
    public void The_cheapest_item_is_a_coin_item_still_for_sale_and_a_repeated_selection_does_nothing()
    {
        var inventory = Build().Inventory;
        var items = inventory.galleryObjects;
        var cheapest = inventory.GetCheapestItem()!;
        // Works out the lowest price independently, leaving out video items and free ones, and
        // compares prices because several items may share that price.
        Assert.Equal(items.Where(i => i.buyingType == ItemObject.BuyingType.Currency && i.price > 0).Min(i => i.price), cheapest.price);

        inventory.UnlockItem(cheapest);
        // Compares labels, not prices: another item at the same price is a valid next answer.
        Assert.NotEqual(cheapest.label, inventory.GetCheapestItem()?.label);
        foreach (var i in items) inventory.UnlockItem(i);
        // Null is the answer once everything is owned, so callers have to handle it.
        Assert.Null(inventory.GetCheapestItem());

        var analytics = _host.Engine.GetSystem<ServiceHub>().Analytics;
        inventory.SelectItem(cheapest, logGAEvent: true);
        // The first call changes the selection from the free default and reports it; this one
        // finds the item already selected and must add neither a log line nor an event.
        inventory.SelectItem(cheapest, logGAEvent: true);
        Assert.Single(_host.Engine.Logger.TextsAt(LogLevel.Info), "Firing event : Shop:Select:" + cheapest.label);
        Assert.Single(analytics.Events, e => e.Name == "Shop:Select:" + cheapest.label);
        Assert.True(inventory.ItemIsSelected(cheapest));
    }

    [Fact]
    public void A_broken_screen_file_is_named_in_an_error_and_its_screen_keeps_its_defaults()
    {
        var copy = Directory.CreateTempSubdirectory("tarn-screens-").FullName;
        try
        {
            CopyTree(_content, copy);
            // The object stops after a key with no value, so parsing fails as a whole and none of
            // the file's settings can be applied.
            File.WriteAllText(Path.Combine(copy, "screens", "menu.json"), "{ \"_minSkipDuration\": ");

            var screens = Build(copy);

            Assert.Contains(_host.Engine.Logger.TextsAt(LogLevel.Error), l => l.Contains(Path.Combine("screens", "menu.json"), StringComparison.Ordinal) && l.Contains("not valid JSON", StringComparison.Ordinal));
            // These values come from the view itself, which shows that the failed file left them
            // untouched.
            Assert.Equal(0.5f, screens.Menu._minSkipDuration);
            Assert.Equal("LEVEL : ", screens.Menu.m_LevelPrefix);
        }
        finally
        {
            // Runs even when an assertion fails, so no copy is left in the temporary folder.
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        // All directories are created first, because File.Copy fails when the target's folder does
        // not exist. Relative paths keep the layout, so screens/menu.json lands at the same place
        // under the copy.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
