/*
 * Drives the real shop through the fixture's shortcuts and checks what it leaves on screen, in the
 * settings store and in the sent events. Each test builds its own ShopFixture, opens the shop,
 * acts on it through item taps, tab clicks or direct calls, then reads the outcome. The inventory
 * is the fixture's six items, so prices and cell positions here depend on ShopFixture.Items.
 * Videos end either when a test calls Answer or, with payingAds, during the request itself.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The shop's flows as a player drives them: opening, tabs, selecting, buying with coins, unlocking by video and the bonus video.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Covers two openings in one scene, since the first does extra work: it picks free items and
    /// sends Shop:FirstOpened. The second must send only Shop:Opened and raise the stored count
    /// from 1 to 2.
    /// </summary>
    [Fact]
    public void The_first_opening_fills_the_grids_selects_the_free_items_silently_and_counts_the_opening()
    {
        using var f = new ShopFixture();
        Assert.False(f.Shop.Opened);
        f.Open();
        Assert.True(f.Shop.Opened);
        Assert.Equal(0f, f.Screen.Screens.Menu.UIGroup!.Alpha); // the menu hides at once

        // One cell per item, in the inventory's order, each in its category's grid.
        Assert.Equal(6, f.Shop._cells.Count);
        Assert.Equal(["skins", "hats"], f.Shop._categories);
        // Four skins and two hats in ShopFixture.Items give grids of 4 and 2 cells, in the same
        // order as the categories.
        Assert.Equal((4, 2), (f.Shop._shopGrids[0].Transform.ChildCount, f.Shop._shopGrids[1].Transform.ChildCount));
        Assert.Equal("SKINS", f.Shop._shopTabs[0].GetComponentInChildren<Label>()!.Text);

        // Each type without a selection gets its first free item, owned and selected, without a select event.
        Assert.True(f.Owned("skin_classic") && f.Owned("hat_none"));
        Assert.Equal(("skin_classic", "hat_none"), (f.Inventory.GetSelectedItem("ball")!.label, f.Inventory.GetSelectedItem("hat")!.label));
        Assert.True(f.Cell("skin_classic").selected!.ActiveSelf);
        Assert.False(f.Cell("skin_sunny").selected!.ActiveSelf);
        // The shop opens on the tab of the first type's selection, with it in the preview.
        Assert.Equal(0, f.Shop._selectedTab);
        Assert.Equal("Item skin_classic", f.Shop._itemHolder!.GetChild(0).SceneObject.Name);

        Assert.Equal(["Shop:FirstOpened", "Shop:Opened"], f.Events);
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_OpenedCountKey, 0));

        f.Shop.GoHome();
        f.Screen.Step();
        Assert.False(f.Shop.Opened);
        Assert.True(f.Screen.Screens.Menu.IsDisplayed); // back on the menu
        // Closing must empty the preview holder, or the next opening would add a second item
        // beside the old one.
        Assert.Equal(0, f.Shop._itemHolder!.ChildCount);
        f.Open();
        Assert.Equal(["Shop:FirstOpened", "Shop:Opened", "Shop:Opened"], f.Events);
        Assert.Equal(2, f.Settings.GetInt(ShopView.c_OpenedCountKey, 0));
    }

    /// <summary>
    /// The same OnPlayLevel call is made with the shop open and then closed. The second call
    /// reaching GAME shows that the first was held back by the open shop.
    /// </summary>
    [Fact]
    public void The_menu_does_not_start_the_level_while_the_shop_is_open_and_the_close_event_fires()
    {
        using var f = new ShopFixture();
        f.Screen.StepSeconds(1f);
        f.Open();
        f.Screen.Screens.Menu.OnPlayLevel();
        Assert.Equal(GameState.MAIN_MENU, f.Screen.States.CurrentGameState);
        int closed = 0;
        ShopClosed count = () => closed++;
        ShopView.OnShopClosed += count;
        // OnShopClosed is static and outlives the fixture, so the handler is removed even if
        // GoHome throws; otherwise it would still be called in later tests.
        try
        {
            f.Shop.GoHome();
        }
        finally
        {
            ShopView.OnShopClosed -= count;
        }
        Assert.Equal(1, closed);
        f.Screen.Screens.Menu.OnPlayLevel();
        Assert.Equal(GameState.GAME, f.Screen.States.CurrentGameState);
    }

    /// <summary>
    /// The explored state is kept in the settings under the category name plus a suffix, here
    /// "hats", so it holds beyond one opening.
    /// </summary>
    [Fact]
    public void Tabs_lose_their_new_marker_once_explored_and_keep_it_off_on_later_openings()
    {
        using var f = new ShopFixture();
        f.Open();
        var hatsMarker = f.Shop._shopExclamation[1]!;
        Assert.False(f.Shop._shopExclamation[0]!.ActiveSelf); // the first tab never shows one
        Assert.True(hatsMarker.ActiveSelf);
        Assert.True(f.Shop._shopScrollViews[0].SceneObject.ActiveSelf);

        f.Shop._shopTabs[1].GetComponent<Button>()!.Click();
        Assert.Equal(1, f.Shop._selectedTab);
        // Only the chosen tab's scroll view is active; the first one goes off as the second comes
        // on.
        Assert.Equal((false, true), (f.Shop._shopScrollViews[0].SceneObject.ActiveSelf, f.Shop._shopScrollViews[1].SceneObject.ActiveSelf));
        Assert.True(f.Shop._shopTabs[1].GetComponent<Animator>()!.GetBool("selected"));
        Assert.Equal(1, f.Settings.GetInt("hats" + ShopView.c_ExploredSuffix, 0));
        Assert.False(hatsMarker.ActiveSelf);
        Assert.Equal(f.Shop._categoryColors[1], f.Shop._contentHolder!.Color);

        f.Shop.GoHome();
        hatsMarker.SetActive(true); // as a fresh scene builds it
        f.Open();
        // The marker was switched on by hand just before opening, so it is off here because the
        // opening applied the stored flag, not because it was left hidden.
        Assert.False(hatsMarker.ActiveSelf);
    }

    /// <summary>
    /// Tests the boundary of the price check: 150 coins against a price of 150 must succeed and
    /// leave 0, while the 800-coin skin must be refused without a charge.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_enough_coins_leaves_none_and_sends_the_purchase_but_no_select_event()
    {
        using var f = new ShopFixture(currency: 150);
        f.Open();
        f.Tap("skin_coral"); // too dear: nothing happens
        Assert.Equal((150, false), (f.Currency, f.Owned("skin_coral")));

        f.Tap("skin_sunny");
        Assert.Equal(0, f.Currency);
        Assert.True(f.Owned("skin_sunny"));
        Assert.Equal("skin_sunny", f.Inventory.GetSelectedItem("ball")!.label);
        Assert.True(f.Cell("skin_sunny").selected!.ActiveSelf);
        Assert.False(f.Cell("skin_classic").selected!.ActiveSelf);
        Assert.Contains("Shop:Buying:Currency:skin_sunny", f.Events);
        // Buying also selects the item, but only the purchase is reported. A select event belongs
        // to tapping an item already owned, as checked further down.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("Shop:Select:", StringComparison.Ordinal));
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingCurrencyCountKey, 0));
        // The coin counter follows the purchase.
        f.Screen.StepSeconds(2f);
        Assert.Equal("0", f.Screen.Screens.CoinCounter._currencyText!.Text);

        // An owned item tapped again is only selected; tapping the selected one changes nothing.
        f.Tap("skin_classic");
        Assert.Equal("skin_classic", f.Inventory.GetSelectedItem("ball")!.label);
        Assert.Contains("Shop:Select:skin_classic", f.Events);
        // The count is taken after the first tap's select event, so any event from the repeated
        // tap would show as a difference.
        int events = f.Events.Count;
        f.Tap("skin_classic");
        Assert.Equal(events, f.Events.Count);
    }

    /// <summary>
    /// The default test facade holds the request until Answer is called, which lets the state be
    /// checked while the video is pending. The item is asked for twice: a refusal must leave it
    /// open to a new request.
    /// </summary>
    [Fact]
    public void A_video_item_unlocks_when_the_video_pays_and_stays_locked_when_it_does_not()
    {
        using var f = new ShopFixture();
        f.Open();
        f.Tap("skin_gold");
        Assert.Equal([ShopView.c_ItemVideoSource], f.Ads.Sources);
        // Asking for the video hides the current selection's marker; the stored selection stays.
        Assert.False(f.Cell("skin_classic").selected!.ActiveSelf);
        f.Ads.Answer(false);
        Assert.False(f.Owned("skin_gold"));
        Assert.Equal("skin_classic", f.Inventory.GetSelectedItem("ball")!.label);
        Assert.Contains(f.Screen.Infos, l => l.StartsWith("HandleItemRewardedVideoValidated : p_success False, _clickedItem skin_gold", StringComparison.Ordinal));

        f.Tap("skin_gold");
        f.Ads.Answer(true);
        Assert.True(f.Owned("skin_gold"));
        Assert.Equal("skin_gold", f.Inventory.GetSelectedItem("ball")!.label);
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingRVCountKey, 0));
        Assert.Contains("Shop:Buying:RV:skin_gold", f.Events);
        // The video was the whole price, so the starting 250 coins are untouched.
        Assert.Equal(250, f.Currency);
    }

    /// <summary>
    /// With payingAds the answer comes during CallBonusRV, so no Answer call is needed: 250 + 500 =
    /// 750.
    /// </summary>
    [Fact]
    public void The_bonus_video_pays_its_coins_once()
    {
        using var f = new ShopFixture(payingAds: true);
        f.Screen.Step(); // the shop's first frame writes the bonus label
        Assert.Equal("+500", f.Shop._rvCoinText!.Text);
        f.Open();
        f.Shop.CallBonusRV();
        Assert.Equal(750, f.Currency);
        Assert.Contains("Shop:Buying:Coins", f.Events);
        Assert.Equal([ShopView.c_CoinsVideoSource], f.Ads.Sources);
    }

    [Fact]
    public void A_selection_not_owned_still_shows_in_the_preview_and_stays_locked()
    {
        // Both selections are stored before the shop opens. A type with no stored selection would
        // be given its first free item, and skin_coral would not be the one in the preview.
        using var f = new ShopFixture(currency: 0);
        // A skin being tried: selected, not bought.
        f.Settings.SetString("ball" + InventoryManager.c_SelectedSuffix, "skin_coral");
        f.Settings.SetString("hat" + InventoryManager.c_SelectedSuffix, "hat_none");
        f.Open();
        Assert.Equal("Item skin_coral", f.Shop._itemHolder!.GetChild(0).SceneObject.Name);
        Assert.False(f.Owned("skin_coral"));
        Assert.Equal(0, f.Currency);
    }

    /// <summary>
    /// Prices are written in full up to 9999 and in thousands from 10000. The thousands carry no
    /// fraction: 12500 reads 12K.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(12500, "12K")]
    [InlineData(150, "150")]
    public void Price_tags_show_thousands_above_9999(int price, string text) => Assert.Equal(text, ShopCell.PriceText(price));
}
