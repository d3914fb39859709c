using BaseTemplate.UI;

namespace Game.Tests.Screens;

/// <summary>
/// No sequence of taps makes or loses money: double taps, buying while a video plays, closing the
/// shop during a video, answers that come late, twice, or after the scene was reloaded. Checked on
/// the store's "Currency" and unlock keys.
/// </summary>
public sealed class ShopMoneyTests
{
    [Fact]
    public void A_double_tap_on_a_coin_item_charges_once()
    {
        using var f = new ShopFixture(currency: 300);
        f.Open();
        f.Tap("skin_sunny");
        f.Tap("skin_sunny");
        Assert.Equal((150, true), (f.Currency, f.Owned("skin_sunny")));
        Assert.Single(f.Events, e => e == "Shop:Buying:Currency:skin_sunny");
        // Nothing the player can afford is left: taps on dearer items change nothing, the balance stays above zero.
        f.Tap("skin_coral");
        f.Tap("hat_cap");
        Assert.Equal(150, f.Currency);
        Assert.False(f.Owned("skin_coral") || f.Owned("hat_cap"));
    }

    [Fact]
    public void A_late_video_answered_twice_unlocks_once_and_taps_meanwhile_do_not_pay_twice()
    {
        using var f = new ShopFixture(currency: 200);
        f.Open();
        f.Tap("skin_gold");
        f.Tap("skin_gold"); // a second tap while the first video plays
        f.Tap("skin_sunny"); // a purchase while it plays
        Assert.Equal(50, f.Currency);

        f.Ads.Answer(true, times: 2); // both requests answered, each twice
        Assert.True(f.Owned("skin_gold"));
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingRVCountKey, 0));
        Assert.Single(f.Events, e => e == "Shop:Buying:RV:skin_gold");
        Assert.Equal(50, f.Currency);
        Assert.Equal("skin_gold", f.Inventory.GetSelectedItem("ball")!.label);
    }

    [Fact]
    public void A_video_that_pays_after_the_shop_closed_unlocks_the_item_once()
    {
        using var f = new ShopFixture();
        f.Open();
        f.Tap("skin_gold");
        f.Shop.GoHome();
        f.Screen.Step();
        f.Ads.Answer(true, times: 2);
        Assert.True(f.Owned("skin_gold"));
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingRVCountKey, 0));
        Assert.Equal(0, f.Shop._itemHolder!.ChildCount); // no preview left behind a closed shop
        Assert.Equal(250, f.Currency);
    }

    [Fact]
    public void Answers_that_arrive_after_a_scene_reload_pay_once_into_the_store()
    {
        using var f = new ShopFixture();
        f.Open();
        f.Tap("skin_gold");
        f.Shop.CallBonusRV();
        f.Reload();
        Assert.NotNull(f.Shop); // the new scene's shop

        f.Ads.Answer(true, times: 2);
        Assert.True(f.Owned("skin_gold"));
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingRVCountKey, 0));
        Assert.Equal(750, f.Currency);
        Assert.Equal(750, f.Screen.Manager.Currency);
    }

    [Fact]
    public void The_bonus_video_tapped_again_while_it_plays_pays_once_and_a_refusal_pays_nothing()
    {
        using var f = new ShopFixture();
        f.Open();
        f.Shop.CallBonusRV();
        f.Shop.CallBonusRV();
        Assert.Single(f.Ads.Pending);
        f.Ads.Answer(true, times: 3);
        Assert.Equal(750, f.Currency);

        f.Shop.CallBonusRV();
        f.Ads.Answer(false);
        Assert.Equal(750, f.Currency);
        Assert.Single(f.Events, e => e == "Shop:Buying:Coins");
    }

    [Fact]
    public void A_paying_facade_that_answers_at_once_unlocks_and_pays_once_per_tap()
    {
        using var f = new ShopFixture(payingAds: true);
        f.Open();
        f.Tap("skin_gold");
        f.Tap("skin_gold"); // owned now: only selected
        Assert.Equal(1, f.Settings.GetInt(ShopView.c_BuyingRVCountKey, 0));
        Assert.Single(f.Ads.Sources, ShopView.c_ItemVideoSource);
        f.Shop.CallBonusRV();
        f.Shop.CallBonusRV();
        Assert.Equal(1250, f.Currency);
    }
}
