using System.Globalization;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The skin unlock gauge of the success screen's second panel: the next skin of the inventory's
/// win-screen list fills by a share on every win that opens the panel and by a larger share per
/// watched video. A full gauge unlocks the skin for one more video; continuing without one lends the
/// skin for exactly one level, after which the earlier skin comes back unless a video keeps it.
/// Progress, the current index and the trial live in the persistent settings.
/// </summary>
public class WinScreenUnlock : Component, IWinScreenUnlock
{
    public const string c_RatioKey = "WinscreenObjectRatio_";
    public const string c_CurrentKey = "CurrentWinscreenObject";
    public const string c_TastingKey = "tasting_skin";
    public const string c_BeforeTastingKey = "skin_before_tasting";
    public const string c_AllowTasteKey = "allow_taste";
    public const string c_CannonModeKey = "cannon_mode";
    public const string SkinType = "ball";

    /// <summary>
    /// Stored progress up to this counts as "not past full": the single-precision tenth sum
    /// 1.0000001 is still full and offered. Unlocking by video uses the same line, so a progress
    /// can never be past it without the skin unlocking (it would then be neither offered nor owned).
    /// </summary>
    public const float FullLine = 1.00001f;

    public int fillIncrementPerLevel = 10;
    public int fillIncrementPerRV = 20;
    public Image? jauge_fill;
    public Image? thumbnail_fill;
    public Image? thumbnail_bg;
    public Label? jaugeText;
    public Label? buttonText;
    public SceneObject? rvGroup;
    public SceneObject? continueGroup;
    public SceneObject? fx;
    public Label? EnjoyThisSkinLabel;
    private ItemObject? _shownItem;
    private int _shownItemIndex = -1;
    private float _currentUnlockRatio;
    private bool _tasting;
    // One video and one continue per win: a second tap while a video is pending, or on continue
    // while the scene change waits for the end of the frame, must not pay or toggle a trial twice.
    private bool _videoAsked;
    private bool _videoPaid;
    private bool _continued;

    public ItemObject? ShownItem => _shownItem;

    public int ShownItemIndex => _shownItemIndex;

    public float CurrentUnlockRatio => _currentUnlockRatio;

    public bool Tasting => _tasting;

    private IPersistentSettings Settings => Engine.Settings;

    private static InventoryManager? Inventory => InventoryManager.Instance;

    private static List<ItemObject> Skins => Inventory?.winscreenUnlockableObjects ?? [];

    public static string RatioKey(int index) =>
        (uint)index < (uint)RatioKeys.Length ? RatioKeys[index] : c_RatioKey + index.ToString(CultureInfo.InvariantCulture);

    // The texts the panel shows and the keys it reads, made once: the panel opens on a frame of its own.
    private static readonly string[] RatioKeys = Enumerable.Range(0, 32).Select(i => c_RatioKey + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
    private static readonly string[] PlusPercentTexts = Enumerable.Range(0, 101).Select(i => "+ " + PercentTexts[i]).ToArray();

    public int GetNextObjectIndex()
    {
        var inventory = Inventory;
        if (inventory is null) return -1;
        var skins = inventory.winscreenUnlockableObjects;
        // Every skin of the list can come up, the last one too: a skin listed for the gauge that the
        // gauge could never offer would be unobtainable there.
        for (int i = Math.Max(0, Settings.GetInt(c_CurrentKey, 0)); i < skins.Count; i++)
            if (!inventory.ItemIsUnlocked(skins[i]) && Settings.GetFloat(RatioKey(i), 0f) <= FullLine) return i;
        return -1;
    }

    public void Setup()
    {
        fx?.SetActive(false);
        rvGroup?.SetActive(true);
        continueGroup?.SetActive(false);
        EnjoyThisSkinLabel?.SceneObject.SetActive(false);
        _videoAsked = _videoPaid = _continued = false;
        _tasting = false;

        _shownItemIndex = GetNextObjectIndex();
        if (Settings.GetInt(c_CannonModeKey, 0) > 0) Settings.SetInt(c_TastingKey, -1);
        int tasting = Settings.GetInt(c_TastingKey, -1);
        if (tasting >= 0 && tasting < Skins.Count)
        {
            _shownItemIndex = tasting;
            EnjoyThisSkinLabel?.SceneObject.SetActive(true);
        }
        if (_shownItemIndex < 0 || _shownItemIndex >= Skins.Count)
        {
            _shownItemIndex = -1;
            GetComponentInParent<CustomizableSuccesView>(true)?.OnContinueButton();
            return;
        }

        _shownItem = Skins[_shownItemIndex];
        _currentUnlockRatio = Settings.GetFloat(RatioKey(_shownItemIndex), 0f) + fillIncrementPerLevel / 100f;
        Settings.SetFloat(RatioKey(_shownItemIndex), _currentUnlockRatio);

        ShowThumbnails(_shownItem);
        SetFill(0f);
        if (_currentUnlockRatio < 1f)
        {
            FillTo(_currentUnlockRatio, 0.8f);
            SetText(jaugeText, Percent(_currentUnlockRatio));
            SetText(buttonText, (uint)fillIncrementPerRV < (uint)PlusPercentTexts.Length
                ? PlusPercentTexts[fillIncrementPerRV]
                : "+ " + fillIncrementPerRV.ToString(CultureInfo.InvariantCulture) + "%");
        }
        else
        {
            FillTo(1f, 0.8f);
            SetText(jaugeText, "100%");
            SetText(buttonText, "Unlock");
            if (tasting >= 0)
            {
                _tasting = true;
                SetText(buttonText, "Keep it");
            }
        }
    }

    public void RV_ButtonClicked()
    {
        if (!SceneObject.ActiveInHierarchy || _shownItem is null || _videoAsked || _continued) return;
        var ads = AdsManagerBase.Instance;
        if (ads is null) return;
        float r = Settings.GetFloat(RatioKey(_shownItemIndex), 0f);
        float g = fillIncrementPerRV / 100f;
        string source = r + g >= 1f
            ? (_tasting ? "WinScreenTastedUnlockReward" : "WinScreenUnlockReward")
            : "WinScreenUnlockRewardProgression";
        _videoAsked = true;
        if (!ads.ShowRV(HandleWinScreenUnlockReward, source)) _videoAsked = false;
    }

    public void HandleWinScreenUnlockReward(bool success)
    {
        _videoAsked = false;
        if (!success || _videoPaid || _shownItem is null) return;
        _videoPaid = true;
        float r = Settings.GetFloat(RatioKey(_shownItemIndex), 0f);
        float g = fillIncrementPerRV / 100f;
        string name = (r + g >= 1f ? "WinScreenUnlockReward:" : "WinScreenUnlockRewardProgression:") + _shownItem.label;
        Engine.GetSystem<ServiceHub>().Progression.DesignEvent(name, 1f);
        GetReward_RVSeen();
    }

    public void GetReward_RVSeen()
    {
        if (_shownItem is null) return;
        bool onScreen = EngineObject.Exists(this);
        if (onScreen)
        {
            rvGroup?.SetActive(false);
            continueGroup?.SetActive(true);
        }
        float a = Settings.GetFloat(RatioKey(_shownItemIndex), 0f);
        float e = a + fillIncrementPerRV / 100f;
        Settings.SetFloat(RatioKey(_shownItemIndex), e);
        if (onScreen)
        {
            SetFill(a);
            FillTo(e, 0.7f);
        }
        if (e <= FullLine)
        {
            if (onScreen) SetText(jaugeText, Percent(e));
            return;
        }
        if (onScreen) SetText(jaugeText, "100%");
        var inventory = Inventory;
        if (inventory is not null)
        {
            inventory.UnlockItem(_shownItem);
            inventory.SelectItem(_shownItem, false);
        }
        Settings.SetInt(c_CurrentKey, _shownItemIndex + 1);
        if (onScreen && fx is not null)
        {
            fx.SetActive(true);
            fx.GetComponentInChildren<ConfettiBurst>()?.Play();
        }
        Settings.SetInt(c_TastingKey, -1);
    }

    public void Continue()
    {
        SuccessView.Instance?.OnContinueButton();
        if (_continued || _shownItem is null) return;
        _continued = true;
        if (_currentUnlockRatio < 1f) return;

        var inventory = Inventory;
        int tasting = Settings.GetInt(c_TastingKey, -1);
        bool allowTaste = Settings.GetInt(c_AllowTasteKey, 0) == 1;
        bool owned = inventory is not null && inventory.ItemIsUnlocked(_shownItem);
        if (owned)
        {
            // Unlocked by a video on this panel: the skin is the player's and selected, so there is
            // nothing to lend and nothing to give back.
        }
        else if (tasting == -1 && Settings.GetInt(c_AllowTasteKey, 0) == 0 && Settings.GetInt(c_CannonModeKey, 0) == 0)
        {
            Log.Info("Tasting skin :" + _shownItemIndex.ToString(CultureInfo.InvariantCulture));
            Settings.SetInt(c_TastingKey, _shownItemIndex);
            var before = inventory?.GetSelectedItem(SkinType);
            Settings.SetString(c_BeforeTastingKey, before?.label ?? "");
            inventory?.SelectItem(_shownItem, false);
        }
        else if (!allowTaste)
        {
            string label = Settings.GetString(c_BeforeTastingKey, "");
            if (inventory?.GetItemByName(label) is { } earlier) inventory.SelectItem(earlier, false);
            Settings.SetInt(c_TastingKey, -1);
        }
        Settings.SetInt(c_CurrentKey, _shownItemIndex + 1);
    }

    private void ShowThumbnails(ItemObject item)
    {
        ItemPicture.Apply(thumbnail_bg, item, ItemPicture.Faded);
        ItemPicture.Apply(thumbnail_fill, item, ItemPicture.Full);
    }

    private void SetFill(float amount)
    {
        SetFill(jauge_fill, amount);
        SetFill(thumbnail_fill, amount);
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image is null) return;
        Tween.KillAll(image);
        image.FillAmount = amount;
    }

    private void FillTo(float amount, float duration)
    {
        jauge_fill?.FillTo(amount, duration);
        thumbnail_fill?.FillTo(amount, duration);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Percent(float ratio)
    {
        int percent = (int)(ratio * 100f);
        return (uint)percent < (uint)PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
