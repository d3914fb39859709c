/*
 * Takes a tap on a shop cell through to an owned and selected item, and grants coins for the bonus
 * video. ItemClicked chooses the path: an owned item is selected at once, a coin item is paid for
 * on the spot, and a video item waits for the ad's answer. Item videos pass through CallItemRV,
 * which stores the clicked cell and item, and HandleItemRewardedVideoValidated, which consumes
 * them. The cell list must run parallel to the inventory's gallery list, as FillGrid builds it. If
 * the shop is destroyed while a video plays, static helpers deliver the reward through the
 * captured engine.
 */
using BaseTemplate.Managers;
using Tarn.Platform;

namespace BaseTemplate.UI;

public partial class ShopView
{
    // Each rewarded-video request gets a number; only the answer to the latest item request counts,
    // and each answer counts once, so no facade that calls back late or twice can pay twice.
    private int _itemRequest;
    /// <summary>
    /// True from just before the bonus video is requested until it is answered or refused.
    /// </summary>
    private bool _bonusPending;

    public void ItemClicked(ShopCell cell, ItemObject item, bool userSelection)
    {
        var inventory = InventoryManager.Instance;
        if (inventory is null) return;
        if (inventory.ItemIsUnlocked(item))
        {
            UnselectCurrentItem(item.itemType);
            SelectItem(cell, item, userSelection);
            return;
        }
        // A balance equal to the price is enough: 300 coins buy a 300-coin item and leave 0, while
        // 299 return before any mark, balance or unlock changes.
        if (item.buyingType == ItemObject.BuyingType.Currency)
        {
            var game = GameManager.Instance;
            // Prices are never negative (the loader leaves such items out), so a purchase never raises the balance.
            if (game is null || item.price < 0 || game.Currency < item.price) return;
            UnselectCurrentItem(item.itemType);
            game.Currency -= item.price;
            // The inventory's SelectItem runs twice in a purchase: in here with false, then again
            // after the unlock with the caller's flag.
            SelectItem(cell, item, false);
            inventory.UnlockItem(item);
            inventory.SelectItem(item, userSelection);
            PlayUnlockFeedbacks();
            var settings = Engine.Settings;
            settings.SetInt(c_BuyingCurrencyCountKey, settings.GetInt(c_BuyingCurrencyCountKey, 0) + 1);
            Engine.GetSystem<ServiceHub>().Progression.DesignEvent("Shop:Buying:Currency:" + item.label, 1f);
            return;
        }
        // FillGrid calls with userSelection false, so building the grid never starts a video.
        if (item.buyingType == ItemObject.BuyingType.RV && userSelection) CallItemRV(cell, item);
    }

    /// <summary>
    /// Clears only the drawn marks, on every cell of the type; the inventory's selection stays as
    /// it is. Index i must mean the same item in both lists, and the second bound covers cells that
    /// are not built yet.
    /// </summary>
    public void UnselectCurrentItem(string itemType)
    {
        var items = InventoryManager.Instance?.galleryObjects;
        if (items is null) return;
        for (int i = 0; i < items.Count && i < _cells.Count; i++)
            if (items[i].itemType == itemType) _cells[i].selected?.SetActive(false);
    }

    /// <summary>
    /// Draws the cell as owned and selected without asking the inventory, so callers must have
    /// unlocked the item or be about to.
    /// </summary>
    public void SelectItem(ShopCell cell, ItemObject item, bool userSelection)
    {
        ShowPreview(item);
        cell.SetupItem(item, true, true);
        InventoryManager.Instance?.SelectItem(item, userSelection);
    }

    public void CallItemRV(ShopCell cell, ItemObject item)
    {
        UnselectCurrentItem(item.itemType);
        _clickedCell = cell;
        _clickedItem = item;
        // Tapping item A takes number 1 and item B number 2; when A's answer arrives, 1 no longer
        // equals 2 and it is dropped, leaving B's stored cell and item untouched.
        int request = ++_itemRequest;
        // Captured now for the callback, which may run after this component is gone.
        var engine = Engine;
        bool answered = false;
        var ads = AdsManagerBase.Instance;
        if (ads is null)
        {
            Log.Warning("ShopView : there is no ads facade to show a video");
            return;
        }
        ads.ShowRV(success =>
        {
            if (answered) return;
            answered = true;
            if (!EngineObject.Exists(this))
            {
                // The shop went with its scene while the video played: the reward is still the player's.
                if (success) Unlock(engine, item);
                return;
            }
            if (request != _itemRequest)
            {
                Log.Info("HandleItemRewardedVideoValidated : an earlier request's answer, " + item + ", is ignored");
                return;
            }
            HandleItemRewardedVideoValidated(success);
        }, c_ItemVideoSource);
    }

    public void HandleItemRewardedVideoValidated(bool p_success)
    {
        Log.Info("HandleItemRewardedVideoValidated : p_success " + (p_success ? "True" : "False") + ", _clickedItem " + _clickedItem + ", _clickedCell " + (_clickedCell?.SceneObject.Name ?? ""));
        var cell = _clickedCell;
        var item = _clickedItem;
        // Cleared before any check, so a failed video leaves nothing behind and a repeated call
        // finds null and stops.
        _clickedCell = null;
        _clickedItem = null;
        if (!p_success || cell is null || item is null) return;
        var inventory = InventoryManager.Instance;
        // An item bought meanwhile (or unlocked by an earlier video) is not paid for again.
        if (inventory is null || inventory.ItemIsUnlocked(item)) return;
        inventory.UnlockItem(item);
        PlayUnlockFeedbacks();
        // Reopening the shop rebuilds the grid and destroys the old cells. With the shop closed or
        // the cell gone, only the inventory records the selection, and the next FillGrid draws it.
        if (_opened && EngineObject.Exists(cell))
        {
            UnselectCurrentItem(item.itemType);
            SelectItem(cell, item, false);
        }
        else
        {
            inventory.SelectItem(item, false);
        }
        var settings = Engine.Settings;
        settings.SetInt(c_BuyingRVCountKey, settings.GetInt(c_BuyingRVCountKey, 0) + 1);
        Engine.GetSystem<ServiceHub>().Progression.DesignEvent("Shop:Buying:RV:" + item.label, 1f);
    }

    public void CallBonusRV()
    {
        // One bonus video at a time: a second tap while one plays would only stack up requests.
        if (_bonusPending) return;
        var ads = AdsManagerBase.Instance;
        if (ads is null)
        {
            Log.Warning("ShopView : there is no ads facade to show a video");
            return;
        }
        // Set before the request, because an answer given inside ShowRV clears it; setting it
        // afterwards would leave the button blocked.
        _bonusPending = true;
        var engine = Engine;
        bool answered = false;
        bool shown = ads.ShowRV(success =>
        {
            if (answered) return;
            answered = true;
            if (!EngineObject.Exists(this))
            {
                if (success) AddCoins(engine, rvCoinAmount);
                return;
            }
            HandleBonusRewardedVideoValidated(success);
        }, c_CoinsVideoSource);
        // A facade that shows nothing never answers; the button must not stay dead.
        if (!shown) _bonusPending = false;
    }

    public void HandleBonusRewardedVideoValidated(bool success)
    {
        // Cleared on failure too, so the player can try again.
        _bonusPending = false;
        if (!success) return;
        Engine.GetSystem<ServiceHub>().Progression.DesignEvent("Shop:Buying:Coins", 1f);
        AddCoins(Engine, rvCoinAmount);
    }

    public void PlayUnlockFeedbacks()
    {
        if (_itemHolder?.Parent is { } stage)
        {
            var effects = new List<ParticleEffect>();
            stage.SceneObject.GetComponentsInChildren(effects, includeInactive: false);
            foreach (var e in effects)
            {
                // Stopping with clear restarts the burst from nothing when unlocks follow closely.
                e.Stop(clear: true);
                e.Play();
            }
        }
        Haptics.Play(HapticKind.Success);
    }

    /// <summary>Adds coins through the live game manager (so its counter follows), or straight to the store between scenes.</summary>
    private static void AddCoins(Engine engine, int amount)
    {
        // Stays in force until the method returns, so it covers the Instance lookup as well as the
        // settings.
        using var current = engine.MakeCurrent();
        if (GameManager.Instance is { } game) game.Currency += amount;
        else engine.Settings.SetInt(GameManagerBase<GameManager>.c_CurrencyKey, engine.Settings.GetInt(GameManagerBase<GameManager>.c_CurrencyKey, 0) + amount);
    }

    /// <summary>
    /// Stands in for the handler when the shop is gone: it writes the unlock key, the video count
    /// and the event, but selects nothing.
    /// </summary>
    private static void Unlock(Engine engine, ItemObject item)
    {
        using var current = engine.MakeCurrent();
        engine.Settings.SetInt(item.label + InventoryManager.c_UnlockedSuffix, 1);
        engine.Settings.SetInt(c_BuyingRVCountKey, engine.Settings.GetInt(c_BuyingRVCountKey, 0) + 1);
        engine.GetSystem<ServiceHub>().Progression.DesignEvent("Shop:Buying:RV:" + item.label, 1f);
    }
}
