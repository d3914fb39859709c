using System.Numerics;
using BaseTemplate.Behaviours;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The skin shop, an overlay opened from the main menu: one tab per item category, a grid of cells
/// per tab in the inventory's order, a turning 3D preview of the selected item, buying with coins,
/// unlocking by rewarded video and coins for a bonus video. Its own UI group, not a game-state
/// view; while it is open the menu does not start the level.
/// </summary>
public partial class ShopView : MonoSingleton<ShopView>, IShop
{
    /// <summary>Coins granted by the bonus video.</summary>
    public int rvCoinAmount = 500;

    public List<Color> _categoryColors = new();

    public UIGroup? _uiGroup;

    /// <summary>The shop's background, tinted with the tab's colour.</summary>
    public Image? _contentHolder;

    /// <summary>Tab buttons: each has an animator with the bool "selected", an image and a child label.</summary>
    public List<SceneObject> _shopTabs = new();

    /// <summary>Each tab's new-content marker; may be shorter than the tabs or hold empty entries.</summary>
    public List<SceneObject?> _shopExclamation = new();

    public List<ScrollView> _shopScrollViews = new();

    /// <summary>One grid per tab, holding the cells of its category.</summary>
    public List<Image> _shopGrids = new();

    public Image? _rvBackground;

    public Label? _rvCoinText;

    /// <summary>Parent of the 3D preview; its own parent holds the unlock particle effects.</summary>
    public Transform? _itemHolder;

    /// <summary>The cell; an inactive object cloned into the grids.</summary>
    public SceneObject? _shopCellTemplate;

    /// <summary>The camera that renders the preview into the shop's preview picture; on only while the shop is open.</summary>
    public Camera? _previewCamera;

    public int _selectedTab;

    public List<ShopCell> _cells = new();

    public ShopCell? _clickedCell;

    public ItemObject? _clickedItem;

    public List<string> _categories = new();

    private bool _opened;

    public bool Opened => _opened;

    public static event ShopClosed? OnShopClosed;

    public const string c_OpenedCountKey = "shop_opened_count";
    public const string c_ExploredSuffix = "_explored";
    public const string c_BuyingCurrencyCountKey = "shop_buying_currency_cout";
    public const string c_BuyingRVCountKey = "shop_buying_RV_cout";
    public const string c_ItemVideoSource = "ShopBuyItem";
    public const string c_CoinsVideoSource = "ShopBuyCoins";

    protected override void OnFirstFrame()
    {
        if (_rvCoinText is not null) _rvCoinText.Text = "+" + rvCoinAmount;
        Hide();
    }

    public void Show()
    {
        ClearGrid();
        FillGrid();
        SelectTab(_selectedTab);
        // A selection the player does not own (a skin being tried) puts nothing in the preview on its
        // own; the shop still shows what the crowd wears rather than an empty island.
        if (_itemHolder is { ChildCount: 0 } && FirstSelection() is { } worn) ShowPreview(worn);

        _opened = true;
        if (_uiGroup is not null)
        {
            _uiGroup.Alpha = 1f;
            _uiGroup.Interactable = true;
            _uiGroup.BlocksTouches = true;
        }
        if (_previewCamera is not null) _previewCamera.Enabled = true;

        var settings = Engine.Settings;
        int count = settings.GetInt(c_OpenedCountKey, 0);
        settings.SetInt(c_OpenedCountKey, count + 1);

        for (int k = 0; k < _categories.Count; k++)
            if (k == 0 || settings.GetInt(_categories[k] + c_ExploredSuffix, 0) != 0) HideExclamation(k);

        var progression = Engine.GetSystem<ServiceHub>().Progression;
        if (count == 0) progression.DesignEvent("Shop:FirstOpened", 1f);
        progression.DesignEvent("Shop:Opened", 1f);
    }

    public void Hide()
    {
        _opened = false;
        if (_uiGroup is not null)
        {
            _uiGroup.Alpha = 0f;
            _uiGroup.Interactable = false;
            _uiGroup.BlocksTouches = false;
        }
        if (_previewCamera is not null) _previewCamera.Enabled = false;
        if (_itemHolder is not null && _itemHolder.ChildCount > 0) Engine.Destroy(_itemHolder.GetChild(0).SceneObject);
        if (GlobalStateManager.Instance is { CurrentGameState: GameState.MAIN_MENU }
            && Engine.Scenes.ActiveScene.FindInScene<IMainMenuView>() is { } menu)
            menu.Show(true);
    }

    public void GoHome()
    {
        CleanItemMesh();
        Hide();
        OnShopClosed?.Invoke();
    }

    public void ClearGrid()
    {
        foreach (var grid in _shopGrids)
        {
            var t = grid.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) Engine.DestroyImmediate(t.GetChild(i).SceneObject);
        }
    }

    public void FillGrid()
    {
        _categories = new List<string>();
        _cells = new List<ShopCell>();
        var types = new List<string>();
        var inventory = InventoryManager.Instance;
        if (inventory is null || _shopCellTemplate is null) return;
        var items = inventory.galleryObjects;

        foreach (var item in items)
        {
            if (!types.Contains(item.itemType)) types.Add(item.itemType);
            if (!_categories.Contains(item.galleryCategory)) _categories.Add(item.galleryCategory);
            int tab = _categories.IndexOf(item.galleryCategory);
            // More categories than grids is a fault of the scene's set-up: the shop shows what it can.
            var grid = tab < _shopGrids.Count ? _shopGrids[tab].Transform : Transform;
            var o = Engine.Clone(_shopCellTemplate, grid);
            o.SetActive(true);
            o.Transform.LocalPosition = Vector3.Zero;
            o.Transform.LocalRotation = Quaternion.Identity;
            var cell = o.GetComponent<ShopCell>()!;
            cell.SetupItem(item, inventory.ItemIsUnlocked(item), inventory.ItemIsSelected(item));
            _cells.Add(cell);
            var button = o.GetComponent<Button>() ?? o.AddComponent<Button>();
            button.Look = PressLook.Scale;
            var clicked = item;
            button.Clicked += () => ItemClicked(cell, clicked, true);
        }
        LayOutGrids();

        for (int k = 0; k < _categories.Count && k < _shopTabs.Count; k++)
        {
            if (_shopTabs[k].GetComponentInChildren<Label>(true) is { } label) label.Text = _categories[k].ToUpperInvariant();
            _shopTabs[k].SetActive(true);
        }

        foreach (var type in types)
        {
            if (inventory.IsAnyItemSelected(type)) continue;
            int i = items.FindIndex(it => it.itemType == type && it.price == 0);
            if (i < 0) continue;
            inventory.UnlockItem(items[i]);
            inventory.SelectItem(items[i], false);
            ItemClicked(_cells[i], items[i], false);
        }

        foreach (var type in types)
        {
            if (inventory.GetSelectedItem(type) is not { } chosen) continue;
            int i = items.FindIndex(it => it.itemType == chosen.itemType && it.label == chosen.label);
            if (i < 0) continue;
            int tab = _categories.IndexOf(items[i].galleryCategory);
            if (tab < 0) continue;
            _selectedTab = tab;
            ItemClicked(_cells[i], items[i], false);
            return;
        }
    }

    public void SelectTab(int p_index)
    {
        for (int i = 0; i < _shopTabs.Count; i++)
        {
            _shopTabs[i].GetComponent<Animator>()?.SetBool("selected", false);
            if (i < _shopScrollViews.Count) _shopScrollViews[i].SceneObject.SetActive(false);
            TintTab(i, false);
        }
        if (p_index >= 0 && p_index < _categories.Count)
        {
            Engine.Settings.SetInt(_categories[p_index] + c_ExploredSuffix, 1);
            HideExclamation(p_index);
        }
        if (p_index >= 0 && p_index < _shopTabs.Count) _shopTabs[p_index].GetComponent<Animator>()?.SetBool("selected", true);
        if (p_index >= 0 && p_index < _shopScrollViews.Count)
        {
            var view = _shopScrollViews[p_index];
            view.SceneObject.SetActive(true);
            view.VerticalNormalizedPosition = 1f;
        }
        _selectedTab = p_index;

        if (_selectedTab < 0 || _selectedTab >= _categoryColors.Count) return;
        var color = _categoryColors[_selectedTab];
        if (_contentHolder is not null) _contentHolder.Color = color;
        TintTab(_selectedTab, true);
        if (_selectedTab < _shopGrids.Count) _shopGrids[_selectedTab].Color = color;
        if (_rvBackground is not null) _rvBackground.Color = color;
    }

    private ItemObject? FirstSelection()
    {
        var inventory = InventoryManager.Instance;
        if (inventory is null) return null;
        foreach (var item in inventory.galleryObjects)
            if (inventory.ItemIsSelected(item)) return item;
        return null;
    }

    private void HideExclamation(int k)
    {
        if (k < _shopExclamation.Count && _shopExclamation[k] is { } marker) marker.SetActive(false);
    }

    // The selected tab wears its category's colour and stands a little taller; the others are muted.
    private void TintTab(int i, bool on)
    {
        if (i >= _shopTabs.Count) return;
        var tab = _shopTabs[i];
        if (tab.GetComponent<Image>() is { } image)
        {
            var color = i < _categoryColors.Count ? _categoryColors[i] : Color.White;
            image.Color = on ? color : Color.Lerp(color, new Color(0.35f, 0.4f, 0.5f), 0.55f);
        }
        tab.Transform.LocalScale = new Vector3(on ? 1.06f : 0.94f);
    }
}
