/*
 * Checks how the inventory picks, unlocks and selects items, using a hand-made list on a headless
 * host instead of the shipped content. The constructor fills the list, and each test then changes
 * ownership or selection through the manager or the engine's settings. xUnit builds a new instance
 * for each test, so every one starts by filling a new manager. Answers are read from return
 * values, log lines and the analytics events.
 */
using BaseTemplate.Managers;
using Tarn.Platform;
using BaseTemplate;
using static BaseTemplate.ItemObject;

namespace Game.Tests.Screens;

/// <summary>The inventory's answers on a small shop of made-up items.</summary>
public sealed class InventoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InventoryManager _inventory;

    public InventoryTests()
    {
        _inventory = _host.Engine.CreateObject("Inventory").AddComponent<InventoryManager>();
        // The order is part of the test data: the free video item stands before the free coin
        // item, and three items tie at 20, so a wrong filter or tie rule changes the answer.
        _inventory.galleryObjects =
        [
            Make("video_free", 0, BuyingType.RV),
            Make("red", 30),
            Make("gift", 5, (BuyingType)1), // owned from the start
            Make("blue", 20),
            Make("blue_twin", 20),
            Make("free", 0),
            Make("green", 20),
        ];
    }

    public void Dispose() => _host.Dispose();

    private static ItemObject Make(string label, int price, BuyingType buying = BuyingType.Currency) =>
        new() { label = label, itemType = "ball", price = price, buyingType = buying };

    /// <summary>
    /// Finds the shop's own instance by label and throws if there is none, so a mistyped label
    /// fails the test at once.
    /// </summary>
    private ItemObject this[string label] => _inventory.galleryObjects.First(i => i.label == label);

    private IEnumerable<string> Lines(LogLevel level) => _host.Engine.Logger.TextsAt(level);

    [Fact]
    public void The_cheapest_for_sale_is_never_free_a_video_item_or_owned_and_the_earlier_wins_a_tie()
    {
        Assert.Equal("blue", _inventory.GetCheapestItem()?.label);
        _inventory.UnlockItem(this["blue"]);
        Assert.Equal("blue_twin", _inventory.GetCheapestItem()?.label);
        _inventory.UnlockItem(this["blue_twin"]);
        _inventory.UnlockItem(this["green"]);
        // With the three items at 20 owned, red at 30 is next; gift at 5 would win if owned items
        // were counted.
        Assert.Equal("red", _inventory.GetCheapestItem()?.label);
        Assert.True(_inventory.ItemIsUnlocked(this["gift"]));
    }

    [Fact]
    public void The_default_is_the_first_free_coin_item_and_a_selection_of_a_vanished_label_falls_back_to_it()
    {
        Assert.Equal("free", _inventory.GetDefaultItem("ball")?.label); // not the free video item
        Assert.False(_inventory.IsAnyItemSelected("ball"));

        // The key is the item type followed by "_selected". A stored label counts as a selection
        // even when no item carries it, while the lookup falls back to the default.
        _host.Engine.Settings.SetString("ball_selected", "gone");
        Assert.True(_inventory.IsAnyItemSelected("ball"));
        Assert.Equal("free", _inventory.GetSelectedItem("ball")?.label);

        Assert.Null(_inventory.GetDefaultItem("hat"));
        Assert.Contains("Inventory manager : no default item of type hat found.", Lines(LogLevel.Error));
        Assert.Null(_inventory.GetItemByName("nothing"));
        Assert.Contains("InventoryManager :  cant find item with name : nothing", Lines(LogLevel.Info));
    }

    [Fact]
    public void Items_that_share_a_label_share_ownership_and_selection_and_a_quiet_selection_sends_no_event()
    {
        // This item is never added to the shop and costs 99, which tells a match by label apart
        // from a match by instance.
        var twin = Make("blue", 99);
        _inventory.UnlockItem(this["blue"]);
        Assert.True(_inventory.ItemIsUnlocked(twin));

        _inventory.SelectItem(twin, logGAEvent: false);
        Assert.True(_inventory.ItemIsSelected(this["blue"]));
        Assert.Equal(20, _inventory.GetSelectedItem("ball")?.price); // the shop's own item of that label
        Assert.Contains("Firing event : Shop:Select:blue", Lines(LogLevel.Info));
        // The log line is still written for a quiet selection; only the analytics event is held
        // back.
        Assert.Empty(_host.Engine.GetSystem<ServiceHub>().Analytics.Events);
    }
}
