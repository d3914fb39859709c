using System.Globalization;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The level scenes' main menu: the level number, a tap-to-play prompt that fades in after a short
/// delay, optional button groups that fade in late, the shop notification, and optionally the level
/// gallery instead of the level number. The play area works once the menu has been up a moment.
/// </summary>
public class CustomizableMainMenuView : MainMenuView
{
    public float _minSkipDuration = 0.5f;

    public bool _showSideButtonsGroup;

    public UIGroup? _sideButtonsGroup;

    public float _sideButtonsGroupDelayBefore = 2f;

    public float _sideButtonsGroupApparitionDuration = 0.5f;

    public bool _storeComingSoon;

    public bool _storeNotif;

    public SceneObject? _storeComingSoonObject;

    public SceneObject? _storeNotifObject;

    public Button? _shopButton;

    public bool _showIncrementalButtonsGroup;

    public UIGroup? _incrementalButtonsGroup;

    public float _incrementalButtonsGroupDelayBefore = 2f;

    public float _incrementalButtonsGroupApparitionDuration = 0.5f;

    public bool _showGalleryButtonsGroup;

    public SceneObject? _gallery;

    /// <summary>The "LEVELS" button that turns gallery mode on; shown only when the gallery has levels.</summary>
    public SceneObject? _galleryButton;

    protected float _showTime;

    private float _sceneStartTime;

    public float ShowTime => _showTime;

    /// <summary>The UI manager initialises the views while the level scene is being set up.</summary>
    public override void Init()
    {
        _sceneStartTime = Engine.Time.RealtimeSinceStartup;
        base.Init();
    }

    public override void Show(bool _IsInstant)
    {
        if (_sideButtonsGroup is not null) _sideButtonsGroup.Alpha = 0f;
        if (_incrementalButtonsGroup is not null) _incrementalButtonsGroup.Alpha = 0f;

        float now = Engine.Time.RealtimeSinceStartup;
        if (!_IsInstant || now - _sceneStartTime < 0.1f)
        {
            _showTime = now;
            if (PromptLabel() is { } prompt)
            {
                Tween.KillAll(prompt);
                prompt.Color = prompt.Color.WithAlpha(0f);
                prompt.FadeTo(1f, 0.2f).WithDelay(_minSkipDuration).Unscaled();
            }
        }

        int level = m_GameManager?.CurrentLevel ?? 0;

        if (_showSideButtonsGroup && _sideButtonsGroup is not null)
        {
            Tween.KillAll(_sideButtonsGroup);
            GroupFade.FadeIn(_sideButtonsGroup, _sideButtonsGroupApparitionDuration, _sideButtonsGroupDelayBefore);
            _storeComingSoonObject?.SetActive(_storeComingSoon);
            _storeNotifObject?.SetActive(_storeNotif);
        }
        else
        {
            _sideButtonsGroup?.SceneObject.SetActive(false);
        }

        if (_showIncrementalButtonsGroup && _incrementalButtonsGroup is not null)
        {
            Tween.KillAll(_incrementalButtonsGroup);
            GroupFade.FadeIn(_incrementalButtonsGroup, _incrementalButtonsGroupApparitionDuration, _incrementalButtonsGroupDelayBefore);
        }
        else
        {
            _incrementalButtonsGroup?.SceneObject.SetActive(false);
        }

        _gallery?.SetActive(_showGalleryButtonsGroup);
        _galleryButton?.SetActive(HasGallery && !_showGalleryButtonsGroup);

        base.Show(_IsInstant);

        if (_showGalleryButtonsGroup)
        {
            // The gallery starts levels itself.
            if (m_Level is not null) m_Level.Enabled = false;
            m_TapToPlay?.SetActive(false);
            m_PlayCollider?.SetActive(false);
            return;
        }

        if (m_Level is not null)
            m_Level.Text = m_GameManager is { IsBonusLevel: true } ? BonusLevelText : m_LevelPrefix + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    private bool HasGallery => _gallery?.GetComponent<Gallery>() is { _levels.Count: > 0 };

    /// <summary>
    /// Gallery mode on: the gallery takes the menu's place and starts levels itself; off: the level
    /// number, the prompt and the play area come back, and a tap waits the usual moment again.
    /// </summary>
    public void SetGalleryMode(bool on)
    {
        if (on && !HasGallery) return;
        _showGalleryButtonsGroup = on;
        _gallery?.SetActive(on);
        _galleryButton?.SetActive(HasGallery && !on);
        if (m_Level is not null) m_Level.Enabled = !on;
        m_TapToPlay?.SetActive(!on);
        m_PlayCollider?.SetActive(!on);
        if (!on) _showTime = Engine.Time.RealtimeSinceStartup;
    }

    public override void Hide(bool _IsInstant)
    {
        // A shop button that is not on screen (its group is off) has nothing to slide: waiting for it
        // would only hold the menu over the level.
        if (_IsInstant || _shopButton is null || !_shopButton.SceneObject.ActiveInHierarchy)
        {
            base.Hide(_IsInstant);
            return;
        }
        var t = _shopButton.Transform;
        t.LocalMoveTo(t.LocalPosition + new Vector3(256f, 0f, 0f), 0.35f).OnDone(HideAfterButtonTween);
    }

    public void HideAfterButtonTween() => base.Hide(false);

    public override void OnPlayLevel()
    {
        float now = Engine.Time.RealtimeSinceStartup;
        if (now - _showTime <= _minSkipDuration) return;
        Log.Info("unscaledTime : " + now.ToString(CultureInfo.InvariantCulture) + ",_minSkipDuration " + _minSkipDuration.ToString(CultureInfo.InvariantCulture));
        base.OnPlayLevel();
    }

    public virtual void ShowShop()
    {
        var shop = Engine.Scenes.ActiveScene.FindInScene<IShop>();
        if (shop is null)
        {
            // Hiding the menu without a shop to show would leave the player on an empty screen.
            Log.Warning("CustomizableMainMenuView : there is no shop in this scene");
            return;
        }
        shop.Show();
        Hide(true);
    }

    protected override void OnPhysicsStep()
    {
        var cheapest = InventoryManager.Instance?.GetCheapestItem();
        bool lit = cheapest is not null && m_GameManager is not null && m_GameManager.Currency >= cheapest.price;
        _storeNotif = lit;
        _storeNotifObject?.SetActive(lit);
    }

    private Label? PromptLabel() => m_TapToPlay is null ? null : m_TapToPlay.GetComponentInChildren<Label>(true);
}
