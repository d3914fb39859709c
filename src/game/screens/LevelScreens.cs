using BaseTemplate.Managers;
using BaseTemplate.UI;

/// <summary>What <see cref="ScreenBuilder.Build"/> put into the level scene.</summary>
public sealed record LevelScreens(
    UIManager UIManager,
    CustomizableMainMenuView Menu,
    TarnGameView Hud,
    CustomizableSuccesView Success,
    CustomizableFailureView Failure,
    CurrencyPanel CoinCounter,
    AdsManagerBase Ads,
    InventoryManager Inventory,
    ShopView Shop);
