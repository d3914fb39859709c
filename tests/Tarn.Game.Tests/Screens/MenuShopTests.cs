/*
 * Covers the main menu when the inventory holds the shipped items and the side buttons are
 * switched on. Each test calls Open first, which builds the fixture and applies any extra menu
 * settings during its setup. The tests then step past the side group's delay where they need it,
 * and drive the shop, the balance or the game state. Results are read from the menu's alphas,
 * positions and flags.
 */
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>The main menu with the shop in the scene: its button, its notification, the menu's hide, and gallery mode.</summary>
public sealed class MenuShopTests : IDisposable
{
    private ScreenFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    private CustomizableMainMenuView Menu => _f.Screens.Menu;

    /// <summary>
    /// Must run before anything else in a test, since the fixture is null until then; that is also
    /// why Dispose checks for null. The settings go in through the setup callback, after the side
    /// group is switched on.
    /// </summary>
    private void Open(Action<CustomizableMainMenuView>? configure = null, int currency = 250)
    {
        _f = new ScreenFixture(s =>
        {
            s.Menu._showSideButtonsGroup = true;
            configure?.Invoke(s.Menu);
            InventoryContent.Fill(s.Inventory, FlowContent.FindContentFolder()!);
        }, currency: currency);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_and_the_play_area_waits_while_it_is_open()
    {
        Open();
        _f.StepSeconds(1f);
        Assert.False(Menu._sideButtonsGroup!.BlocksTouches); // not yet there: a tap goes to the play area
        _f.StepSeconds(2f);
        Assert.Equal((1f, true), (Menu._sideButtonsGroup.Alpha, Menu._sideButtonsGroup.BlocksTouches)); // faded in after its delay

        Menu.ShowShop();
        Assert.Equal((true, false, 0f), (_f.Screens.Shop.Opened, Menu.IsDisplayed, Menu.UIGroup!.Alpha));
        // The menu has been up for three seconds, so its minimum time cannot be what blocks the
        // start here; the open shop is.
        Menu.OnPlayLevel();
        Assert.Equal(GameState.MAIN_MENU, _f.States.CurrentGameState);

        // Closing the shop shows the menu again at once, without restarting its prompt or its clock.
        float shownAt = Menu.ShowTime;
        _f.Screens.Shop.GoHome(); // which shows the menu again, instantly
        Assert.Equal(shownAt, Menu.ShowTime);
        // Starts without any further wait, which works because the show time was kept when the
        // shop closed.
        Menu.OnPlayLevel();
        Assert.Equal(GameState.GAME, _f.States.CurrentGameState);
    }

    [Fact]
    public void A_timed_hide_slides_the_shop_button_away_before_the_menu_fades()
    {
        Open();
        _f.StepSeconds(3f);
        // Stepped three seconds first so that the side group has finished appearing and the
        // position read next is the resting one.
        var button = Menu._shopButton!.Transform;
        float x = button.LocalPosition.X;

        _f.States.ChangeGameState(GameState.GAME);
        _f.StepSeconds(0.3f);
        // At 0.3 seconds the menu is still fully opaque; by 0.4 the button has moved 256 units,
        // and by 0.7 the menu is gone.
        Assert.Equal(1f, Menu.UIGroup!.Alpha);
        _f.StepSeconds(0.1f);
        Assert.Equal(x + 256f, button.LocalPosition.X, 2);
        _f.StepSeconds(0.3f);
        Assert.Equal(0f, Menu.UIGroup!.Alpha);
    }

    [Fact]
    public void The_notification_lights_once_the_balance_reaches_the_cheapest_item_for_sale()
    {
        Open(currency: 0);
        var inventory = _f.Screens.Inventory;
        var cheapest = inventory.GetCheapestItem()!;
        _f.Step(2);
        Assert.False(Menu._storeNotifObject!.ActiveSelf);

        // Tests both sides of the limit: with a price of 100, a balance of 99 stays dark and 100
        // lights it.
        _f.Manager.Currency = cheapest.price - 1;
        _f.Step(2);
        Assert.False(Menu._storeNotif);
        _f.Manager.Currency = cheapest.price;
        _f.Step(2);
        Assert.True(Menu._storeNotif);
        Assert.True(Menu._storeNotifObject.ActiveSelf);

        // With everything owned there is no cheapest item, so the notification goes out although
        // the balance has not changed.
        foreach (var item in inventory.galleryObjects) inventory.UnlockItem(item);
        _f.Step(2);
        Assert.False(Menu._storeNotifObject.ActiveSelf);
    }

    [Fact]
    public void In_gallery_mode_the_menu_shows_neither_level_nor_prompt_and_its_play_area_is_off()
    {
        Open(m => m._showGalleryButtonsGroup = true);

        Assert.False(Menu.m_Level!.Enabled);
        Assert.False(Menu.m_TapToPlay!.ActiveSelf);
        Assert.False(Menu.m_PlayCollider!.ActiveSelf);
    }
}
